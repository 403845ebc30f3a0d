using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>Everything the builder writes into a new dictionary database.</summary>
public sealed class DictionaryContent
{
    public required IReadOnlyList<LangRow> LangEntries { get; init; }

    public required IReadOnlyList<RevRow> RevEntries { get; init; }

    /// <summary>In key order: rows with neighbouring keys end up on neighbouring pages.</summary>
    public required IReadOnlyList<IndexRow> Index { get; init; }

    /// <summary>The forms entries list, as keys of their entries.</summary>
    public IReadOnlyList<FormRow> Forms { get; init; } = [];

    /// <summary>The deletion neighbourhoods of the headwords.</summary>
    public IReadOnlyList<TypoRow> Typos { get; init; } = [];

    public IReadOnlyList<FullTextRow> FullText { get; init; } = [];

    public required IReadOnlyList<InfoRow> InfoEntries { get; init; }

    public required string Version { get; init; }

    /// <summary>The semantic domains of the entries, for browsing by domain; a file without them is still a dictionary.</summary>
    public IReadOnlyList<DomainRow> SemanticDomains { get; init; } = [];

    /// <summary>The dictionary's language: names, alphabet, spelling rules, keyboard letters and fonts.</summary>
    public DictionaryProfile Profile { get; init; } = DictionaryProfile.Tevo;
}
