using Veskaro.App;
using Veskaro.Feedback;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>The screen's colours: navy and blue for the two languages, an orange accent, white panels on grey.</summary>
public static class Palette
{
    public static readonly Color32 Navy = FromMarkup(MarkupColors.Navy);
    public static readonly Color32 Blue = FromMarkup(MarkupColors.Blue);
    public static readonly Color32 Orange = FromMarkup(MarkupColors.Orange);
    public static readonly Color32 AlertGrey = new(115, 115, 115);
    public static readonly Color32 Ground = new(0xEC, 0xEE, 0xF2);
    public static readonly Color32 Panel = Color32.White;
    public static readonly Color32 Border = new(0xC9, 0xCE, 0xD8);
    public static readonly Color32 Divider = new(0xE2, 0xE5, 0xEB);
    public static readonly Color32 Ink = new(0x22, 0x25, 0x33);
    public static readonly Color32 SoftInk = FromMarkup(MarkupColors.SoftInk);

    /// <summary>The shown info tab: white on the blue tab bar.</summary>
    public static readonly Color32 SelectedTab = Color32.White;

    /// <summary>The accent deepened for buttons that carry white text, which the bright accent is too light for.</summary>
    public static readonly Color32 AccentButton = FromMarkup(MarkupColors.DeepOrange);

    /// <summary>The row of a list that stands for what is current (the chosen favourites list).</summary>
    public static readonly Color32 CurrentRow = new(0xE3, 0xEE, 0xF9);

    /// <summary>Frames of fields and drop-downs on a white form, dark enough to see.</summary>
    public static readonly Color32 FieldBorder = new(0x9A, 0xA1, 0xAE);

    /// <summary>The knobs of switches and the slider: white in both themes, so kept apart from the panels' white.</summary>
    public static readonly Color32 Knob = new(0xFD, 0xFD, 0xFD);

    /// <summary>Buttons that remove or delete, and fields in error.</summary>
    public static readonly Color32 Destructive = new(0xB3, 0x26, 0x1E);
    /// <summary>A hair off the panels' white, so the dark theme can give the keys a face of their own.</summary>
    public static readonly Color32 KeyFace = new(0xFE, 0xFE, 0xFE);
    public static readonly Color32 KeyGround = new(0xD5, 0xD9, 0xE1);

    /// <summary>A switch that is off and the slider's empty track: 3:1 against the panel, and the white knob 3:1 against it.</summary>
    public static readonly Color32 ControlTrack = new(0x86, 0x8E, 0x9C);
    public static readonly Color32 SpecialKey = new(0xB4, 0xBB, 0xC8);

    /// <summary>The entry text's own inks (set by the dictionary builder) and the named blue of markup.</summary>
    private static readonly Color32 EntryGrey = FromMarkup(MarkupColors.EntryGrey);
    private static readonly Color32 EntryRed = new(0xC8, 0x10, 0x2E);
    private static readonly Color32 MarkupBlue = new(0, 0, 0xFF);
    private static readonly Color32 FieldGround = new(0xF6, 0xF7, 0xFA);
    private static readonly Color32 Pressed = new(0xDD, 0xE3, 0xEE);

    /// <summary>The browse list's current row and the play sign of a muted recording, set where they are used.</summary>
    private static readonly Color32 BrowseCurrent = ResultsController.CurrentRowTint;
    private static readonly Color32 MutedPlay = Color32.TryParseHex(AudioController.MutedPlaySignColor, out var c) ? c : default;

    /// <summary>
    /// The dark theme: grounds go dark and inks go light, each colour of the light theme paired with one of its
    /// own so that every text keeps 4.5:1 against what it stands on.
    /// </summary>
    public static readonly ColorMap Dark = new(DarkFills(), DarkTexts());

    /// <summary>
    /// The light theme made starker: inks darkened and the grounds under white text deepened, so that every text
    /// keeps 7:1 against what it stands on. Grounds stay light, so an ink the map does not name is kept as it is.
    /// </summary>
    public static readonly ColorMap HighContrast = new(
        new Dictionary<Color32, Color32>
        {
            [Blue] = new(0x0B, 0x3D, 0x7A),
            [AccentButton] = new(0x8A, 0x3A, 0x00),
            [Destructive] = new(0x8E, 0x1A, 0x14),
            [AlertGrey] = new(0x3A, 0x3F, 0x4A),
            [ControlTrack] = new(0x5C, 0x63, 0x72),
            [Border] = new(0x86, 0x8E, 0x9C),
            [FieldBorder] = new(0x5C, 0x63, 0x72),
        },
        new Dictionary<Color32, Color32>
        {
            [Ink] = new(0x11, 0x13, 0x1A),
            [SoftInk] = new(0x3A, 0x3F, 0x4A),
            [MutedPlay] = new(0x3A, 0x3F, 0x4A),
            [EntryGrey] = new(0x3A, 0x3F, 0x4A),
            [AlertGrey] = new(0x3A, 0x3F, 0x4A),
            [Blue] = new(0x0B, 0x3D, 0x7A),
            [MarkupBlue] = new(0x00, 0x00, 0xB8),
            [Orange] = new(0x8A, 0x3A, 0x00),
            [AccentButton] = new(0x8A, 0x3A, 0x00),
            [Destructive] = new(0x8E, 0x1A, 0x14),
            [EntryRed] = new(0x8E, 0x0A, 0x1E),
            [CommentMessages.CommentSuccessColor] = new(0x10, 0x55, 0x26),
        },
        lightensDarkInks: false);

    /// <summary>The dark theme made starker: grounds nearer black, inks nearer white, 7:1 for every text.</summary>
    public static readonly ColorMap HighContrastDark = new(
        With(DarkFills(), new Dictionary<Color32, Color32>
        {
            [Ground] = new(0x00, 0x00, 0x00),
            [Panel] = new(0x0B, 0x0C, 0x10),
            [Blue] = new(0x0E, 0x3A, 0x66),
            [AccentButton] = new(0x7A, 0x2E, 0x08),
            [Destructive] = new(0x7A, 0x16, 0x10),
            [CurrentRow] = new(0x1A, 0x26, 0x36),
            [BrowseCurrent] = new(0x1A, 0x26, 0x36),
            [FieldGround] = new(0x14, 0x16, 0x1C),
            [Pressed] = new(0x24, 0x28, 0x32),
            [AlertGrey] = new(0x2A, 0x2E, 0x37),
        }),
        With(DarkTexts(), new Dictionary<Color32, Color32>
        {
            [Color32.White] = new(0xFF, 0xFF, 0xFF),
            [Ink] = new(0xF4, 0xF5, 0xF8),
            [SoftInk] = new(0xC8, 0xCC, 0xD4),
            [MutedPlay] = new(0xC8, 0xCC, 0xD4),
            [EntryGrey] = new(0xC8, 0xCC, 0xD4),
            [AlertGrey] = new(0xC8, 0xCC, 0xD4),
            [Navy] = new(0xC8, 0xD0, 0xFF),
            [Blue] = new(0x9C, 0xCC, 0xFA),
            [MarkupBlue] = new(0x9C, 0xCC, 0xFA),
            [Orange] = new(0xFF, 0xB4, 0x88),
            [AccentButton] = new(0xFF, 0xB4, 0x88),
            [Destructive] = new(0xFF, 0xA8, 0xA8),
            [EntryRed] = new(0xFF, 0xA8, 0xB0),
            [CommentMessages.CommentSuccessColor] = new(0x9C, 0xE8, 0xAE),
        }));

    private static Dictionary<Color32, Color32> With(Dictionary<Color32, Color32> map, Dictionary<Color32, Color32> changes)
    {
        foreach (var (from, to) in changes)
        {
            map[from] = to;
        }

        return map;
    }

    private static Dictionary<Color32, Color32> DarkFills() =>
        new()
        {
            [Ground] = new(0x10, 0x12, 0x17),
            [Panel] = new(0x1C, 0x1F, 0x26),
            [Border] = new(0x3A, 0x3F, 0x4A),
            [Divider] = new(0x2C, 0x30, 0x39),
            [Navy] = new(0x17, 0x1A, 0x40),
            [Blue] = new(0x1A, 0x58, 0x94),
            [Orange] = new(0xE0, 0x66, 0x24),
            [AccentButton] = new(0xA8, 0x42, 0x0E),
            [CurrentRow] = new(0x23, 0x33, 0x48),
            [BrowseCurrent] = new(0x23, 0x33, 0x48),
            [FieldBorder] = new(0x5C, 0x63, 0x72),
            [Destructive] = new(0xA8, 0x24, 0x1C),
            [KeyGround] = new(0x16, 0x18, 0x1D),
            [ControlTrack] = new(0x6E, 0x76, 0x86),
            [KeyFace] = new(0x3A, 0x3F, 0x4A),
            [Knob] = new(0xD0, 0xD4, 0xDC),
            [SpecialKey] = new(0x2A, 0x2E, 0x37),
            [FieldGround] = new(0x24, 0x28, 0x30),
            [Pressed] = new(0x33, 0x39, 0x46),
            [AlertGrey] = new(0x55, 0x5A, 0x66),
            [Ink] = new(0x45, 0x4B, 0x58),
        };

    private static Dictionary<Color32, Color32> DarkTexts() =>
        new()
        {
            [Color32.White] = new(0xF2, 0xF4, 0xF8),
            [Navy] = new(0xB4, 0xC0, 0xFF),
            [Blue] = new(0x74, 0xB8, 0xF5),
            [MarkupBlue] = new(0x74, 0xB8, 0xF5),
            [Orange] = new(0xFF, 0x9D, 0x62),
            [AccentButton] = new(0xFF, 0x9D, 0x62),
            [Destructive] = new(0xFF, 0x80, 0x80),
            [EntryRed] = new(0xFF, 0x80, 0x8A),
            [EntryGrey] = new(0xAC, 0xAF, 0xB6),
            [AlertGrey] = new(0xAC, 0xAF, 0xB6),
            [Ink] = new(0xE4, 0xE6, 0xEB),
            [SoftInk] = new(0xA9, 0xAE, 0xBA),
            [MutedPlay] = new(0xA9, 0xAE, 0xBA),
            [CommentMessages.CommentSuccessColor] = new(0x7C, 0xD9, 0x92),
        };

    /// <summary>A colour named as markup names it ("#RRGGBB").</summary>
    private static Color32 FromMarkup(string hex) =>
        Color32.TryParseHex(hex, out var color) ? color : throw new ArgumentException($"'{hex}' is not a colour.", nameof(hex));
}
