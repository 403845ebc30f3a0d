/*
 * Keeps the explanations and titles of the info pages' help details in two read-only tables, and
 * fits an explanation to the dictionary in use. Opening a detail looks its link up in both tables
 * and leaves the shown texts alone unless both have it, so a new key needs an entry in each. Keys
 * compare ordinally, so a link must match in case too. The explanations are stored with Tevo and
 * English written in; they pass through the For method before display, while titles are shown as
 * stored.
 */
using System.Collections.ObjectModel;

namespace Veskaro.Info;

/// <summary>
/// The info pages' help details: for each key an info page's link names, the explanation the detail panel
/// shows and its title. The builder checks entry links against the same keys.
/// </summary>
public static class EntryDetailHelp
{
    // How Tevo writes its whispered final vowels: not a thing another language's entries do.
    private const string SilentVowels =
        " Vowels in parentheses at the end of a word in the lexeme are generally \"silent\", or not not audibly discernable when the entry stands alone.";

    /// <summary>Help text for each entry-detail key of the info pages' links.</summary>
    public static readonly IReadOnlyDictionary<string, string> Texts =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["citation"] =
            "(Also known as Lemma or Citation Form) Presents the entry for a word or phrase as it is written when standing alone or outside of a sentence. The lexeme generally corresponds to how the word is pronounced, although there may be differences in pronunciation that depend on the speaker or on the grammatical or social context in which the entry occurs." + SilentVowels,
        ["audio"] =
            "The audio icons, when tapped, provide male or female audio samples of the corresponding form of the word.",
        ["pos"] =
            "Presents the category of the word in terms of its function in the sentence. ",
        ["usage"] =
            "Presents information regarding the specific usage context (grammatical or social) in which the entry occurs.",
        ["grammar"] =
            "Presents grammatical information associated with the specific form of the lexeme (past tense, plural, animate, etc.).",
        ["morph"] =
            "Presents the Tevo word broken down into separate word parts (stems, roots, prefixes, and suffixes).",
        ["definition"] =
            "Definitions provide possible translations of forms from English to Tevo, or Tevo to English. Senses (numbered in red) are particular definitions or meanings that the form may take when used in the appropriate situation.",
        ["inflection_form"] =
            "Presents a form that the lexeme takes when expressing specific grammatical information, such as number (singular or plural).",
        ["inflection_label"] =
            "Presents the specific grammatical information that the corresponding inflected form is showing. Examples include 'Plural', 'First Person Possessor', 'Third Person Inanimate', etc.",
        ["inflection_set"] =
            "Presents the type of grammatical information that is expressed by a set of related inflection forms, such as 'Possessives'.",
        ["example"] =
            "Presents the Tevo word as it may appear in a sentence. Example Translation presents the sentence translated in English. Source presents the literary source of the sentence.",
        ["note"] =
            "Presents additional information concerning the entry.",
        ["latin"] =
            "Presents the scientific or biological name of the entry, when applicable.",
        ["crossref"] =
            "References other dictionary entries that are related to the Tevo word in some way.",
    });

    /// <summary>Title for each entry-detail key.</summary>
    public static readonly IReadOnlyDictionary<string, string> Titles =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["citation"] = "Lexeme (Headword)",
        ["audio"] = "Audio Icon",
        ["pos"] = "Part of Speech",
        ["usage"] = "Usage Label",
        ["grammar"] = "Grammatical Label",
        ["morph"] = "Morphology",
        ["definition"] = "Definition and Senses",
        ["inflection_form"] = "Inflected Form",
        ["inflection_label"] = "Inflection Label",
        ["inflection_set"] = "Inflection Set",
        ["example"] = "Example Sentence",
        ["note"] = "Note",
        ["latin"] = "Latin name",
        ["crossref"] = "Cross Reference",
    });

    /// <summary>A help text with the profile's language names where it names Tevo and English, and without what only Tevo writes.</summary>
    public static string For(string help, Data.DictionaryProfile profile)
    {
        // Strings are immutable, so the changes below touch only this local value: the table keeps
        // its wording, and the same text can be fitted again to another profile.
        ArgumentNullException.ThrowIfNull(help);
        ArgumentNullException.ThrowIfNull(profile);
        // Profiles are told apart by vernacular name alone, so one that shares Tevo's name keeps
        // the sentence on silent vowels whatever else differs in it.
        if (profile.VernacularName != Data.DictionaryProfile.Tevo.VernacularName)
        {
            // This finds the sentence only because the citation text is built from the same
            // constant; a copy typed into the table could drift and stay in. The constant begins
            // with a space, so the citation text then ends cleanly at "occurs." Texts without the
            // sentence pass through unchanged.
            help = help.Replace(SilentVowels, "", StringComparison.Ordinal);
        }

        // Matching is by exact case and hits each occurrence: with the names Aba and French, "from
        // English to Tevo, or Tevo to English" becomes "from French to Aba, or Aba to French". The
        // second replacement works on the result of the first. A text that names neither language,
        // such as the one for "audio", comes back as it was.
        return help.Replace("Tevo", profile.VernacularName, StringComparison.Ordinal)
            .Replace("English", profile.AnalysisName, StringComparison.Ordinal);
    }
}
