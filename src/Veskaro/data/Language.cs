using Veskaro.App;

namespace Veskaro.Data;

/// <summary>
/// The language of an entry, as history rows, favourite words and practice cards store it: the headword
/// language (its tag "Tevo") or English (the reversal, "English"). It says which table an entry id points into.
/// </summary>
public readonly record struct Language
{
    private Language(string tag) => Tag = tag;

    /// <summary>The headword language; its entries are in langEntries.</summary>
    public static Language Entry { get; } = new(LanguageConstants.ENTRY_LANGUAGE);

    /// <summary>English; its entries are in revEntries.</summary>
    public static Language Reversal { get; } = new(LanguageConstants.REVERSAL_LANGUAGE);

    /// <summary>The stored tag.</summary>
    public string Tag => field ?? "";

    public bool IsEntry => Tag == LanguageConstants.ENTRY_LANGUAGE;

    public bool IsReversal => Tag == LanguageConstants.REVERSAL_LANGUAGE;

    /// <summary>The language a stored tag names; a tag that names neither is kept as it is and is neither.</summary>
    public static Language Of(string? tag) => new(tag ?? "");

    /// <summary>The language <paramref name="tag"/> names exactly, if it names one.</summary>
    public static bool TryParse(string? tag, out Language language)
    {
        language = Of(tag);
        return language.IsEntry || language.IsReversal;
    }

    /// <summary>The language of a search index row: an entry-language target has a langEntries id.</summary>
    public static Language OfIndexRow(SearchIndexRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.LangEntryId > 0 ? Entry : Reversal;
    }

    public override string ToString() => Tag;
}
