namespace Veskaro.Builder;

/// <summary>What a link from one entry to another stands for; the entry view labels each group by it.</summary>
public enum ReferenceKind
{
    /// <summary>\cf: see also.</summary>
    CrossReference,

    /// <summary>\lf with \lv: a lexical relation named by its label.</summary>
    LexicalFunction,

    /// <summary>\mn: the main entry of a minor entry whose kind the source does not say.</summary>
    MainEntry,

    /// <summary>\sy: a word of the same meaning.</summary>
    Synonym,

    /// <summary>\an: a word of the opposite meaning.</summary>
    Antonym,

    /// <summary>On a variant's own entry: the entry it is a variant of.</summary>
    VariantOf,

    /// <summary>On a main entry: a variant that has an entry of its own (the back-link of <see cref="VariantOf"/>).</summary>
    Variant,

    /// <summary>On a subentry: the entry it stands under.</summary>
    SubentryOf,

    /// <summary>On a main entry: one of its subentries (the back-link of <see cref="SubentryOf"/>).</summary>
    Subentry,

    /// <summary>On a complex form: one of the entries it is made of.</summary>
    Component,

    /// <summary>On a component: a complex form it is part of (the back-link of <see cref="Component"/>).</summary>
    ComplexForm,
}
