using System.Globalization;
using System.Text.RegularExpressions;
using Veskaro.App;

namespace Veskaro.Data;

public sealed partial class DataService
{
    // One statement text per ordering; the typed text only ever travels as a bound parameter.
    private const string SearchSelect =
        "SELECT * FROM quickSearch"
        + " WHERE (query LIKE ? AND is_approx = ? AND lx_id > 0)"
        + " OR (query LIKE ? AND is_approx = 0 AND (lx_id > 0 OR rev_id > 0)"
        + " AND ((is_full_text = 0 AND is_morpheme = 0) OR is_full_text = ? OR is_morpheme = ?))"
        + " GROUP BY entry";

    private const string PrefixSearchSql = SearchSelect + " ORDER BY length(entry) ASC LIMIT ?";

    // The sort keys look at every row of an entry's group: the row SQLite shows for the group may be one of its
    // approximate keys, which would otherwise rank an exactly typed headword among the inner matches.
    private const string FullSearchSql = SearchSelect + " ORDER BY MAX(query = ?) DESC, MAX(query LIKE ?) DESC LIMIT ?";

    /// <summary>
    /// Matches typed text against the search index: at most <paramref name="limit_"/> rows, one per entry.
    /// With <paramref name="fullWildCard"/> the text may occur anywhere in a key and exact, then prefix
    /// matches rank first; otherwise it must begin a key and the shortest entries come first. A typed
    /// "%" or "_" works as a LIKE wildcard.
    /// </summary>
    public List<quickSearch> getWordsBySearch(string search_, int limit_, bool fullWildCard, bool isApproxOffByOverride)
    {
        ArgumentNullException.ThrowIfNull(search_);
        var lead = fullWildCard ? "%" : "";
        var plainPattern = lead + search_ + "%";

        var approxOn = settings.GetInt(dictionaryConstants.SETTING_APPROX) == 1 && !isApproxOffByOverride;
        var approxPattern = approxOn ? lead + Approx(search_) + "%" : "";
        var approxFlag = approxOn ? 1 : -1;
        var fullTextFlag = settings.GetInt(dictionaryConstants.SETTING_FULL_TEXT) == 1 ? 1 : -1;
        var morphemeFlag = settings.GetInt(dictionaryConstants.SETTING_MORPHEME) == 1 ? 1 : -1;

        return fullWildCard
            ? connection.Query<quickSearch>(FullSearchSql,
                approxPattern, approxFlag, plainPattern, fullTextFlag, morphemeFlag, search_, search_ + "%", limit_)
            : connection.Query<quickSearch>(PrefixSearchSql,
                approxPattern, approxFlag, plainPattern, fullTextFlag, morphemeFlag, limit_);
    }

    /// <summary>
    /// The approximate-spelling form of a text: lower case (invariant), then 25 fixed rewrites in order.
    /// The index's approximate keys are built with this same function, so both sides always agree.
    /// </summary>
    public static string Approx(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var s = text.ToLower(CultureInfo.InvariantCulture);
        s = OpenParen().Replace(s, "");
        s = CloseParen().Replace(s, "H");
        s = AiGlide().Replace(s, "a$1y");
        s = MuyCluster().Replace(s, "muy");
        s = PuyCluster().Replace(s, "puy");
        s = IDiaeresis().Replace(s, "i");
        s = UDiaeresis().Replace(s, "i");
        s = ODiaeresis().Replace(s, "o");
        s = AwBeforeSpace().Replace(s, "au");
        s = OyDiphthong().Replace(s, "oi$2");
        s = YAfterFrontVowel().Replace(s, "$1$2");
        s = WAfterBackVowel().Replace(s, "$1$2");
        s = LetterE().Replace(s, "a");
        s = LetterAy().Replace(s, "e");
        s = VelarCluster().Replace(s, "k$2");
        s = LetterVw().Replace(s, "v");
        s = LetterI().Replace(s, "u");
        s = Apostrophe().Replace(s, "");
        s = DoubledConsonant().Replace(s, "");
        s = HNotAfterC().Replace(s, "H");
        s = VowelBeforeMark().Replace(s, "");
        s = Mark().Replace(s, "");
        s = FinalVowel().Replace(s, "");
        s = DoubledVowel().Replace(s, "");
        s = Blank().Replace(s, "");
        return s;
    }

    // The special letters are written as escapes so no editor can merge the decomposed (letter + U+0308)
    // and precomposed alternatives; each spelling is an alternative of its own.

    [GeneratedRegex(@"\(")]
    private static partial Regex OpenParen();

    // Together with VowelBeforeMark this drops a silent vowel written in parentheses.
    [GeneratedRegex(@"\)")]
    private static partial Regex CloseParen();

    [GeneratedRegex(@"a('*)i")]
    private static partial Regex AiGlide();

    [GeneratedRegex(@"(m(i\u0308|\u00EF)y)|(m(u\u0308|\u00FC|\u0289)y)|(mwi\u0308)|(mwi)")]
    private static partial Regex MuyCluster();

    [GeneratedRegex(@"(p(i\u0308|\u00EF)y)|(p(u\u0308|\u00FC|\u0289)y)|(pwi\u0308)|(pwi)")]
    private static partial Regex PuyCluster();

    [GeneratedRegex(@"i\u0308|\u00EF")]
    private static partial Regex IDiaeresis();

    [GeneratedRegex(@"u\u0308|\u00FC|\u0289")]
    private static partial Regex UDiaeresis();

    [GeneratedRegex(@"o\u0308|\u00F6")]
    private static partial Regex ODiaeresis();

    // Inside brackets \b is the backspace character; the white space after "aw" is consumed.
    [GeneratedRegex(@"aw[\b\s]")]
    private static partial Regex AwBeforeSpace();

    [GeneratedRegex(@"oy(\b|\s|([^aeiou]))")]
    private static partial Regex OyDiphthong();

    [GeneratedRegex(@"([ie])y([aeou])")]
    private static partial Regex YAfterFrontVowel();

    [GeneratedRegex(@"([uo])w([aei])")]
    private static partial Regex WAfterBackVowel();

    [GeneratedRegex(@"e")]
    private static partial Regex LetterE();

    [GeneratedRegex(@"ay")]
    private static partial Regex LetterAy();

    [GeneratedRegex(@"(k|g|q)(w|y)*h*")]
    private static partial Regex VelarCluster();

    [GeneratedRegex(@"vw")]
    private static partial Regex LetterVw();

    [GeneratedRegex(@"i")]
    private static partial Regex LetterI();

    [GeneratedRegex(@"'")]
    private static partial Regex Apostrophe();

    [GeneratedRegex(@"([^aeiou])(?=\1)")]
    private static partial Regex DoubledConsonant();

    // The capital H cannot collide with typed letters: the text is lower case by now.
    [GeneratedRegex(@"(?<!c)h")]
    private static partial Regex HNotAfterC();

    [GeneratedRegex(@"([aeiou])H")]
    private static partial Regex VowelBeforeMark();

    [GeneratedRegex(@"H")]
    private static partial Regex Mark();

    [GeneratedRegex(@"((?<=[^aeiou])[aiou]$)|([aiou]$(?=[^aeiou]))")]
    private static partial Regex FinalVowel();

    [GeneratedRegex(@"([aeiou])(?=\1)")]
    private static partial Regex DoubledVowel();

    [GeneratedRegex(@" ")]
    private static partial Regex Blank();
}
