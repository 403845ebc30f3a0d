using System.Numerics;
using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>Height of one row of the history and favourites lists; the lists are sized from it.</summary>
    public const float ReaderRowHeight = 60;

    /// <summary>
    /// Slides the history panel in with the 20 newest views, newest first, or closes it when it is open.
    /// </summary>
    public void HandleHistoryClick()
    {
        var group = historyPanel.FindDescendant("HistoryGroup", includeHidden: true)
            ?? throw new InvalidOperationException("The history panel has no HistoryGroup.");
        if (historyPanelIsOpen)
        {
            DestroyRowsOf(group);
            ClosePanelsExcept(null);
            return;
        }

        DestroyRowsOf(group);
        var shown = 0;
        foreach (var row in databaseFunctions.getQueryHistory())
        {
            if (AddHistoryRow(group, row))
            {
                shown++;
            }
        }

        historyScrollContent.Height = ReaderRowHeight * shown;
        historyScrollContent.AnchoredPosition = Vector2.Zero;

        ClosePanelsExcept("history");
        SlideOpen(PanelOf(historyPanel));
    }

    private bool AddHistoryRow(UIElement group, queryHistory historyEntry)
    {
        if (!TryResolveListEntry(historyEntry.query, historyEntry.lang, out var historyWord, out var shortGloss))
        {
            return false;
        }

        var item = historyRowTemplate.Clone();
        var label = item.FindChild("Text")?.GetComponent<RichTextView>()
            ?? throw new InvalidOperationException("The history row template has no rich-text child named Text.");
        label.Text = EntryRowLabel.Build(historyWord, shortGloss, historyEntry.lang);
        item.SetParent(group);
        var button = item.GetComponent<Button>()
            ?? throw new InvalidOperationException("The history row template is not a button.");
        var (lang, id) = (historyEntry.lang, historyEntry.query);
        button.OnClick.AddListener(() => ShowEntryFromList(historyWord, lang, isHistoryClick: true, id));
        item.SetActive(true);
        return true;
    }

    /// <summary>
    /// The headword and short gloss of entry <paramref name="entryId"/> in the table that <paramref name="lang"/>
    /// names. A record whose entry is gone (a dictionary replaced under the user's data) is left out of the
    /// lists rather than breaking them.
    /// </summary>
    private bool TryResolveListEntry(int entryId, string lang, out string headword, out string shortGloss)
    {
        try
        {
            if (lang == LanguageConstants.ENTRY_LANGUAGE)
            {
                var entry = databaseFunctions.getShortLangEntryByID(entryId);
                headword = entry.lx;
                shortGloss = entry.short_gloss ?? "";
            }
            else
            {
                var entry = databaseFunctions.getShortEngEntryByID(entryId);
                headword = entry.rev;
                shortGloss = entry.short_gloss ?? "";
            }

            return true;
        }
        catch (NoSuchRowException)
        {
            PlatformContext.Current.Log.LogWarning("No entry {Id} of language {Lang}; its row is left out.", entryId, lang);
            headword = "";
            shortGloss = "";
            return false;
        }
    }

    private static void DestroyRowsOf(UIElement group)
    {
        foreach (var child in group.Children.ToList())
        {
            child.Destroy();
        }
    }
}
