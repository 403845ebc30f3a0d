using System.Numerics;
using Veskaro.Desktop.Tests.Journeys;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The window on a scaled screen (set as the override a desktop without a scale would need; the desktop's own
/// scale is read in <see cref="ScreenScaleProgramTests"/>): the same layout as at scale 1 in twice the pixels, text
/// rasterised for them, and a scale that changes while the window runs.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class HiDpiWindowTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void At_scale_2_an_entry_has_twice_the_pixels_the_same_layout_and_sharper_text()
    {
        HomeWindow.RequireDisplay();

        var one = Draw(1);
        var two = Draw(2);

        Assert.Equal((450, 900), (one.Picture.Width, one.Picture.Height));
        Assert.Equal((900, 1800), (two.Picture.Width, two.Picture.Height));
        // The app lays out in logical pixels: the same size, the same lines, every letter in the same place.
        Assert.Equal((450, 900), two.Logical);
        Assert.Equal(one.Letters, two.Letters);
        Assert.Equal(one.Text, two.Text);

        // Every glyph atlas is made at twice the pixel size (within the rounding of each size to a whole pixel),
        // so glyphs are rasterised for the real pixels and not stretched.
        Assert.All(two.Atlases, a => Assert.Contains(one.Atlases, b => b.Style == a.Style && Math.Abs(a.PixelSize - 2 * b.PixelSize) <= 1));
        Assert.All(one.Atlases, b => Assert.Contains(two.Atlases, a => a.Style == b.Style && Math.Abs(a.PixelSize - 2 * b.PixelSize) <= 1));

        // Ink edges are a pixel wide at either scale, so at scale 2 fewer of the ink's pixels are edge. The scale-1
        // picture stretched to twice its size would keep its share (each pixel four times), or raise it (filtered).
        var sharp = EdgeShare(two.Picture, Times(two.Text, 2));
        var stretched = EdgeShare(one.Picture, one.Text);
        Assert.True(sharp < 0.8 * stretched, $"edge pixels are {sharp:P0} of the ink at scale 2 and {stretched:P0} at scale 1 ({two.Path})");
    }

    [Fact]
    public void A_scale_change_while_running_keeps_the_layout_rebuilds_the_atlases_and_taps_still_hit()
    {
        HomeWindow.RequireDisplay();

        using var screen = new WindowJourneyScreen(450, 900);
        var window = screen.Window;
        var journey = new Journey("a scale change while running", screen);
        var before = window.Atlases.Sizes.ToList();
        var letters = screen.Home.entryTextMesh.Characters.Select(c => c.TopLeft).ToList();
        Assert.NotEmpty(letters);

        window.ScaleOverride = 2;
        screen.Wait(0.2f);
        Assert.Equal((900, 1800, 2f), (window.Width, window.Height, window.Scale));
        Assert.Equal((450, 900), (screen.Width, screen.Height));
        Assert.Equal(letters, screen.Home.entryTextMesh.Characters.Select(c => c.TopLeft));
        // The atlases of the old sizes are gone and the new ones are twice as large.
        Assert.All(window.Atlases.Sizes, a => Assert.Contains(before, b => b.Style == a.Style && Math.Abs(a.PixelSize - 2 * b.PixelSize) <= 1));
        journey.Tap("BtnSettings").Wait().Sees("SettingsPanel");

        window.ScaleOverride = 1.5f;
        screen.Wait(0.2f);
        Assert.Equal((675, 1350), (window.Width, window.Height));
        journey.Tap("BtnSettings").Wait().DoesNotSee("SettingsPanel").SeesEntryView();
        var path = screen.Picture("scale-change-x1.5")!;
        Assert.Equal((675, 1350), (WindowPicture.Load(path).Width, WindowPicture.Load(path).Height));
        Assert.True(window.Presenter.Check.FrameDifferences.Count == 0, string.Join("; ", window.Presenter.Check.FrameDifferences.Take(3)));
    }

    private sealed record Drawn(string Path, WindowPicture Picture, (int, int) Logical, List<Vector2> Letters, RectF Text,
        List<(FontStyle Style, int PixelSize)> Atlases);

    private static Drawn Draw(float scale)
    {
        using var w = new HomeWindow(450, 900, open: "kwatʉ(ʉ)", scale: scale);
        w.Run(3);
        w.Settle();
        var path = Path.Combine(Folder, $"hidpi-entry-x{scale}.png");
        w.Capture(path);
        w.AssertFramesAsDrawnWhole();
        var home = w.Home;
        var text = home.entryText.WorldRect.Intersect(home.entryText.Parent!.Parent!.WorldRect);
        return new Drawn(path, WindowPicture.Load(path), (w.App.Screen.Width, w.App.Screen.Height),
            [.. home.entryTextMesh.Characters.Select(c => home.entryText.LocalToWorld(c.TopLeft))], text, [.. w.Window.Atlases.Sizes]);
    }

    /// <summary>
    /// Of the region's ink (pixels well away from the white ground), the share that is edge: neither ground nor within
    /// a fifth of the ink's full strength (the strength most of the ink has).
    /// </summary>
    private static double EdgeShare(WindowPicture picture, RectF region)
    {
        var strengths = new List<int>();
        for (var y = (int)region.Top; y < (int)region.Bottom; y++)
        {
            for (var x = (int)region.Left; x < (int)region.Right; x++)
            {
                strengths.Add(WindowPicture.Distance(picture.At(x, y), Color32.White));
            }
        }

        var full = strengths.Where(d => d > 40).OrderBy(d => d).ElementAt(strengths.Count(d => d > 40) * 9 / 10);
        var ink = strengths.Count(d => d > 0.2 * full);
        var edge = strengths.Count(d => d > 0.2 * full && d < 0.8 * full);
        return edge / (double)ink;
    }

    private static RectF Times(RectF r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);
}
