namespace Veskaro.Builder;

public enum ReferenceKind
{
    /// <summary>\cf: see also.</summary>
    CrossReference,

    /// <summary>\lf: a lexical relation such as a synonym.</summary>
    LexicalFunction,

    /// <summary>\mn: the main entry of a variant or subentry.</summary>
    MainEntry,
}
