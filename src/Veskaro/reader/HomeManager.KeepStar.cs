using Veskaro.Data;

namespace Veskaro.App;

// The star after the entry's headword, which keeps the entry in the current favourites list or drops it.
public sealed partial class HomeManager
{
    /// <summary>The star after the entry's headword: ☆ not kept in the current list, ★ kept; a tap keeps or drops it.</summary>
    public const string KeepStar = "\u2606";
    public const string KeptStar = "\u2605";

    /// <summary>Id of the star's link in the entry text.</summary>
    public const string KeepLinkId = "keep";

    /// <summary>Whether the entry on screen shows as kept in the current list (its star filled).</summary>
    public bool EntryShownKept => entryTextMesh.Text.Contains(KeptStarLink, StringComparison.Ordinal);

    private const string KeepStarLink = "<link=\"" + KeepLinkId + "\"><color=" + MarkupColors.Navy + ">" + KeepStar + "</color></link>";
    private const string KeptStarLink = "<link=\"" + KeepLinkId + "\"><color=" + MarkupColors.DeepOrange + ">" + KeptStar + "</color></link>";

    /// <summary>The entry's markup with its star after the headword line (after the recordings, which stay the first links).</summary>
    /// <summary>Id of the link after the star that puts the headword on the clipboard.</summary>
    public const string CopyLinkId = "copy";

    /// <summary>In the headword's line, after the star, so it never lies over the entry's text.</summary>
    private const string CopyLink = "<link=\"" + CopyLinkId + "\"><size=75%><color=" + MarkupColors.Blue + ">Copy</color></size></link>";

    /// <summary>What the notice says once the headword is on the clipboard.</summary>
    public static string CopiedNotice(string word) => "Copied \u201C" + word + "\u201D";

    /// <summary>The entry's Copy link: the headword on screen goes to the clipboard, so it can be pasted elsewhere.</summary>
    public void HandleCopyEntryClick()
    {
        if (currentWord.Length == 0)
        {
            return;
        }

        platform.Clipboard.SetText(currentWord);
        ShowNotice(CopiedNotice(currentWord));
    }

    private string WithKeepStar(string markup)
    {
        var star = "  " + (CurrentListHolds(currentEntryId, currentLang) is not null ? KeptStarLink : KeepStarLink) + "  " + CopyLink;
        var end = markup.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? markup + star : markup[..end] + star + markup[end..];
    }

    /// <summary>The star shows whether the current list holds the entry on screen.</summary>
    private void RefreshKeepStar()
    {
        if (currentEntryId == 0 || ReferenceEquals(entryTextMesh.Text, homeText))
        {
            return;
        }

        var kept = CurrentListHolds(currentEntryId, currentLang) is not null;
        var shown = entryTextMesh.Text;
        var updated = kept ? shown.Replace(KeepStarLink, KeptStarLink, StringComparison.Ordinal) : shown.Replace(KeptStarLink, KeepStarLink, StringComparison.Ordinal);
        if (!ReferenceEquals(updated, shown) && updated != shown)
        {
            entryTextMesh.Text = updated;
        }
    }

    /// <summary>The entry's star: keeps the entry in the current list, or drops it from there.</summary>
    public void HandleKeepEntryClick()
    {
        var list = ListForKeeping();
        if (list is null || currentEntryId == 0)
        {
            return;
        }

        if (CurrentListHolds(currentEntryId, currentLang) is { } row)
        {
            databaseFunctions.DeleteFavoriteWord(row.Id);
        }
        else
        {
            databaseFunctions.InsertFavoriteWord(currentEntryId, currentLang, list.Id);
        }

        if (favoritesPanelIsOpen)
        {
            PopulateFavoriteWords(list.Id);
        }

        RefreshKeepStar();
    }

    /// <summary>The current list's row of an entry, or null when the list does not hold it.</summary>
    private FavoriteWord? CurrentListHolds(int word, string lang)
    {
        var list = ListForKeeping();
        return list is null || word == 0
            ? null
            : databaseFunctions.getFavoriteWordsByListId(list.Id).FirstOrDefault(w => w.EntryId == word && w.Lang == lang);
    }
}
