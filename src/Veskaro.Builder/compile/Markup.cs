namespace Veskaro.Builder;

/// <summary>Small pieces of the rich-text markup that the entry view and the info pages render.</summary>
public static class Markup
{
    /// <summary>Tevo words.</summary>
    public const string Navy = "#10105A";

    /// <summary>English words.</summary>
    public const string Blue = "#0166B3";

    /// <summary>Audio icons: the accent deepened so the icon reads at 4.5:1 on white (the app's play-sign colour).</summary>
    public const string PlaySign = "#B4460F";

    /// <summary>Sense numbers.</summary>
    public const string Red = "#C8102E";

    /// <summary>Labels and sources.</summary>
    public const string Grey = "#5A5A5A";

    /// <summary>The visible text of an audio link: a play icon the font carries.</summary>
    public const string AudioIcon = "\u25B6";

    /// <summary>Id of a link to another headword; the entry view searches the link's visible text.</summary>
    public const string EntryLinkId = "xref";

    /// <summary>Id of a link to a morphology page, named by the visible text.</summary>
    public const string MorphologyLinkId = "morphology";

    /// <summary>Text as it may stand between tags: a literal angle bracket would open a tag.</summary>
    public static string Escape(string text) => text.Replace('<', '\u2039').Replace('>', '\u203A');

    public static string Color(string color, string inner) => $"<color={color}>{inner}</color>";

    public static string Bold(string inner) => $"<b>{inner}</b>";

    public static string Italic(string inner) => $"<i>{inner}</i>";

    public static string Size(int percent, string inner) => $"<size={percent}%>{inner}</size>";

    public static string Link(string id, string inner) => $"<link=\"{id}\">{inner}</link>";

    public static string AudioLink(string fileName) => Link(fileName, Color(PlaySign, AudioIcon));

    /// <summary>A Tevo headword as a link, its homonym number small after it (outside the link, so a tap searches the headword alone).</summary>
    public static string HeadwordLink(string headword, int homonymNumber, bool bold = false)
    {
        var text = Color(Navy, Escape(headword));
        return Link(EntryLinkId, bold ? Bold(text) : text) + HomonymNumber(homonymNumber);
    }

    /// <summary>
    /// A homonym number, small after its headword; a hair space keeps the two apart for the word hit test,
    /// so a tap on the headword searches the headword and not "paa2". Empty for 0.
    /// </summary>
    public static string HomonymNumber(int number) =>
        number > 0 ? "\u200A" + Color(Navy, Size(70, number.ToString(System.Globalization.CultureInfo.InvariantCulture))) : "";
}
