/*
 * Checks the conversions between logical and real pixels in DisplayScale, and that ScaledRenderer
 * passes scaled calls on to a DrawRecorder. The first tests cover round trips, the typed override
 * and the desktop's reported scale. The last records two frames through the scaled renderer and
 * compares them in real pixels, so scaling and damage are tested together.
 */
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The scale arithmetic (no window needed): a window's logical size from its pixels at whole and fractional scales,
/// the override's text, and drawing in logical pixels recorded and redrawn in real pixels.
/// </summary>
public sealed class DisplayScaleTests
{
    public static TheoryData<float> Scales => [1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f, 3f];

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_window_opened_at_a_logical_size_reports_that_size_back_and_any_size_is_covered(float scale)
    {
        foreach (var logical in new[] { 200, 360, 450, 451, 640, 900, 1333 })
        {
            Assert.Equal(logical, DisplayScale.Logical(DisplayScale.Pixels(logical, scale), scale));
        }

        // A window resized by hand to any number of pixels: the app's logical pixels cover every one of them
        // (to its centre at least), by less than a logical pixel more.
        for (var pixels = 200; pixels < 1300; pixels += 7)
        {
            var logical = DisplayScale.Logical(pixels, scale);
            // For example, 200 pixels at scale 3 must give 67: that covers 201 pixels, while 66
            // covers only 198 and 68 covers 204, past the limit of 203.
            Assert.InRange(logical * scale, pixels - 0.5f, pixels + scale);
        }
    }

    /// <summary>
    /// Both bounds, 0.5 and 4, are accepted and surrounding spaces are ignored. Anything outside
    /// the bounds gives null instead of being clamped, and so do a decimal comma and a percent
    /// sign.
    /// </summary>
    [Theory]
    [InlineData("2", 2f)]
    [InlineData("1.5", 1.5f)]
    [InlineData(" 1.25 ", 1.25f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("4", 4f)]
    [InlineData("1,5", null)]
    [InlineData("150%", null)]
    [InlineData("0", null)]
    [InlineData("-2", null)]
    [InlineData("4.5", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("big", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void An_override_is_a_number_from_half_to_four(string? text, float? scale) => Assert.Equal(scale, DisplayScale.Parse(text));

    /// <summary>
    /// Unlike the typed override, a desktop scale that is too large is clamped: 8 becomes 4. When
    /// the axes differ, as in 1 and 2, the result here is 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f)]
    [InlineData(1.5f, 1.5f, 1.5f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(float.NaN, float.NaN, 1f)]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(8f, 8f, 4f)]
    public void The_desktops_scale_is_taken_within_bounds_and_nonsense_is_1(float x, float y, float scale) =>
        Assert.Equal(scale, DisplayScale.FromContent(new Vector2(x, y)));

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_caret_blink_drawn_in_logical_pixels_redraws_its_real_pixels_and_no_more(float scale)
    {
        var caret = new RectF(92, 44, 2, 20);
        var farCard = new RectF(20, 400, 360, 300);
        var recorder = new DrawRecorder();
        var scaled = new ScaledRenderer(recorder) { Scale = scale };
        // The first Begin opens the frame without the caret and the second the frame with it;
        // Damage compares the two.
        recorder.Begin();
        Page(scaled, farCard, null);
        recorder.Begin();
        Page(scaled, farCard, caret);

        var damage = recorder.Damage(DisplayScale.Pixels(400, scale), DisplayScale.Pixels(800, scale));
        var pixels = PixelRect.Outer(Times(caret, scale), 0);
        Assert.Contains(damage, d => d.Contains(pixels));
        Assert.DoesNotContain(damage, d => d.Intersects(PixelRect.Inner(Times(farCard, scale))));
        // At scale 1.5 the caret becomes 3 by 30 pixels at (138, 66), an area of 90, so at most
        // 360 pixels may be redrawn in total.
        Assert.True(damage.Sum(d => d.Area) <= 4 * pixels.Area, $"{string.Join(", ", damage)} for a caret of {pixels}");
    }

    private static void Page(ScaledRenderer r, RectF card, RectF? caret)
    {
        r.FillRect(new RectF(0, 0, 400, 800), new Color32(236, 237, 240));
        r.FillRect(new RectF(20, 20, 360, 300), Color32.White);
        for (var i = 0; i < 5; i++)
        {
            r.DrawGlyph('k', FontStyle.Regular, 16, new Vector2(40 + 10 * i, 60), Vector2.One, new Color32(16, 16, 90));
        }

        if (caret is { } c)
        {
            r.FillQuads([new ColoredQuad(new(c.Left, c.Bottom), new(c.Left, c.Top), new(c.Right, c.Top), new(c.Right, c.Bottom), new Color32(16, 16, 90))]);
        }

        // The card is drawn after the caret, so a caret shifts its place in the call list. It must
        // still be recognised as unchanged.
        r.FillRect(card, Color32.White);
    }

    private static RectF Times(RectF r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);
}
