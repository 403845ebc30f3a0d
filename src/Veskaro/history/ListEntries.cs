using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.History;

/// <summary>What the list panels (history, favourites, practice) share: rows that name an entry by id.</summary>
public static class ListEntries
{
    /// <summary>Height of one row of the history and favourites lists; the lists are sized from it.</summary>
    public const float RowHeight = 60;

    /// <summary>
    /// The headword and short gloss of entry <paramref name="entryId"/> in the table that <paramref name="lang"/>
    /// names. A record whose entry is gone (a dictionary replaced under the user's data) is left out of the
    /// lists rather than breaking them.
    /// </summary>
    public static bool TryResolve(DataService data, ILogger log, int entryId, string lang, out string headword, out string shortGloss)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            if (Language.Of(lang).IsEntry)
            {
                var entry = data.getShortLangEntryByID(entryId);
                headword = entry.Headword;
                shortGloss = entry.ShortGloss ?? "";
            }
            else
            {
                var entry = data.getShortEngEntryByID(entryId);
                headword = entry.Headword;
                shortGloss = entry.ShortGloss ?? "";
            }

            return true;
        }
        catch (NoSuchRowException)
        {
            log.LogWarning("No entry {Id} of language {Lang}; its row is left out.", entryId, lang);
            headword = "";
            shortGloss = "";
            return false;
        }
    }

    /// <summary>
    /// The headword of entry <paramref name="entryId"/> and its row label (homonym number, part of speech and gloss);
    /// false, with the record's row left out, when the entry is gone.
    /// </summary>
    public static bool TryLabel(DataService data, ILogger log, int entryId, string lang, out string headword, out string label)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        if (!Language.Of(lang).IsEntry)
        {
            var found = TryResolve(data, log, entryId, lang, out headword, out var gloss);
            label = found ? EntryRowLabel.Build(headword, gloss, lang) : "";
            return found;
        }

        try
        {
            var row = data.getListLangEntryByID(entryId);
            headword = row.Headword;
            label = EntryRowLabel.Build(row.Headword, row.HomonymNumber, EntryPartOfSpeech.From(row.Head), row.ShortGloss, lang);
            return true;
        }
        catch (NoSuchRowException)
        {
            log.LogWarning("No entry {Id} of language {Lang}; its row is left out.", entryId, lang);
            headword = "";
            label = "";
            return false;
        }
    }

    /// <summary>Destroys the rows a list was built with, before it is built again.</summary>
    public static void DestroyRowsOf(UIElement group)
    {
        ArgumentNullException.ThrowIfNull(group);
        foreach (var child in group.Children.ToList())
        {
            child.Destroy();
        }
    }
}
