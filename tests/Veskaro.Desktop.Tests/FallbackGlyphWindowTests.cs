using Veskaro.Builder;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Text in a script the text font lacks, drawn in the real window: the sample dictionary's Ethiopic word shows the
/// glyph of a face that has it, not the replacement sign.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class FallbackGlyphWindowTests : IDisposable
{
    private const string Ethiopic = "\u12DE";

    private readonly DirectoryInfo assets = Directory.CreateTempSubdirectory("veskaro-fallback-");

    public FallbackGlyphWindowTests()
    {
        var lexicon = Path.Combine(Veskaro.TestSupport.RepositoryFiles.Root, "samples", "kalo", "kalo.sfm");
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Assert.True(BuilderCli.Run(["build", lexicon, "-o", Path.Combine(assets.FullName, "Dictionary.db")], output, errors) == 0, errors.ToString());
    }

    public void Dispose() => assets.Delete(recursive: true);

    [Fact]
    public void The_second_scripts_word_is_drawn_with_its_own_glyph_not_a_replacement_box()
    {
        HomeWindow.RequireDisplay();
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);

        // The same entry twice: with the fonts the program finds, and with the fallback faces taken away, which
        // draws the replacement sign in the same place.
        var (drawn, drawnBox, drawnGlyph) = EntryPicture(Path.Combine(dir, "fallback-glyph.png"), fonts => fonts);
        var (boxed, boxedBox, boxedGlyph) = EntryPicture(Path.Combine(dir, "fallback-glyph-replaced.png"), fonts => fonts with { Fallbacks = [] });

        Assert.True(drawnGlyph.GlyphId > 0 && drawnGlyph.Codepoint == char.ConvertToUtf32(Ethiopic, 0), $"the Ethiopic letter was laid out as {drawnGlyph}");
        Assert.True(boxedGlyph.Codepoint == 0xFFFD, $"without the fallback faces the letter was laid out as {boxedGlyph}, not the replacement sign");

        var ground = drawn.At((int)drawnBox.Left - 2, (int)drawnBox.Top - 2);
        var area = RectF.FromCorners(new(MathF.Min(drawnBox.Left, boxedBox.Left), MathF.Min(drawnBox.Top, boxedBox.Top)),
            new(MathF.Max(drawnBox.Right, boxedBox.Right), MathF.Max(drawnBox.Bottom, boxedBox.Bottom)));
        var ink = Pixels(area).Count(p => WindowPicture.Distance(drawn.At(p.X, p.Y), ground) > 60);
        var differ = Pixels(area).Count(p => WindowPicture.Distance(drawn.At(p.X, p.Y), boxed.At(p.X, p.Y)) > 60);
        var boxInk = Pixels(area).Count(p => WindowPicture.Distance(boxed.At(p.X, p.Y), ground) > 60);
        Assert.True(ink > 20, $"the Ethiopic letter has no ink in {area} ({ink} pixels)");
        Assert.True(boxInk > 20, $"the replacement sign has no ink in {area} ({boxInk} pixels)");
        Assert.True(differ > ink / 3, $"the Ethiopic letter's pixels are those of the replacement sign: only {differ} of {ink} inked pixels differ");
    }

    /// <summary>The picture of the entry that holds the Ethiopic word, the word's box in it and the glyph laid out for it.</summary>
    private (WindowPicture Picture, RectF Box, TextGlyphInfo Glyph) EntryPicture(string path, Func<Fonts.FontFiles, Fonts.FontFiles> fonts)
    {
        using var w = new HomeWindow(450, 900, open: "z\u0254\u0301", assets: assets.FullName, fonts: fonts);
        w.Settle();
        var view = w.Home.entryTextMesh;
        var plain = Journeys.Journey.Plain(view);
        var at = plain.IndexOf(Ethiopic, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the entry does not show the Ethiopic word: {plain}");
        var c = view.Characters[at];
        var box = RectF.FromCorners(view.Element.LocalToWorld(c.TopLeft), view.Element.LocalToWorld(c.BottomRight));
        Assert.True(w.Home.entryText.Parent!.Parent!.WorldRect.Contains(box.Center), $"the Ethiopic word at {box} is outside the entry view");
        var glyph = view.Layout.Glyphs.First(g => g.CharacterIndex == at);
        return (w.Capture(path), box, glyph);
    }

    private static IEnumerable<(int X, int Y)> Pixels(RectF r)
    {
        for (var y = (int)MathF.Floor(r.Top); y < (int)MathF.Ceiling(r.Bottom); y++)
        {
            for (var x = (int)MathF.Floor(r.Left); x < (int)MathF.Ceiling(r.Right); x++)
            {
                yield return (x, y);
            }
        }
    }
}
