using Veskaro.App;
using Veskaro.Lookup;

namespace Veskaro.Favorites;

/// <summary>The star after the entry's headword: ☆ not kept in the current list, ★ kept; a tap keeps or drops it.</summary>
public static class KeepStarMarkup
{
    public const string KeepStar = "\u2606";
    public const string KeptStar = "\u2605";

    /// <summary>Id of the star's link in the entry text.</summary>
    public const string KeepLinkId = IEntryTextActions.KeepLinkId;

    private const string KeepStarLink = "<link=\"" + KeepLinkId + "\"><color=" + MarkupColors.Navy + ">" + KeepStar + "</color></link>";
    private const string KeptStarLink = "<link=\"" + KeepLinkId + "\"><color=" + MarkupColors.DeepOrange + ">" + KeptStar + "</color></link>";

    /// <summary>Id of the link after the star that puts the headword on the clipboard.</summary>
    public const string CopyLinkId = IEntryTextActions.CopyLinkId;

    /// <summary>In the headword's line, after the star, so it never lies over the entry's text.</summary>
    private const string CopyLink = "<link=\"" + CopyLinkId + "\"><size=75%><color=" + MarkupColors.Blue + ">Copy</color></size></link>";

    /// <summary>Whether the entry markup shows its star filled.</summary>
    public static bool ShowsKept(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        return markup.Contains(KeptStarLink, StringComparison.Ordinal);
    }

    /// <summary>
    /// The entry's markup with its star and Copy link after the headword line (after the recordings, which stay
    /// the first links).
    /// </summary>
    public static string WithStar(string markup, bool kept)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var star = "  " + (kept ? KeptStarLink : KeepStarLink) + "  " + CopyLink;
        var end = markup.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? markup + star : markup[..end] + star + markup[end..];
    }

    /// <summary>The shown markup with its star turned to <paramref name="kept"/>.</summary>
    public static string Turned(string markup, bool kept)
    {
        ArgumentNullException.ThrowIfNull(markup);
        return kept
            ? markup.Replace(KeepStarLink, KeptStarLink, StringComparison.Ordinal)
            : markup.Replace(KeptStarLink, KeepStarLink, StringComparison.Ordinal);
    }
}
