using System.Runtime.InteropServices;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Frames that change a part send only that part to the window; what the window shows, read back from the X
/// server, must still be the whole picture.
/// </summary>
[Collection(RealWindow.Name)]
public sealed unsafe class PartialPresentTests
{
    [Fact]
    public void After_each_frame_sent_in_part_the_window_shows_the_whole_picture()
    {
        HomeWindow.RequireDisplay();
        using var home = new HomeWindow(450, 900);
        home.Settle();
        home.Click("SearchField");
        home.Settle();
        // The caret blinks: a small change each frame, sent alone.
        var checkedFrames = 0;
        var problems = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            var parts = home.Window.Presenter.PartsPresented;
            home.Frame(0.5f);
            home.Window.DrawFrame(home);
            if (home.Window.Presenter.PartsPresented == parts)
            {
                continue;
            }

            checkedFrames++;
            if (Differing(home.Window) is var differing and > 0)
            {
                problems.Add($"frame {i}: {differing} pixels other than the picture's (sent {string.Join(", ", home.Window.Presenter.LastRedrawn)})");
            }
        }

        Assert.True(checkedFrames > 0, "no frame was sent in part (is the window's GL Mesa's, with GLX_MESA_copy_sub_buffer?)");
        Assert.True(problems.Count == 0, string.Join("; ", problems));
        home.AssertFramesAsDrawnWhole();
    }

    /// <summary>
    /// After the window takes a new size (turned, or resized), every frame it shows is the picture drawn for the new
    /// size: no old frame, no part of the window left black.
    /// </summary>
    [Fact]
    public void After_a_size_change_the_window_shows_the_picture_of_the_new_size()
    {
        HomeWindow.RequireDisplay();
        using var screen = new Journeys.WindowJourneyScreen(450, 900);
        new Journeys.Journey("resize", screen).Tap("BtnComment").Wait().Tap("BtnComment").Wait().Tap("BtnSettings").Wait();
        var problems = new List<string>();
        foreach (var (w, h) in new[] { (900, 450), (700, 700), (450, 900) })
        {
            screen.AskForSize(w, h);
            var shown = 0;
            for (var i = 0; i < 120 && shown < 4; i++)
            {
                screen.Wait(1f / 60);
                if ((screen.Window.LogicalWidth, screen.Window.LogicalHeight) != (w, h))
                {
                    Thread.Sleep(5);
                    continue;
                }

                shown++;
                if ((screen.App.Screen.Width, screen.App.Screen.Height) != (w, h))
                {
                    problems.Add($"{w} x {h}, frame {shown}: the screen is laid out at {screen.App.Screen.Width} x {screen.App.Screen.Height}");
                }

                if (Differing(screen.Window, screen.Title) is var differing and > 0)
                {
                    problems.Add($"{w} x {h}, frame {shown}: the window shows {differing} pixels other than the new picture's");
                }
            }

            Assert.True(shown > 0, $"the window never took {w} x {h}");
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>How many pixels the window shows other than the kept picture's.</summary>
    private static int Differing(RaylibWindow window, string title = WindowOptions.DefaultTitle)
    {
        var (width, height) = (window.Width, window.Height);
        var picture = window.Presenter.ReadPicture();
        if (picture.Length != width * height * 4)
        {
            // The picture kept is of another size than the window's: none of what shows is this frame's.
            return width * height;
        }

        var shown = WindowPixels(width, height, title);
        var differing = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The picture is RGBA bottom row first; the X image BGRX top row first.
                var p = ((height - 1 - y) * width + x) * 4;
                var s = (y * width + x) * 4;
                if (picture[p] != shown[s + 2] || picture[p + 1] != shown[s + 1] || picture[p + 2] != shown[s])
                {
                    differing++;
                }
            }
        }

        return differing;
    }

    /// <summary>The window's pixels as the X server has them, through the GL's own connection (so after its last copy).</summary>
    private static byte[] WindowPixels(int width, int height, string title)
    {
        var display = glXGetCurrentDisplay();
        var image = XGetImage(display, TheWindow(display, title), 0, 0, (uint)width, (uint)height, ~0UL, 2);
        Assert.True(image != null, "the window's pixels could not be read");
        // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48 (x86-64).
        var data = *(byte**)((byte*)image + 16);
        var stride = *(int*)((byte*)image + 44);
        Assert.Equal(32, *(int*)((byte*)image + 48));
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            new ReadOnlySpan<byte>(data + y * stride, width * 4).CopyTo(pixels.AsSpan(y * width * 4));
        }

        return pixels;
    }

    /// <summary>The X window of the title the test windows have (Raylib gives its GLFW window, not the X one).</summary>
    private static nuint TheWindow(IntPtr display, string wanted)
    {
        Assert.NotEqual(0, XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count));
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (XFetchName(display, children[i], out var name) != 0 && name != null)
                {
                    var title = Marshal.PtrToStringUTF8((IntPtr)name);
                    _ = XFree(name);
                    if (title == wanted)
                    {
                        return children[i];
                    }
                }
            }
        }
        finally
        {
            _ = XFree(children);
        }

        throw new InvalidOperationException($"no window titled {wanted}");
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, nuint window, out byte* name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(void* data);

    [DllImport("libX11.so.6")]
    private static extern void* XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
}
