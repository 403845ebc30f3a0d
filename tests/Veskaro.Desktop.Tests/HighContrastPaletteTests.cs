/*
 * Checks that text keeps a contrast of at least 7:1 once a high-contrast map has recoloured it.
 * Pairs supplies each ink with its ground in the colours of the light layout, and the theory sends
 * both through the light map and then the dark one. A combination of ink and ground is covered
 * only if it has a row in Pairs.
 */
using Veskaro.Feedback;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>Every ink of the screen against each ground it is drawn on, through both high-contrast maps.</summary>
public sealed class HighContrastPaletteTests
{
    /// <summary>
    /// The limit itself passes: a ratio of exactly 7 is accepted.
    /// </summary>
    private const double BodyContrast = 7;

    /// <summary>
    /// These four colours are literals, while the other inks and grounds are read from the app's
    /// own classes, so the test follows only the values written here.
    /// </summary>
    private static readonly Color32 MarkupBlue = new(0, 0, 0xFF);
    private static readonly Color32 EntryGrey = new(0x5A, 0x5A, 0x5A);
    private static readonly Color32 EntryRed = new(0xC8, 0x10, 0x2E);
    private static readonly Color32 FieldGround = new(0xF6, 0xF7, 0xFA);

    /// <summary>The ink and the ground as the light layout names them.</summary>
    public static TheoryData<string, Color32, Color32> Pairs => new()
    {
        { "body text on a panel", Palette.Ink, Palette.Panel },
        { "body text on the ground", Palette.Ink, Palette.Ground },
        { "body text in a field", Palette.Ink, FieldGround },
        { "a row's description", Palette.SoftInk, Palette.Panel },
        { "a hint on the ground", Palette.SoftInk, Palette.Ground },
        { "a hint in a field", Palette.SoftInk, FieldGround },
        { "a headword", Palette.Navy, Palette.Panel },
        { "an English word", Palette.Blue, Palette.Panel },
        { "the current row", Palette.Blue, Palette.CurrentRow },
        { "the current list's name", Palette.Ink, Palette.CurrentRow },
        { "a button's caption", Palette.Blue, Palette.Ground },
        { "a link in an entry", MarkupBlue, Palette.Panel },
        { "grey entry text", EntryGrey, Palette.Panel },
        { "red entry text", EntryRed, Palette.Panel },
        { "an error line", Palette.Destructive, Palette.Panel },
        { "a sent comment", CommentMessages.CommentSuccessColor, Palette.Panel },
        { "an accent word", Palette.Orange, Palette.Panel },
        { "the title bar", Color32.White, Palette.Navy },
        { "a blue button", Color32.White, Palette.Blue },
        { "an accent button", Color32.White, Palette.AccentButton },
        { "a remove button", Color32.White, Palette.Destructive },
        { "an alert", Color32.White, Palette.AlertGrey },
        { "the notice", Color32.White, Palette.Ink },
        { "the shown info tab", Palette.Blue, Palette.SelectedTab },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Text_keeps_seven_to_one_in_light_and_dark(string what, Color32 ink, Color32 ground)
    {
        // A pair that fails in the light theme ends its case before the dark map is tried.
        foreach (var (theme, map) in new[] { ("light", Palette.HighContrast), ("dark", Palette.HighContrastDark) })
        {
            // The ink goes through Text and the ground through Fill, since one colour can serve as
            // either: Palette.Navy is the ink of a headword and the ground of the title bar.
            var (text, under) = (map.Text(ink), map.Fill(ground));
            var ratio = ScreenCheck.Contrast(text, under);
            Assert.True(ratio >= BodyContrast, $"{what} in the {theme} theme: {text} on {under} is {ratio:F2}:1");
        }
    }
}
