/*
 * Checks the text layout against the font itself, so that kerning, mark placement, ligature
 * handling and face fallback can change only on purpose. Lay runs the layout on one string, and
 * the tests compare its characters, glyphs, lines and words with numbers from one of three
 * sources: the font's own advances, HarfBuzz run directly in Reference, or a second layout.
 * ByCodepoint supplies that second layout by hiding the shaper. All of them share the static
 * Metrics and the one Size, so positions compare in pixels without conversion.
 */
using System.Numerics;
using HarfBuzzSharp;
using Veskaro.Desktop.Fonts;
using Veskaro.Platform;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Veskaro.Desktop.Tests;

/// <summary>The layout over the real fonts: kerning and mark placement as HarfBuzz gives them, characters as before.</summary>
public sealed class ShapingTests
{
    /// <summary>
    /// Font units become pixels by Size / UnitsPerEm. The layout and the expected values must use
    /// this same size, or every comparison is off by a constant factor.
    /// </summary>
    private const float Size = 54;
    private static readonly DesktopFontMetrics Metrics = HeadlessGallery.Metrics;

    /// <summary>
    /// The default width of 5000 keeps the short test strings on one line, which the tests rely on
    /// when they read Lines[0]. The box starts at x = 0, so glyph pens compare directly with those
    /// from Reference.
    /// </summary>
    private static TextLayout Lay(string text, IFontMetrics? metrics = null, bool rich = false, FontStyle style = FontStyle.Regular, float width = 5000)
    {
        var layout = new TextLayout();
        layout.Run(text, new TextLayoutOptions(Size, new RectF(0, -1000, width, 1000), RichText: rich, Style: style), metrics ?? Metrics);
        return layout;
    }

    /// <summary>The same fonts without their shaper: one glyph per code point, as the layout placed text before.</summary>
    private sealed class ByCodepoint(IFontMetrics inner) : IFontMetrics
    {
        /// <summary>
        /// Only these two lookups are forwarded. The wrapper is not a DesktopFontMetrics, so the
        /// layout cannot reach anything more that the wrapped object offers, such as lookup by
        /// glyph id.
        /// </summary>
        public FontLineMetrics GetLineMetrics(FontStyle style) => inner.GetLineMetrics(style);

        public bool TryGetGlyph(FontStyle style, int codepoint, out GlyphMetrics glyph) => inner.TryGetGlyph(style, codepoint, out glyph);
    }

    /// <summary>HarfBuzz run directly over the font file: glyph ids and pens in pixels at <see cref="Size"/>.</summary>
    private static List<(int Id, float X, float Y)> Reference(FontStyle style, string text)
    {
        using var blob = Blob.FromFile(Metrics.Files.PathOf(style));
        using var face = new Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        using var buffer = new HbBuffer();
        buffer.ClusterLevel = ClusterLevel.Characters;
        buffer.AddUtf16(text);
        // Sets direction, script and language from the text added above, so it has to come after
        // AddUtf16 and before Shape.
        buffer.GuessSegmentProperties();
        // Ligatures are switched off because the layout keeps letters apart too; with them on,
        // glyph ids and counts could differ from the layout's.
        font.Shape(buffer, [Feature.Parse("-liga"), Feature.Parse("-clig")]);
        // Without an explicit scale HarfBuzz reports positions in font units, and this factor
        // brings them to pixels.
        var k = Size / face.UnitsPerEm;
        var result = new List<(int, float, float)>();
        float pen = 0;
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            // After shaping, Codepoint holds the glyph id and no longer the character. The offset
            // moves this glyph alone, while the pen for the next one grows by the advance only.
            result.Add(((int)infos[i].Codepoint, (pen + positions[i].XOffset) * k, positions[i].YOffset * k));
            pen += positions[i].XAdvance;
        }

        return result;
    }

    /// <summary>
    /// The last number is the pair's kerning in font units, negative when the letters move
    /// together. On an em of 2000 units, for example, -131 would be -131 * 54 / 2000, about -3.54
    /// pixels. The pair with 0 checks that nothing is moved without kerning.
    /// </summary>
    [Theory]
    [InlineData(FontStyle.Regular, "AV", -131)]
    [InlineData(FontStyle.Regular, "To", -348)]
    [InlineData(FontStyle.Regular, "Wa", -131)]
    [InlineData(FontStyle.Bold, "AV", -139)]
    [InlineData(FontStyle.Bold, "To", -272)]
    [InlineData(FontStyle.Italic, "Wa", -112)]
    [InlineData(FontStyle.BoldItalic, "Ty", -339)]
    [InlineData(FontStyle.Regular, "kʉ", 0)]
    public void Kerned_pairs_are_narrower_by_the_fonts_own_kerning(FontStyle style, string pair, int kernUnits)
    {
        var layout = Lay(pair, style: style);
        var face = Metrics.Face(style);
        // The unkerned width is the sum of both advances. Indexing the string by char works
        // because each letter in the pairs is a single UTF-16 unit.
        var nominal = (face.AdvanceWidth(face.GlyphIndex(pair[0])) + face.AdvanceWidth(face.GlyphIndex(pair[1]))) * Size / face.UnitsPerEm;
        var width = layout.Characters[1].TopRight.X - layout.Characters[0].TopLeft.X;
        Assert.Equal(nominal + kernUnits * Size / face.UnitsPerEm, width, 0.01f);
        // The kerning shortens the first letter's box; the second starts where it ends.
        Assert.Equal(layout.Characters[0].TopRight, layout.Characters[1].TopLeft);
    }

    /// <summary>
    /// Yields 4 styles * 13 letters * 4 mark strings = 208 cases. The last mark string holds two
    /// marks, which is what exercises stacking.
    /// </summary>
    public static TheoryData<FontStyle, string> MarkedLetters()
    {
        var data = new TheoryData<FontStyle, string>();
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic })
        {
            foreach (var letter in new[] { "a", "e", "i", "o", "u", "ʉ", "k", "w", "A", "I", "U", "Ʉ", "O" })
            {
                foreach (var mark in new[] { "\u0301", "\u0308", "\u0300", "\u0301\u0308" })
                {
                    data.Add(style, letter + mark);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MarkedLetters))]
    public void Each_letter_with_its_marks_is_placed_where_harfbuzz_puts_it(FontStyle style, string text)
    {
        var layout = Lay(text, style: style);
        var reference = Reference(style, text);
        var glyphs = layout.Glyphs;
        // Equal id sequences also mean equal counts, so reference[i] is valid in the loop below. A
        // letter and mark that the font composes give a single glyph, and then only the first pen
        // is checked.
        Assert.Equal(reference.Select(r => r.Id), glyphs.Select(g => g.GlyphId));
        var baseline = layout.Lines[0].Baseline;
        var baseInk = Ink(glyphs[0]);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (_, x, y) = reference[i];
            // A mark that HarfBuzz left unattached stands exactly one letter advance along, with
            // no vertical offset.
            if (i > 0 && x == reference[0].X + Advance(glyphs[0]) && y == 0)
            {
                // The font has no anchor for this pair: the mark is centred on its letter's ink instead.
                var ink = Ink(glyphs[i]);
                Assert.Equal(baseInk.Center.X, ink.Center.X, 0.5f);
                continue;
            }

            // Reached only by a second mark that HarfBuzz did attach, when the first mark was
            // unattached.
            if (i > 1 && reference[1].Y == 0 && reference[1].X == reference[0].X + Advance(glyphs[0]))
            {
                // Stacked on a mark that was centred: it keeps its place on that mark.
                var shift = glyphs[1].Pen.X - reference[1].X;
                // The shift is how far the layout moved the first mark. If HarfBuzz has it at 30
                // and the layout at 12, the shift is -18, and a second mark at 31 is expected at
                // 13.
                Assert.Equal(x + shift, glyphs[i].Pen.X, 0.5f);
                Assert.Equal(baseline + y, glyphs[i].Pen.Y, 0.5f);
                continue;
            }

            // The base glyph always comes here, as both branches above need i > 0. HarfBuzz
            // offsets grow upwards like the layout's y, so they are added to the baseline.
            Assert.Equal(x, glyphs[i].Pen.X, 0.5f);
            Assert.Equal(baseline + y, glyphs[i].Pen.Y, 0.5f);
        }
    }

    /// <summary>
    /// Glyph metrics are fractions of the em, so the glyph's size turns them into pixels. The
    /// lookup goes by the face the glyph is drawn from, which can differ from the style asked for.
    /// </summary>
    private static float Advance(TextGlyphInfo g)
    {
        Metrics.TryGetGlyphById(g.Face, g.GlyphId, out var m);
        return m.Advance * g.Size;
    }

    /// <summary>
    /// Only the horizontal extent is meant for use: Y is simply the pen's height, not the lower
    /// edge of the ink.
    /// </summary>
    private static RectF Ink(TextGlyphInfo g)
    {
        Assert.True(Metrics.TryGetGlyphById(g.Face, g.GlyphId, out var m));
        return new RectF(g.Pen.X + m.InkLeft * g.Size, g.Pen.Y, m.InkWidth * g.Size, m.InkHeight * g.Size);
    }

    [Theory]
    [InlineData("kʉni\u0308 mu\u0308o\u0308 i\u0308tu\u0308", "kʉnï müö ïtü")]
    [InlineData("kwatʉ\u0301 Ʉ\u0308", null)]
    public void Decomposed_spellings_draw_the_precomposed_glyphs_where_there_are_some(string decomposed, string? precomposed)
    {
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic })
        {
            var d = Lay(decomposed, style: style);
            // Each UTF-16 unit keeps its own character even when a letter and mark share one
            // glyph: the first sample has 17 units, its precomposed spelling 12.
            Assert.Equal(decomposed.Length, d.Characters.Count);
            if (precomposed is null)
            {
                // No precomposed letter: the base and its mark are both drawn, the mark over its letter.
                var mark = d.Glyphs.Single(g => g.Codepoint is 0x301 or 0x308 && d.Characters[g.CharacterIndex].Character == decomposed[^1]);
                // Single also fails when the letter or its mark yields no glyph, or more than one.
                // The mark tested is the one that ends the string.
                var letter = d.Glyphs.Single(g => g.CharacterIndex == mark.CharacterIndex - 1);
                Assert.InRange(Ink(mark).Center.X, Ink(letter).X, Ink(letter).Right);
                continue;
            }

            var p = Lay(precomposed, style: style);
            Assert.Equal(p.Glyphs.Select(g => g.GlyphId), d.Glyphs.Select(g => g.GlyphId));
            Assert.Equal(p.Glyphs.Select(g => g.Pen.X), d.Glyphs.Select(g => g.Pen.X));
            Assert.Equal(p.PreferredWidth, d.PreferredWidth, 0.001f);
        }
    }

    [Theory]
    [InlineData("kʉnï müö ıȷ ★⚙", false)]
    [InlineData("mu\u0308 i\u0308 a\u0308", false)]
    // Emoji no face has (🔊 is drawn by a fallback face, with its own advance).
    [InlineData("a\U0001F600b\U0001F60E", false)]
    [InlineData("<b>kʉ</b>nï <i>mu\u0308</i> <color=#FF0000>ö</color>", true)]
    public void Without_kerning_pairs_the_characters_keep_their_places_and_corners(string text, bool rich)
    {
        var shaped = Lay(text, rich: rich);
        // Both layouts get the same text and rich flag, so the shaper is the only difference.
        // Glyph counts may differ where a mark is composed, so characters are compared instead.
        var old = Lay(text, new ByCodepoint(Metrics), rich);
        Assert.Equal(old.Characters.Count, shaped.Characters.Count);
        for (var i = 0; i < shaped.Characters.Count; i++)
        {
            var (a, b) = (old.Characters[i], shaped.Characters[i]);
            Assert.Equal(a.Index, b.Index);
            Assert.Equal(a.Character, b.Character);
            Assert.Equal(a.LineIndex, b.LineIndex);
            foreach (var (x, y) in new[] { (a.TopLeft, b.TopLeft), (a.TopRight, b.TopRight), (a.BottomLeft, b.BottomLeft), (a.BottomRight, b.BottomRight) })
            {
                Assert.True(Vector2.Distance(x, y) < 0.01f, $"character {i} ({a.Character}): {x} before, {y} now");
            }
        }
    }

    [Fact]
    public void Caret_and_word_lookups_find_the_character_under_kerned_and_marked_text()
    {
        const string text = "AVATAR kwatʉ\u0301 To\u0308";
        var layout = Lay(text);
        for (var i = 0; i < text.Length; i++)
        {
            var c = layout.Characters[i];
            // A combining mark can have a box without width, and then no point belongs to it
            // rather than to its letter.
            if (c.TopRight.X - c.TopLeft.X < 0.01f)
            {
                continue;
            }

            var centre = new Vector2((c.TopLeft.X + c.TopRight.X) / 2, layout.Lines[0].Baseline + 5);
            Assert.Equal(i, layout.FindNearestCharacter(centre));
        }

        // A tap on the letter that carries a mark finds the whole word, mark included.
        var u = layout.Characters[text.IndexOf('ʉ')];
        var word = layout.FindWord(new Vector2((u.TopLeft.X + u.TopRight.X) / 2, layout.Lines[0].Baseline + 5));
        Assert.Equal("kwatʉ\u0301", layout.Words[word].Text);
        // The caret after "AV" sits at the kerned edge: where the V's box begins.
        var v = layout.Characters[1];
        Assert.Equal(layout.Characters[0].TopRight.X, v.TopLeft.X);
        // Half a pixel right of the shared edge must already count as the V.
        Assert.Equal(1, layout.FindNearestCharacter(new Vector2(v.TopLeft.X + 0.5f, layout.Lines[0].Baseline + 5)));
    }

    [Fact]
    public void Ligatures_stay_apart_so_each_letter_keeps_a_box()
    {
        // As ligatures, "fi" and "fl" would give two glyphs and leave letters without a box to
        // tap.
        var layout = Lay("fifl");
        Assert.Equal(4, layout.Glyphs.Count);
        Assert.All(layout.Characters, c => Assert.True(c.TopRight.X > c.TopLeft.X));
    }

    [Fact]
    public void A_character_a_face_lacks_is_drawn_from_the_regular_face()
    {
        // The oblique face has no Arabic letters; the upright face has.
        var alef = Metrics.Face(FontStyle.Regular).GlyphIndex(0x627);
        // These two checks guard the premise: if the italic face had the letter, no fallback would
        // take place and the rest would prove nothing.
        Assert.NotEqual(0, alef);
        Assert.Equal(0, Metrics.Face(FontStyle.Italic).GlyphIndex(0x627));
        var layout = Lay("a\u0627", style: FontStyle.Italic);
        var g = layout.Glyphs.Single(x => x.CharacterIndex == 1);
        Assert.Equal(FontStyle.Regular, g.Face);
        // The character keeps the style asked for although its glyph comes from another face, and
        // its advance must be that glyph's.
        Assert.Equal(FontStyle.Italic, layout.Characters[1].Style);
        Assert.Equal(Advance(g), layout.Characters[1].Advance, 0.001f);
    }

    [Fact]
    public void The_glyph_id_font_maps_plane_15_to_every_glyph()
    {
        var face = Metrics.Face(FontStyle.Regular);
        using var mapped = new FontFace(face.GlyphIdData(), "glyph ids");
        Assert.Equal(face.GlyphCount, mapped.GlyphCount);
        // The samples include the first id after 0 and the last one, where an off-by-one in the
        // mapping would show.
        foreach (var id in new[] { 1, face.GlyphIndex('ʉ'), face.GlyphIndex(0x131), face.GlyphCount - 1 })
        {
            Assert.Equal(id, mapped.GlyphIndex(FontFace.GlyphIdBase + id));
            Assert.Equal(face.AdvanceWidth(id), mapped.AdvanceWidth(id));
        }

        // Ordinary characters have no mapping in this font, and the id just past the end gives 0,
        // the missing glyph.
        Assert.Equal(0, mapped.GlyphIndex('a'));
        Assert.Equal(0, mapped.GlyphIndex(FontFace.GlyphIdBase + face.GlyphCount));
    }
}
