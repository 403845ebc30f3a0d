/*
 * Drives the gallery program in its own process with xdotool and judges it by exit code and saved
 * picture. A HeadlessGallery of the same size supplies the coordinates to click and, after the
 * same input is replayed on it, the layout that the picture must show. Each test starts the
 * program, waits for its visible window, sends input, then waits for the process to end before
 * reading results. StartProgram's frame limit sets the time available: input that arrives after
 * the last frame is missing from the picture.
 */
using System.Diagnostics;
using System.Numerics;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Real input into the real window: the X server's mouse and keyboard (driven with xdotool, each press held over
/// a frame) reach the gallery's widgets through the window's input mapping. Escape does not close the window.
/// </summary>
[Collection(RealWindow.Name)]
[Trait(RealWindow.Display, "3")]
public sealed class WindowInputTests : IDisposable
{
    /// <summary>
    /// The input test's clicks, drag, wheel and Escape must all land within this many frames,
    /// because the program then saves its picture and quits. Lengthen it when adding input steps.
    /// </summary>
    private const int Frames = 360;
    /// <summary>
    /// xUnit builds a new instance for each test, so each run gets its own GUID folder and no
    /// settings or data carry over.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-input-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing here creates the folder, so a test that fails before the program starts may
        // leave none, and Directory.Delete throws on a missing path.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Clicks_drags_wheel_and_escape_reach_the_widgets()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: the window tests need an X display (run the tests with ./test.sh, which runs them under xvfb-run).");
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "gallery-input-450x900.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // Removes an earlier run's picture; otherwise a program that quit without saving could
        // pass on the old one.
        File.Delete(shot);
        var g = new HeadlessGallery(450, 900);
        var listRow = g.Rect("Item 0: kʉnï");

        using var program = StartProgram(shot);
        // --sync blocks until a visible window has exactly this title; xdotool prints one id per
        // line, and the first is used.
        var window = Xdotool.Run("search", "--sync", "--onlyvisible", "--name", "^Veskaro$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Thread.Sleep(300);

        // The first click lands on the open list's blocker and closes the list; the second taps the button.
        Click(window, g.Rect("ImageCircle").Center);
        Click(window, g.Rect("Button").Center);
        // A drag of the slider's handle to its left end sets 0.
        var slider = g.Rect("Slider");
        // The target lies 20 px beyond the slider's left end, so the drag runs past the end and
        // the value must stop at 0.
        Drag(window, g.Rect("Handle").Center, new Vector2(slider.Left - 20, slider.Center.Y));
        // Two wheel notches down over the list.
        Move(window, g.Rect("ScrollView").Center);
        // X reports a wheel notch down as a click of button 5; two of them match the headless
        // Wheel call with -2 below.
        Xdotool.Run("click", "--repeat", "2", "--delay", "80", "5");
        // Escape is the app's back key, not the window's close key.
        Xdotool.Run("keydown", "Escape");
        Thread.Sleep(60);
        Xdotool.Run("keyup", "Escape");

        Assert.True(program.WaitForExit(60_000), "the program did not finish");
        Assert.Equal(0, program.ExitCode);
        var picture = WindowPicture.Load(shot);

        // The same input headless gives the layout to check against.
        g.Headless.Tap(g.Rect("ImageCircle").Center);
        g.Headless.Tap(g.Rect("Button").Center);
        g.Headless.Drag(g.Rect("Handle").Center, new Vector2(slider.Left - 20, slider.Center.Y));
        // The pointer is moved and a frame stepped before the wheel turns, the same order as the
        // real input above.
        g.Headless.Input.PointerMove(g.Rect("ScrollView").Center);
        g.Headless.Step();
        g.Headless.Wheel(g.Rect("ScrollView").Center, -2);
        Assert.Equal("Tapped 1", g["ButtonLabel"].GetComponent<Label>()!.Text);
        Assert.Equal(0, g["Slider"].GetComponent<Slider>()!.Value);
        Assert.Equal(65, g["ScrollView"].GetComponent<ScrollView>()!.ScrollOffset);

        // InkBox returns null only if no pixel differs from white by more than 90 in some channel,
        // so the row's text must be gone. listRow was measured before the taps, while the list was
        // still open.
        Assert.Null(picture.InkBox(HeadlessGallery.Inset(listRow, 2), Color32.White)); // the list is closed
        var label = g["ButtonLabel"].GetComponent<Label>()!;
        var ink = picture.InkBox(HeadlessGallery.Inset(g.Rect("Button"), 4), Palette.Orange, 120);
        Assert.True(ink.HasValue, "the button's label is drawn");
        // The picture's text is not read, only its width compared: layout width times world scale
        // gives pixels. With 80 expected, ink of 77 to 81 px passes.
        var expectedWidth = label.Layout.PreferredWidth * Math.Abs(g["ButtonLabel"].WorldScale.X);
        Assert.True(ink.Value.Width > expectedWidth - 4 && ink.Value.Width < expectedWidth + 2,
            $"the label reads \"Tapped 1\" ({expectedWidth:F1} px wide), its ink is {ink.Value.Width} px");
        AssertColor(picture, g.Rect("Handle").Center, Palette.Navy, "the handle at the left end");
        // With the value at 0, a point 30% along the track must show the bare track; a fill
        // reaching that far would change its colour.
        AssertColor(picture, new Vector2(slider.Left + slider.Width * 0.3f, slider.Center.Y), Palette.Border, "no fill");
        var row3 = g.Rect("Row 3");
        Assert.True(row3.Top < g.Rect("ScrollView").Top, "row 3 is scrolled half out");
        AssertColor(picture, new Vector2(row3.Left + 4, g.Rect("ScrollView").Top + 2), Palette.CurrentRow, "row 3 at the top");
    }

    [Fact]
    public void One_close_request_quits()
    {
        HomeWindow.RequireDisplay();
        // Without a screenshot there is no frame limit, so an exit within the wait below comes
        // from the close request.
        using var program = StartProgram(screenshot: null);
        var window = Xdotool.Run("search", "--sync", "--onlyvisible", "--name", "^Veskaro$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Thread.Sleep(500);

        // What the window manager sends when the user clicks the window's close button.
        CloseRequest.Send(window);

        Assert.True(program.WaitForExit(10_000), "one close request did not end the program");
        Assert.Equal(0, program.ExitCode);
    }

    [Fact]
    public void Resizing_the_window_lays_the_screen_out_anew()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: the window tests need an X display (run the tests with ./test.sh, which runs them under xvfb-run).");
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "gallery-resized-900x450.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        // The resize has to arrive within these 150 frames to show in the picture.
        using var program = StartProgram(shot, 150);
        var window = Xdotool.Run("search", "--sync", "--onlyvisible", "--name", "^Veskaro$").Split('\n')[0].Trim();
        Thread.Sleep(200);
        Xdotool.Run("windowsize", window, "900", "450");

        Assert.True(program.WaitForExit(60_000), "the program did not finish");
        Assert.Equal(0, program.ExitCode);
        var picture = WindowPicture.Load(shot);
        Assert.Equal((900, 450), (picture.Width, picture.Height));
        // A gallery built at 900x450 from the start is the reference: the resized window must
        // match it, not a stretched portrait layout.
        var g = new HeadlessGallery(900, 450);
        AssertColor(picture, HeadlessGallery.Point(g.Rect("TextPanel"), 0.5f, 0.9f), Palette.Panel, "the text panel beside the widgets");
        var left = g.Rect("TextPanel").Left;
        AssertColor(picture, new Vector2(left + 3, 300), Palette.Panel, "the text panel's left edge");
        // Together with the check 3 px inside, this pins the panel's left edge to within 3 px.
        Assert.True(WindowPicture.Distance(picture.At(new Vector2(left - 3, 300)), Palette.Panel) > 10, "the gap between the panels");
        AssertColor(picture, new Vector2(0, 300), Palette.Ground, "the ground");
        AssertColor(picture, g.Rect("ImagePlain").Center, Palette.Orange, "the plain image at its landscape place");
    }

    private static void AssertColor(WindowPicture shot, Vector2 at, Color32 expected, string what)
    {
        // At clamps points outside the picture to its border pixel. The colour may be off by 12 in
        // each channel: 200 accepts 188 to 212.
        var actual = shot.At(at);
        Assert.True(WindowPicture.Distance(actual, expected) <= 12, $"{what} at {at}: expected {expected}, found {actual}");
    }

    /// <summary>Starts the gallery; with a screenshot it saves it after that many frames and quits, else it runs until closed.</summary>
    private Process StartProgram(string? screenshot, int frames = Frames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.dll"));
        string[] until = screenshot is null ? [] : ["--screenshot", screenshot, "--frames", frames.ToString()];
        foreach (var a in until.Concat(
                 [
                     "--gallery", "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config"),
                     "--assets-dir", Path.Combine(root, "assets"),
                 ]))
        {
            start.ArgumentList.Add(a);
        }

        // Mesa's llvmpipe software renderer takes its number of rasteriser threads from this; 0
        // makes it draw on the calling thread.
        start.Environment["LP_NUM_THREADS"] = "0";
        var p = Process.Start(start)!;
        // Both redirected pipes are read and the text dropped, since a full pipe would block the
        // program and it would never reach its last frame.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Move(string window, Vector2 p)
    {
        Xdotool.Run("mousemove", "--window", window, ((int)p.X).ToString(), ((int)p.Y).ToString());
        // Gives the program time to see the new position before the next event, so that a press
        // lands where the pointer now is.
        Thread.Sleep(60);
    }

    private static void Click(string window, Vector2 p)
    {
        Move(window, p);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(60);
        Xdotool.Run("mouseup", "1");
        Thread.Sleep(60);
    }

    private static void Drag(string window, Vector2 from, Vector2 to)
    {
        Move(window, from);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(60);
        // Moves in six equal steps with the button held, so the program sees a drag and not a
        // jump: from x 120 to 60 it visits 110, 100, 90, 80, 70 and 60.
        for (var i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(from, to, i / 6f);
            Move(window, p);
        }

        Xdotool.Run("mouseup", "1");
        Thread.Sleep(60);
    }
}
