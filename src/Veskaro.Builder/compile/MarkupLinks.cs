using System.Text.RegularExpressions;

namespace Veskaro.Builder;

/// <summary>Reads the links out of a rich-text markup, the way the app's taps and auto-play see them.</summary>
public static partial class MarkupLinks
{
    /// <summary>The app's test for an audio link: any one character, then "mp3", at the end of the id.</summary>
    public static bool IsAudio(string id) => AudioId().IsMatch(id);

    /// <summary>The clip an audio link plays: its id with every ".mp3" removed.</summary>
    public static string ClipName(string id) => id.Replace(".mp3", "", StringComparison.Ordinal);

    public static IReadOnlyList<MarkupLink> Find(string markup)
    {
        var links = new List<MarkupLink>();
        foreach (Match m in LinkTag().Matches(markup))
        {
            links.Add(new MarkupLink(m.Groups["id"].Value, VisibleText(m.Groups["text"].Value), m.Index));
        }

        return links;
    }

    /// <summary>Text without its tags.</summary>
    public static string VisibleText(string markup) => AnyTag().Replace(markup, "");

    [GeneratedRegex(".mp3$")]
    private static partial Regex AudioId();

    [GeneratedRegex("<link=\"?(?<id>[^\">]*)\"?>(?<text>.*?)</link>", RegexOptions.Singleline)]
    private static partial Regex LinkTag();

    [GeneratedRegex("</?(b|i|color|size|align|link)(=[^>]*)?>")]
    private static partial Regex AnyTag();
}
