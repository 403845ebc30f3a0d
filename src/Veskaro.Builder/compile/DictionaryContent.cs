using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// Everything the builder writes into a new dictionary database. The entries, the reversal and the index are made
/// as they are read, once, by the writer: a large lexicon's markup is never held whole.
/// </summary>
public sealed class DictionaryContent
{
    public required IEnumerable<LangRow> LangEntries { get; init; }

    public required int LangCount { get; init; }

    public required IEnumerable<RevRow> RevEntries { get; init; }

    public required int RevCount { get; init; }

    /// <summary>Search keys in entry order, repeats included: the writer drops them and orders the rows by key.</summary>
    public required IEnumerable<IndexRow> Index { get; init; }

    /// <summary>The forms entries list, as keys of their entries.</summary>
    /// <remarks>Repeats included: the writer keeps each key's first row.</remarks>
    public IEnumerable<FormRow> Forms { get; init; } = [];

    /// <summary>The deletion neighbourhoods of the headwords.</summary>
    /// <remarks>Repeats included: the writer drops them and orders the rows by key.</remarks>
    public IEnumerable<TypoRow> Typos { get; init; } = [];

    public IEnumerable<FullTextRow> FullText { get; init; } = [];

    /// <summary>The affix rules the search offers, and the parts of speech of the headwords they name.</summary>
    public AffixTables AffixRules { get; init; } = AffixTables.Empty;

    public required IReadOnlyList<InfoRow> InfoEntries { get; init; }

    public required string Version { get; init; }

    /// <summary>The semantic domains of the entries, for browsing by domain; a file without them is still a dictionary.</summary>
    public IReadOnlyList<DomainRow> SemanticDomains { get; init; } = [];

    /// <summary>The dictionary's language: names, alphabet, spelling rules, keyboard letters and fonts.</summary>
    public DictionaryProfile Profile { get; init; } = DictionaryProfile.Tevo;
}
