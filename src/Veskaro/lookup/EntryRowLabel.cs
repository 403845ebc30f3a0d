using Veskaro.App;

namespace Veskaro.Lookup;

/// <summary>
/// The two-line label of every list row that names an entry: the headword in bold in its language's
/// colour, and under it the short gloss, right-aligned and smaller.
/// </summary>
public static class EntryRowLabel
{
    public const string EntryLanguageColor = MarkupColors.Navy;
    public const string ReversalLanguageColor = MarkupColors.Blue;

    public static string Build(string headword, string shortGloss, string lang)
    {
        var color = Data.Language.Of(lang).IsEntry ? EntryLanguageColor : ReversalLanguageColor;
        return "<align=\"left\"><color=" + color + "><b>" + headword
            + "</b></color></align>\n<align=\"right\"><size=75%>      " + shortGloss + "</size></align>";
    }
}
