namespace Veskaro.App;

/// <summary>
/// The screen's colours as rich-text markup names them (<c>&lt;color=#10105A&gt;</c>), so texts built in code
/// and the palette (<c>Veskaro.Layout.Palette</c>, which reads its colours from here) cannot drift apart.
/// </summary>
public static class MarkupColors
{
    /// <summary>Tevo: headwords and the app's name.</summary>
    public const string Navy = "#10105A";

    /// <summary>English: glosses and the reversal's headwords.</summary>
    public const string Blue = "#0166B3";

    /// <summary>The bright accent, in lower case as the comment form's heading has always written it.</summary>
    public const string Orange = "#f36b22";

    /// <summary>The accent deepened until it reads at 4.5:1 on the white card (play signs, accent buttons).</summary>
    public const string DeepOrange = "#B4460F";

    /// <summary>Secondary text: notes such as "no headword starts with".</summary>
    public const string SoftInk = "#5C6170";

    /// <summary>The entry text's grey, as the dictionary builder writes it.</summary>
    public const string EntryGrey = "#5A5A5A";
}
