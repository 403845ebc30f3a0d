/*
 * Compares the font metrics used for headless layout with the glyphs Raylib rasterises from the
 * same font files, so that layout computed without a window agrees with what a window draws. One
 * set of metrics is shared by all tests. The main test converts em-based values to pixels and
 * checks them glyph by glyph; the others check the line height, combining marks, coverage and the
 * advances of accented letters.
 */
using Raylib_cs;
using Veskaro.Desktop.Fonts;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>The headless metrics against the rasteriser the window draws with, for the letters the app shows.</summary>
public sealed class FontMetricsTests
{
    private static readonly DesktopFontMetrics Metrics = new(FontLocator.Find());

    public static TheoryData<FontStyle, string> Samples => new()
    {
        { FontStyle.Regular, "Kʉnï müö ı\u0308 ȷ AVgq ★⚙✎◀▶⌫⇧↵♪" },
        { FontStyle.Bold, "Kʉnï müö WAVE" },
        { FontStyle.Italic, "Kʉnï müö fjord" },
        { FontStyle.BoldItalic, "Kʉnï müö Quiz" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public unsafe void Headless_metrics_match_the_rasterisers_glyphs(FontStyle style, string text)
    {
        const int size = 64;
        // Runes rather than chars keep a code point outside the 16-bit range whole. Spaces are
        // dropped and repeated letters are loaded once.
        var codepoints = text.EnumerateRunes().Select(r => r.Value).Where(c => c != ' ').Distinct().ToArray();
        var file = File.ReadAllBytes(Metrics.Files.PathOf(style));
        var line = Metrics.GetLineMetrics(style);
        // The raster size covers ascender plus descender, not one em. With a line of about 1.16
        // em, size 64 gives about 55 pixels per em.
        var scale = size / (line.Ascender + line.Descender);
        // The face's descender is negative, hence the subtraction here and the addition above. The
        // cast drops the fraction, giving a whole-pixel baseline to which the glyph's top offset
        // is added.
        var ascentPixels = (int)(Metrics.Face(style).Ascender * (size / (float)(Metrics.Face(style).Ascender - Metrics.Face(style).Descender)));
        // Both arrays stay pinned while native code reads them through raw pointers.
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null, "the rasteriser read nothing");
            try
            {
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var r = glyphs[i];
                    Assert.True(Metrics.TryGetGlyph(style, r.Value, out var g), $"no metrics for U+{r.Value:X4}");
                    // The rasteriser truncates advances to whole pixels; the metrics keep the fraction.
                    Assert.Equal((int)(g.Advance * scale), r.AdvanceX);
                    // A glyph without ink has no box to compare; its advance has been checked
                    // already.
                    if (g.InkWidth > 0)
                    {
                        Assert.Equal(MathF.Floor(g.InkLeft * scale), r.OffsetX, 1f);
                        Assert.Equal(ascentPixels + MathF.Floor(g.InkTop * scale), r.OffsetY, 1f);
                        // A bitmap covers whole pixels, so it may be wider than the exact ink:
                        // 10.4 pixels of ink accepts widths from 10 to 12.
                        Assert.InRange(r.Image.Width, g.InkWidth * scale - 1, g.InkWidth * scale + 2);
                    }
                }
            }
            finally
            {
                // The glyph array is native memory, so it is released here even when an assertion
                // throws.
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    [Fact]
    public void The_line_is_the_rasterisers_size_and_an_em_is_about_086_of_it()
    {
        var line = Metrics.GetLineMetrics(FontStyle.Regular);
        Assert.Equal(line.Ascender + line.Descender, Metrics.RasterSizePerEm(FontStyle.Regular), 5);
        Assert.InRange(1 / Metrics.RasterSizePerEm(FontStyle.Regular), 0.85f, 0.87f);
    }

    [Theory]
    [InlineData(0x0308)]
    [InlineData(0x0301)]
    public void Combining_marks_have_no_advance_and_ink_left_of_the_pen(int mark)
    {
        Assert.True(Metrics.TryGetGlyph(FontStyle.Regular, mark, out var g));
        Assert.Equal(0, g.Advance);
        // Zero advance leaves the pen after the base letter, so the mark's ink must reach back to
        // the left to sit over it.
        Assert.True(g.InkLeft < 0);
    }

    [Theory]
    [InlineData(FontStyle.Regular, 0x0289, true)]
    [InlineData(FontStyle.Bold, 0x0289, true)]
    [InlineData(FontStyle.Italic, 0x0237, true)]
    [InlineData(FontStyle.Regular, 0x0131, true)]
    [InlineData(FontStyle.Regular, 0x1F50A, false)]
    [InlineData(FontStyle.Regular, 0x24D8, false)]
    public void Coverage_is_the_faces_own(FontStyle style, int codepoint, bool present) =>
        Assert.Equal(present, Metrics.TryGetGlyph(style, codepoint, out _));

    [Fact]
    public void Precomposed_and_decomposed_letters_keep_the_base_letters_advance()
    {
        Metrics.TryGetGlyph(FontStyle.Regular, 'i', out var i);
        Metrics.TryGetGlyph(FontStyle.Regular, 'ï', out var iDiaeresis);
        Metrics.TryGetGlyph(FontStyle.Regular, 'u', out var u);
        Metrics.TryGetGlyph(FontStyle.Regular, 'ü', out var uDiaeresis);
        // The dots must not widen the letter, or the two spellings of a word would be laid out
        // differently.
        Assert.Equal(i.Advance, iDiaeresis.Advance);
        Assert.Equal(u.Advance, uDiaeresis.Advance);
    }
}
