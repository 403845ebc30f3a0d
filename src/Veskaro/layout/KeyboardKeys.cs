namespace Veskaro.Layout;

/// <summary>
/// The on-screen keyboard's keys as data. A key's element is named after the key string it sends, unless a
/// mapping below says otherwise. The special strings are the ones the keyboard controller acts on.
/// </summary>
public static class KeyboardKeys
{
    public const string Delete = "DELETE";
    public const string Return = "RETURN";
    public const string Dismiss = "DISMISS";
    public const string Shift = "Shift";

    /// <summary>The shift key as shown while shifted for one key, and while capitals are locked.</summary>
    public const string ShiftOn = "ShiftOn";
    public const string ShiftLock = "ShiftLock";

    /// <summary>Longest gap in seconds between two shift taps that locks capitals.</summary>
    public const float DoubleTapTime = 0.35f;
    public const string Space = "Space";

    /// <summary>Letter rows of the lower-case sub-keyboard; the capitals sub-keyboard has them upper-cased.</summary>
    public static readonly IReadOnlyList<string> LetterRows = ["qwertyuiop", "asdfghjkl", "zxcvbnm"];

    /// <summary>The Tevo letters and signs, shown for every field but the e-mail field.</summary>
    public static readonly IReadOnlyList<string> DefaultRow = ["\u0289", "\u00EF", "\u00FC", "\u00F6", "'", "-", "(", ")"];

    /// <summary>The Tevo row while shifted or capitals are locked: the letters as capitals, the signs unchanged.</summary>
    public static readonly IReadOnlyList<string> ShiftedDefaultRow = ["\u0244", "\u00CF", "\u00DC", "\u00D6", "'", "-", "(", ")"];

    /// <summary>Key captions that differ from the key string: thin signs get a glyph that reads at key size.</summary>
    public static string CaptionOf(string key) => key switch
    {
        "-" => "\u2013",
        "'" => "\u2019",
        // A tone or accent key shows its mark on a dotted circle.
        [var mark] when System.Globalization.CharUnicodeInfo.GetUnicodeCategory(mark) == System.Globalization.UnicodeCategory.NonSpacingMark => "\u25CC" + key,
        _ => key,
    };

    /// <summary>Shown only while the e-mail field is typed in.</summary>
    public static readonly IReadOnlyList<string> EmailRow = ["@", ".", "-", "_", ".com"];

    /// <summary>Key names whose key string differs from the name.</summary>
    public static readonly IReadOnlyList<(string ButtonName, string OutputString)> Mappings = [(Space, " ")];

    /// <summary>Shift-state captions of the sub-keyboards' cycle keys.</summary>
    public const string ShiftCaption = "\u21E7";
    public const string ShiftLockCaption = "\u21EA";

    public const string DeleteCaption = "\u232B";
    public const string ReturnCaption = "\u21B5";
    public const string DismissCaption = "\u2328\u25BE";
}
