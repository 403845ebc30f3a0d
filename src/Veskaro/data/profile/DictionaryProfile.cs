using System.Globalization;

namespace Veskaro.Data;

/// <summary>
/// What a dictionary says about its language: the names, the alphabet, the approximate-spelling rules, the
/// keyboard's special letters and the fonts. The builder stores it in the database's profile table; a database
/// without that table is a Tevo dictionary and reads as <see cref="Tevo"/>.
/// </summary>
public sealed record DictionaryProfile
{
    public const string TableName = "dictionaryProfile";

    /// <summary>The profile table: not among the tables the app requires, since a file without it is a Tevo dictionary.</summary>
    public const string CreateTableSql = "CREATE TABLE " + TableName + " (name TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)";

    /// <summary>Spelling rules: Tevo's fixed rewrites.</summary>
    public const string TevoRules = "tevo";

    /// <summary>Spelling rules: marks dropped, case folded, the listed equivalences and rewrites.</summary>
    public const string FoldedRules = "folded";

    public string VernacularName { get; init; } = "Tevo";

    public string AnalysisName { get; init; } = "English";

    /// <summary>The app's title; empty: "vernacular – analysis dictionary".</summary>
    public string Title { get; init; } = "";

    /// <summary>The vernacular's locale (BCP 47) for the default collation; empty: the invariant one.</summary>
    public string Locale { get; init; } = "";

    /// <summary>The alphabet in order: each item one letter, its spellings (variants, digraphs) separated by blanks.</summary>
    public IReadOnlyList<string> Letters { get; init; } = [];

    /// <summary>Characters the order skips (apostrophes, hyphens, parentheses).</summary>
    public string Ignored { get; init; } = "";

    /// <summary>Whether a letter with marks that the alphabet does not list sorts with its base letter.</summary>
    public bool MarksSortWithBase { get; init; } = true;

    public string SpellingRules { get; init; } = FoldedRules;

    public IReadOnlyList<(string From, string To)> Equivalences { get; init; } = [];

    public IReadOnlyList<(string Pattern, string Replacement)> Rewrites { get; init; } = [];

    /// <summary>The keys of the keyboard's extra row, and their capitals in the same order.</summary>
    public IReadOnlyList<string> KeyboardLetters { get; init; } = [];

    public IReadOnlyList<string> KeyboardCapitals { get; init; } = [];

    /// <summary>Letters typed with AltGr and a physical key (A to Z); Shift types their capitals.</summary>
    public IReadOnlyList<(char Key, string Letter)> AltGrLetters { get; init; } = [];

    /// <summary>What the digit keys type in the search field (0 to 9); the others type their digits.</summary>
    public IReadOnlyList<(char Digit, string Letter)> DigitLetters { get; init; } = [];

    /// <summary>Font families to draw the text with, the first first; the app's own face when none is found.</summary>
    public IReadOnlyList<string> Fonts { get; init; } = [];

    public string DisplayTitle => Title.Length > 0 ? Title : $"{VernacularName} \u2013 {AnalysisName} dictionary";

    /// <summary>Tevo's own profile: what every database without a profile table holds.</summary>
    public static readonly DictionaryProfile Tevo = new()
    {
        VernacularName = "Tevo",
        AnalysisName = "English",
        Locale = "",
        Letters = ["a", "ch", "e", "g", "gw", "h", "i", "\u00EF", "k", "kw", "m", "n", "o", "\u00F6", "p", "q", "qh", "s", "t", "u", "\u00FC", "\u0289", "v", "w", "y"],
        Ignored = "'()- \u2019\u02BC",
        MarksSortWithBase = false,
        SpellingRules = TevoRules,
        KeyboardLetters = ["\u0289", "\u00EF", "\u00FC", "\u00F6", "'", "-", "(", ")"],
        KeyboardCapitals = ["\u0244", "\u00CF", "\u00DC", "\u00D6", "'", "-", "(", ")"],
        AltGrLetters = [('U', "\u0289"), ('I', "\u00EF"), ('Y', "\u00FC"), ('O', "\u00F6")],
        DigitLetters = [('4', "\u00E1"), ('5', "\u00E9"), ('6', "\u00ED"), ('7', "\u00F3"), ('8', "\u00FA")],
    };

    /// <summary>
    /// Plain-Latin stand-ins for letters a keyboard without them cannot type, used by the folded rules besides
    /// the profile's own equivalences.
    /// </summary>
    public static readonly IReadOnlyList<(string From, string To)> CommonEquivalences =
    [
        ("\u0254", "o"), ("\u025B", "e"), ("\u0259", "e"), ("\u01DD", "e"), ("\u014B", "ng"), ("\u028B", "u"), ("\u0269", "i"),
        ("\u0268", "i"), ("\u0289", "u"), ("\u0253", "b"), ("\u0257", "d"), ("\u0256", "d"), ("\u0199", "k"), ("\u01B4", "y"),
        ("\u0272", "ny"), ("\u0263", "g"), ("\u0194", "g"), ("\u0292", "zh"), ("\u0283", "sh"), ("\u00F0", "th"), ("\u03B8", "th"),
        ("\u0278", "f"), ("\u03B2", "b"), ("\u028C", "a"), ("\u0251", "a"), ("\u0252", "o"), ("\u026A", "i"), ("\u028A", "u"),
        ("\u0250", "a"), ("\u00F8", "o"), ("\u00E6", "ae"), ("\u0153", "oe"), ("\u00DF", "ss"), ("\u0142", "l"), ("\u0111", "d"),
        ("\u0127", "h"), ("\u0131", "i"), ("\u01A5", "p"), ("\u01AD", "t"), ("\u0288", "t"), ("\u0271", "m"), ("\u0273", "n"),
        ("\u027E", "r"), ("\u0279", "r"), ("\u027D", "r"), ("\u026C", "l"), ("\u026E", "l"), ("\u0294", "'"), ("\u02BC", "'"),
        ("\u02BB", "'"), ("\u2019", "'"), ("\u0295", "'"), ("\u01C0", "|"), ("\u0242", "'"),
    ];

    /// <summary>The spelling rules this profile chooses.</summary>
    public ISpellingRules CreateSpelling() => SpellingRules == TevoRules
        ? TevoSpelling.Instance
        : new FoldedSpelling(Equivalences.Concat(CommonEquivalences), Rewrites, Ignored);

    /// <summary>The profile for a dictionary built without one: the names it was given, ICU collation, folded spelling.</summary>
    public static DictionaryProfile Default(string vernacularName, string analysisName, string locale) => new()
    {
        VernacularName = vernacularName,
        AnalysisName = analysisName,
        Locale = locale,
        Ignored = "",
        SpellingRules = FoldedRules,
    };

    /// <summary>The capital of a keyboard or AltGr letter: the listed one, else the invariant upper case.</summary>
    public string CapitalOf(string letter)
    {
        for (var i = 0; i < KeyboardLetters.Count && i < KeyboardCapitals.Count; i++)
        {
            if (KeyboardLetters[i] == letter)
            {
                return KeyboardCapitals[i];
            }
        }

        return letter.ToUpper(CultureInfo.InvariantCulture);
    }
}
