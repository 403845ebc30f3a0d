using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>Where the builder finds the recordings and the morphology pages, and the version it records.</summary>
public sealed class BuildOptions
{
    public const string DefaultVersion = "1.0";

    public string Version { get; init; } = DefaultVersion;

    /// <summary>Null: the "audio" folder beside the first lexicon file.</summary>
    public string? AudioDirectory { get; init; }

    /// <summary>Null: the "morphology" folder beside the first lexicon file.</summary>
    public string? MorphologyDirectory { get; init; }

    /// <summary>Marker names of backslash-marker files mapped to the ones the builder reads (lex → lx); empty: as written.</summary>
    public IReadOnlyDictionary<string, string> Markers { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>A LIFT file's writing system of the Tevo forms; null: the one most of its lexical units use.</summary>
    public string? Vernacular { get; init; }

    /// <summary>A LIFT file's writing system of the English glosses; null: the one most of its glosses use.</summary>
    public string? Analysis { get; init; }

    /// <summary>The dictionary's profile; null: none was given, so the names, order and spelling rules are the defaults.</summary>
    public DictionaryProfile? Profile { get; init; }

    /// <summary>What the readers chose on their own (a LIFT file's writing systems), for the build's summary line.</summary>
    public List<string> Notes { get; } = [];
}
