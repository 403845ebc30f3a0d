/*
 * Feeds small scripted frames to a DrawRecorder and checks three ways of drawing less. Damage
 * compares the last two recorded frames and returns the rectangles to redraw. Overdraw.Mark flags
 * calls in one frame that change no pixel, and Overdraw.ClearColor, run after it on the same
 * flags, may replace the first opaque fills by a clear colour. DamageAreas.Merge is tested
 * directly on lists of rectangles. The theory tables hold the frames as delegates, with call
 * numbers counted from 0, where call 0 is the ground fill.
 */
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// What the window redraws and what it leaves out, on small recorded frames (no window needed): the pixels two
/// frames differ in, and the calls that cannot change a pixel.
/// </summary>
public sealed class DrawRecorderTests
{
    private static readonly Color32 White = Color32.White;
    private static readonly Color32 Grey = new(236, 237, 240);
    private static readonly Color32 Ink = new(16, 16, 90);
    /// <summary>
    /// Alpha 128 lets what lies beneath show through, so a veil can neither hide earlier calls nor
    /// be dropped as a repeat.
    /// </summary>
    private static readonly Color32 Veil = new(0, 0, 0, 128);

    private static readonly RectF Screen = new(0, 0, 400, 800);

    /// <summary>Two cards with a word each; the variations make the next frames.</summary>
    private static void Page(IRenderer r) => Page(r, "kwatu", 20);

    /// <summary>
    /// The lower card's x moves only the card; its word stays at x 40. The optional action runs
    /// after the upper word and before the lower card, which puts a call in the middle of the
    /// frame.
    /// </summary>
    private static void Page(IRenderer r, string word, float lowerCardX, Action<IRenderer>? between = null)
    {
        r.FillRect(Screen, Grey);
        r.FillRect(new RectF(20, 20, 360, 300), White);
        Text(r, 40, 60, word);
        between?.Invoke(r);
        r.FillRect(new RectF(lowerCardX, 400, 360, 300), White);
        Text(r, 40, 450, "kaa");
    }

    private static void Text(IRenderer r, float x, float y, string text)
    {
        // Each character is one recorded call, 10 units after the last. "kwatu" from x 40
        // therefore starts its letters at 40, 50, 60, 70 and 80, and the expected rectangles in
        // the tables rely on this.
        foreach (var c in text)
        {
            r.DrawGlyph(c, FontStyle.Regular, 16, new Vector2(x, y), Vector2.One, Ink);
            x += 10;
        }
    }

    /// <summary>
    /// The word's last letter starts at 80 and the next would start at 90, so the caret stands just
    /// past the word.
    /// </summary>
    private static readonly RectF Caret = new(92, 44, 2, 20);

    /// <summary>
    /// A card moved from x 20 to 40 uncovers the strip from 20 to 40 and newly covers the one from
    /// 380 to 400. The middle is white in both frames, but only the upper card is required to stay
    /// untouched.
    /// </summary>
    public static TheoryData<string, Action<IRenderer>, RectF[], RectF[]> Changes => new()
    {
        // name, the new frame, rectangles that must be redrawn, rectangles that must not
        { "nothing changed", Page, [], [Screen] },
        { "a caret appears", r => { Page(r); r.FillQuads([Quad(Caret, Ink)]); }, [Caret], [new RectF(20, 400, 360, 300), new RectF(200, 100, 100, 200)] },
        { "a caret appears mid-frame", r => Page(r, "kwatu", 20, x => x.FillQuads([Quad(Caret, Ink)])), [Caret], [new RectF(20, 400, 360, 300)] },
        { "a letter changes", r => Page(r, "kwata", 20), [new RectF(82, 50, 6, 8)], [new RectF(20, 400, 360, 300), new RectF(20, 20, 15, 300)] },
        { "a card moves", r => Page(r, "kwatu", 40), [new RectF(20, 400, 20, 300), new RectF(380, 400, 20, 300)], [new RectF(20, 20, 360, 300)] },
        { "two overlapping fills swap", r =>
            {
                r.FillRect(Screen, Grey);
                r.FillRect(new RectF(20, 400, 360, 300), White);
                Text(r, 40, 450, "kaa");
                r.FillRect(new RectF(20, 20, 360, 300), White);
                Text(r, 40, 60, "kwatu");
            }, [], [] },
        { "a clip narrows", r =>
            {
                r.FillRect(Screen, Grey);
                r.FillRect(new RectF(20, 20, 360, 300), White);
                // The clip ends at x 60, so the letters starting at 60, 70 and 80 vanish and their
                // area has to be redrawn although no glyph call changed.
                r.PushClip(new RectF(0, 0, 60, 800));
                Text(r, 40, 60, "kwatu");
                r.PopClip();
                r.FillRect(new RectF(20, 400, 360, 300), White);
                Text(r, 40, 450, "kaa");
            }, [new RectF(62, 50, 40, 8)], [new RectF(20, 400, 360, 300)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_new_frame_redraws_what_changed_and_no_more(string change, Action<IRenderer> next, RectF[] redrawn, RectF[] kept)
    {
        var recorder = new DrawRecorder();
        // The plain page is the baseline; the second Begin starts the frame compared with it.
        recorder.Begin();
        Page(recorder);
        recorder.Begin();
        next(recorder);

        var damage = recorder.Damage((int)Screen.Width, (int)Screen.Height);
        foreach (var r in redrawn)
        {
            // One damage rectangle must hold the whole expected area; two that cover it between
            // them would not pass.
            Assert.True(damage.Exists(d => d.Contains(PixelRect.Inner(r))), $"{change}: {r} is not redrawn (redrawn: {string.Join(", ", damage)})");
        }

        foreach (var k in kept)
        {
            // A single shared pixel is enough to fail here, which keeps the damage from growing
            // over unchanged parts.
            Assert.False(damage.Exists(d => d.Intersects(PixelRect.Inner(k))), $"{change}: {k} is redrawn (redrawn: {string.Join(", ", damage)})");
        }
    }

    [Fact]
    public void Swapped_overlapping_calls_redraw_their_overlap()
    {
        var recorder = new DrawRecorder();
        recorder.Begin();
        recorder.FillRect(new RectF(0, 0, 100, 100), Ink);
        recorder.FillRect(new RectF(50, 50, 100, 100), White);
        recorder.Begin();
        recorder.FillRect(new RectF(50, 50, 100, 100), White);
        recorder.FillRect(new RectF(0, 0, 100, 100), Ink);

        // Both frames hold the same two calls. Only the square from 50 to 100 on each axis ends in
        // another colour, white on top before and ink after, so comparing the calls without their
        // order would miss it.
        var damage = recorder.Damage(400, 400);
        Assert.Contains(damage, d => d.Contains(new PixelRect(50, 50, 100, 100)));
    }

    /// <summary>
    /// A call goes when later opaque fills hide it or when it repeats the colour already there. A
    /// card starting at x 44 leaves part of the glyph at 40 showing, and a glyph drawn between two
    /// white cards makes the second one necessary. PushClip takes a number too, which is why the
    /// clipped glyph is call 2. Only the part on the screen counts: a card from 10 to 440 is judged
    /// up to 400.
    /// </summary>
    public static TheoryData<string, Action<IRenderer>, int, bool> LeftOut => new()
    {
        // name, the frame, the call in question, whether it is left out
        { "a glyph under a later opaque card", r => { r.FillRect(Screen, Grey); Text(r, 40, 60, "k"); r.FillRect(new RectF(20, 20, 360, 300), White); }, 1, true },
        { "a glyph under a later veil", r => { r.FillRect(Screen, Grey); Text(r, 40, 60, "k"); r.FillRect(new RectF(20, 20, 360, 300), Veil); }, 1, false },
        { "a glyph half under a later card", r => { r.FillRect(Screen, Grey); Text(r, 40, 60, "k"); r.FillRect(new RectF(44, 20, 360, 300), White); }, 1, false },
        { "a glyph under a later rounded card's band", r => { r.FillRect(Screen, Grey); Text(r, 40, 60, "k"); r.FillRoundedRect(new RectF(20, 20, 360, 300), 12, White); }, 1, true },
        { "a glyph in a later rounded card's corner", r => { r.FillRect(Screen, Grey); Text(r, 22, 32, "k"); r.FillRoundedRect(new RectF(20, 20, 360, 300), 16, White); }, 1, false },
        { "a white card on a white card", r => { r.FillRect(Screen, White); r.FillRect(new RectF(10, 10, 380, 606), White); }, 1, true },
        { "a white card reaching off the screen on white", r => { r.FillRect(Screen, White); r.FillRect(new RectF(10, 10, 430, 606), White); }, 1, true },
        { "a white card past the white card under it", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 200, 200), White); r.FillRect(new RectF(100, 100, 200, 200), White); }, 2, false },
        { "a white card on a white card over a glyph", r => { r.FillRect(Screen, White); Text(r, 40, 60, "k"); r.FillRect(new RectF(10, 10, 380, 606), White); }, 2, false },
        { "a grey card on a white card", r => { r.FillRect(Screen, White); r.FillRect(new RectF(10, 10, 380, 606), Grey); }, 1, false },
        { "an opaque rounded rect drawn twice", r => { r.FillRect(Screen, Grey); r.FillRoundedRect(new RectF(0, 0, 400, 569), 8, White); r.FillRoundedRect(new RectF(0, 0, 400, 569), 8, White); }, 2, true },
        { "an opaque rounded rect drawn twice over a glyph", r => { r.FillRect(Screen, Grey); r.FillRoundedRect(new RectF(0, 0, 400, 569), 8, White); Text(r, 40, 60, "k"); r.FillRoundedRect(new RectF(0, 0, 400, 569), 8, White); }, 3, false },
        { "a rounded card inside a white rect", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 400, 625), White); r.FillRoundedRect(new RectF(10, 10, 380, 606), 8, White); }, 2, true },
        { "a veil drawn twice", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 100, 100), Veil); r.FillRect(new RectF(0, 0, 100, 100), Veil); }, 2, false },
        { "a glyph clipped away", r => { r.FillRect(Screen, Grey); r.PushClip(new RectF(200, 200, 50, 50)); Text(r, 40, 60, "k"); r.PopClip(); }, 2, true },
        { "a glyph off the screen", r => { r.FillRect(Screen, Grey); Text(r, 40, 1200, "k"); }, 1, true },
        { "a glyph on its own", r => { r.FillRect(Screen, Grey); Text(r, 40, 60, "k"); }, 1, false },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void Calls_that_change_no_pixel_are_left_out(string what, Action<IRenderer> frame, int call, bool leftOut)
    {
        var recorder = new DrawRecorder();
        recorder.Begin();
        frame(recorder);
        // There is one flag per recorded call, at the same index as in Frame; Mark sets those that
        // can be left out.
        var skip = new bool[recorder.Count];
        Overdraw.Mark(recorder.Frame, 1, skip, new PixelRect(0, 0, (int)Screen.Width, (int)Screen.Height));
        Assert.True(skip[call] == leftOut, $"{what}: call {call} ({recorder.Frame[call].Kind}) is {(skip[call] ? "" : "not ")}left out");
    }

    /// <summary>
    /// Bars meeting at y 67.5 each cover only half of pixel row 67, so that row still needs the
    /// ground. A card 600 high leaves the ground from 600 to 800. A veil, rounded corners or
    /// fractional outer edges rule out a clear colour here, and so do ten cards of 70 in steps of
    /// 80, which leave ten separate gaps.
    /// </summary>
    public static TheoryData<string, Action<IRenderer>, Color32?, int[], PixelRect[]> Clears => new()
    {
        // name, the frame, the colour cleared to (null: the ground), the calls left out for it, the pieces still given the ground
        { "a bar and a white card tiling the screen", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 400, 100), Ink); r.FillRect(new RectF(0, 100, 400, 700), White); Text(r, 40, 160, "k"); }, White, [2], [] },
        { "two white cards and a bar", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 400, 300), White); r.FillRect(new RectF(0, 300, 400, 100), Ink); r.FillRect(new RectF(0, 400, 400, 400), White); }, White, [1, 3], [] },
        { "bars meeting at a fractional edge", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 400, 67.5f), Ink); r.FillRect(new RectF(0, 67.5f, 400, 32.5f), Ink); r.FillRect(new RectF(0, 100, 400, 700), White); }, White, [3], [new(0, 67, 400, 68)] },
        { "a card beside the ground", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 400, 600), White); }, White, [1], [new(0, 600, 400, 800)] },
        { "a card over a glyph that shows past it", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 100, 400, 700), Ink); Text(r, 40, 110, "k"); r.FillRect(new RectF(0, 0, 400, 100), White); }, Ink, [1], [] },
        { "a veil over the whole screen", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0, 0, 400, 800), Veil); }, null, [], [] },
        { "a rounded card", r => { r.FillRect(Screen, Grey); r.FillRoundedRect(new RectF(0, 0, 400, 800), 12, White); }, null, [], [] },
        { "a card with fractional edges", r => { r.FillRect(Screen, Grey); r.FillRect(new RectF(0.5f, 0, 399, 800), White); }, null, [], [] },
        { "the ground showing between many cards", r => { r.FillRect(Screen, Grey); for (var i = 0; i < 10; i++) { r.FillRect(new RectF(0, i * 80, 400, 70), White); } }, null, [], [] },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void An_area_covered_by_opaque_fills_is_cleared_to_the_colour_of_the_first_ones_which_are_left_out(
        string what, Action<IRenderer> frame, Color32? cleared, int[] leftOut, PixelRect[] ground)
    {
        var recorder = new DrawRecorder();
        recorder.Begin();
        frame(recorder);
        var within = new PixelRect(0, 0, (int)Screen.Width, (int)Screen.Height);
        var skip = new bool[recorder.Count];
        Overdraw.Mark(recorder.Frame, 1, skip, within);
        // ClearColor adds its flags to the same array, so a copy is taken first. Without it, calls
        // already dropped by Mark would be counted as replaced by the clear.
        var before = skip.ToArray();
        var clear = Overdraw.ClearColor(recorder.Frame, 1, skip, within);

        // A null result and a null expectation compare as equal, meaning that the ground fill
        // stays.
        Assert.True(clear?.Color == cleared, $"{what}: cleared to {clear?.Color.ToString() ?? "the ground"}");
        Assert.Equal(leftOut, Enumerable.Range(0, skip.Length).Where(i => skip[i] && !before[i]));
        Assert.Equal(ground, clear?.Ground ?? []);
    }

    [Fact]
    public void Many_scattered_changes_are_redrawn_as_few_rectangles_and_most_of_the_screen_as_all_of_it()
    {
        // The grid has ten rows of twenty boxes, each 12 by 16, in steps of 15 across and 20 down.
        // Box 21, for instance, starts at (25, 120). The integer division picks the row.
        var glyphs = Enumerable.Range(0, 200).Select(i => new PixelRect(10 + i % 20 * 15, 100 + i / 20 * 20, 22 + i % 20 * 15, 116 + i / 20 * 20)).ToList();
        var merged = DamageAreas.Merge(glyphs, 400, 800);
        Assert.InRange(merged.Count, 1, 12);
        Assert.All(glyphs, g => Assert.Contains(merged, m => m.Contains(g)));

        // The rectangle covers 240,000 of 320,000 pixels, three quarters of the screen, and is
        // widened to all of it.
        var most = DamageAreas.Merge([new PixelRect(0, 0, 400, 600)], 400, 800);
        Assert.Equal([new PixelRect(0, 0, 400, 800)], most);

        // The first two boxes are 2 pixels apart and become one; the third is far off and stays
        // separate, which makes two.
        var few = DamageAreas.Merge([new PixelRect(10, 10, 12, 30), new PixelRect(14, 10, 16, 30), new PixelRect(300, 700, 310, 720)], 400, 800);
        Assert.Equal(2, few.Count);
    }

    private static ColoredQuad Quad(RectF r, Color32 c) =>
        new(new Vector2(r.Left, r.Bottom), new Vector2(r.Left, r.Top), new Vector2(r.Right, r.Top), new Vector2(r.Right, r.Bottom), c);
}
