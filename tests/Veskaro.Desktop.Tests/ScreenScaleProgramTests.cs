using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The program on a desktop with a scale: X11 desktops set it as the Xft.dpi resource (192 for 2, 144 for 1.5),
/// and VESKARO_SCALE overrides it. The window opens at its logical size times the scale and its picture is the
/// scale-1 picture with that many pixels per pixel.
/// </summary>
public sealed class ScreenScaleProgramTests : IClassFixture<PrivateXServer>, IDisposable
{
    private const int Width = 300;
    private const int Height = 500;
    private static WindowPicture? reference;
    private readonly PrivateXServer x;
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-scale-tests", Guid.NewGuid().ToString("N"));

    public ScreenScaleProgramTests(PrivateXServer x) => this.x = x;

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("Xft.dpi: 192", null, 2f)]
    [InlineData("Xft.dpi: 144", null, 1.5f)]
    [InlineData("Xft.dpi: 120", null, 1.25f)]
    [InlineData(null, "2", 2f)]
    [InlineData("Xft.dpi: 192", "1", 1f)]
    [InlineData(null, "sharp", 1f)]
    public void The_window_takes_the_desktops_scale_or_the_override(string? resources, string? variable, float scale)
    {
        reference ??= Shot(null, null, "x1").Picture;
        var (picture, errors) = Shot(resources, variable, $"{resources}-{variable}");

        Assert.Equal((DisplayScale.Pixels(Width, scale), DisplayScale.Pixels(Height, scale)), (picture.Width, picture.Height));
        if (variable is not null && DisplayScale.Parse(variable) is null)
        {
            Assert.Contains($"VESKARO_SCALE=\"{variable}\" is not a scale", errors);
        }

        // The same picture: where the scale-1 picture is flat (edges aside, which the scale redraws finer), the
        // centre of each logical pixel has its colour. Drawn at scale 1 into the larger window, a fifth of them would not.
        int same = 0, flat = 0;
        for (var y = 1; y < Height - 1; y++)
        {
            for (var px = 1; px < Width - 1; px++)
            {
                if (Flat(reference, px, y))
                {
                    flat++;
                    var here = picture.At((int)((px + 0.5f) * scale), (int)((y + 0.5f) * scale));
                    same += WindowPicture.Distance(here, reference.At(px, y)) <= 24 ? 1 : 0;
                }
            }
        }

        Assert.True(same > 0.99 * flat, $"only {same} of {flat} logical pixels agree with the scale-1 picture");
    }

    private static bool Flat(WindowPicture picture, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (WindowPicture.Distance(picture.At(x, y), picture.At(x + dx, y + dy)) > 8)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private (WindowPicture Picture, string Errors) Shot(string? resources, string? variable, string name)
    {
        x.SetResources(resources is null ? null : resources + "\n");
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", "scale", string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c == '.' ? c : '-')) + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config"),
            "--gallery", "--size", $"{Width}x{Height}", "--screenshot", path, "--frames", "3" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = x.Display;
        start.Environment["LP_NUM_THREADS"] = "0";
        if (variable is null)
        {
            start.Environment.Remove(DisplayScale.Variable);
        }
        else
        {
            start.Environment[DisplayScale.Variable] = variable;
        }

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}{output.Result}");
        return (WindowPicture.Load(path), errors.Result);
    }
}
