using System.Globalization;
using System.Text.RegularExpressions;
using Veskaro.Settings;

namespace Veskaro.Data;

public sealed partial class DataService
{
    private SearchStatements? searchStatements;

    /// <summary>
    /// Matches typed text against the search index: at most <paramref name="limit_"/> rows, one per entry.
    /// With <paramref name="fullWildCard"/> the text may occur anywhere in a key; entries with a headword equal to
    /// the text come first, then those whose headword begins with it, then those whose headword contains it, then
    /// the approximate matches, then the full-text and morpheme matches. Otherwise the text must begin
    /// a key; entries with a plain (not approximate) key equal to the text come first, then those with a plain
    /// key beginning with it, then those matched only by their approximate key. Within each class the shortest
    /// entry comes first, then the entries in code-point order. An entry's row is the one of its best class with
    /// the lowest id. A typed "%" or "*" stands for any letters, "_" or "?" for one.
    /// </summary>
    public List<SearchIndexRow> getWordsBySearch(string search_, int limit_, bool fullWildCard, bool isApproxOffByOverride)
    {
        ArgumentNullException.ThrowIfNull(search_);
        search_ = Wildcards(search_);
        var limit = limit_ < 0 ? int.MaxValue : limit_;
        var groups = new SearchGroups(limit);
        if (limit == 0)
        {
            return groups.Results;
        }

        var lead = fullWildCard ? "%" : "";
        var folded = Spelling.Approx(search_);

        // An empty approximate form (h, ' or ( alone) would match every approximate key, so it matches none.
        var approxOn = settings.GetInt(SettingKeys.Approx) == 1 && !isApproxOffByOverride && folded.Length > 0;
        var approxPattern = approxOn ? lead + folded + "%" : "";
        var approxFlag = approxOn ? 1 : -1;
        var fullTextFlag = settings.GetInt(SettingKeys.FullText) == 1 ? 1 : -1;
        var morphemeFlag = settings.GetInt(SettingKeys.Morpheme) == 1 ? 1 : -1;
        var plainPattern = lead + search_ + "%";
        var sql = searchStatements ??= SearchStatements.For(connection.Raw);

        // Full-text and morpheme keys are read only while a setting can let one match: a row that is both
        // matches through either setting.
        var anyKind = fullTextFlag == 1 || morphemeFlag == 1 ? 1 : 0;
        object[] plain = [plainPattern, fullTextFlag, morphemeFlag];
        if (fullWildCard)
        {
            var (low, high) = SearchStatements.KeyRange(search_ + "%");
            groups.AddClass(sql.FullEqual.Rows(search_, search_), sortedByLength: false);
            groups.AddClass(sql.FullPrefix.Rows(low, high, search_ + "%"), sortedByLength: true);
            groups.AddClass(ByTrigrams(sql.TrigramCount, sql.TrigramContains, search_, [plainPattern]) ?? sql.FullContains.Rows(plainPattern), sortedByLength: true);
            if (approxOn)
            {
                groups.AddClass(ByTrigrams(sql.TrigramCount, sql.TrigramApprox, folded, [approxPattern]) ?? sql.FullApprox.Rows(approxPattern), sortedByLength: true);
            }

            if (anyKind == 1)
            {
                object[] other = [anyKind, anyKind, .. plain];
                groups.AddClass(ByTrigrams(sql.OtherTrigramCount, sql.TrigramOther, search_, other) ?? sql.FullOther.Rows(other), sortedByLength: true);
            }

            return groups.Results;
        }

        var (plainLow, plainHigh) = SearchStatements.KeyRange(plainPattern);
        groups.AddClass(sql.SuggestEqual.Rows([anyKind, anyKind, search_, search_, .. plain]), sortedByLength: false);
        var (approxLow, approxHigh) = approxOn ? SearchStatements.KeyRange(approxPattern) : ("", (object)"");

        // Where a word differs from what is typed only by its marks (pɛ for "pe"), it comes before the words the
        // text merely begins; Tevo's rewrites are looser, so its order stays plain first.
        if (approxOn && Profile.SpellingRules != DictionaryProfile.TevoRules)
        {
            groups.AddClass(folded.IndexOfAny(['%', '_']) < 0
                ? sql.SuggestApproxEqual.Rows(folded, folded)
                : sql.SuggestApprox.Rows(approxLow, approxHigh, folded), sortedByLength: true);
        }

        // One letter begins thousands of keys of each length: read them in headword order where the file allows.
        var inOrder = anyKind == 0 && sql.SuggestPlainInOrder is not null && SearchGroups.SqliteLength(search_) == 1
            && search_.IndexOfAny(['%', '_']) < 0;
        if (inOrder)
        {
            groups.AddClassInOrder(sql.Lengths.Select(n => sql.SuggestPlainInOrder!.Rows((int)n, FirstLetter(search_), plainLow, plainHigh, plainPattern)));
        }
        else
        {
            groups.AddClass(sql.SuggestPlain.Rows([anyKind, anyKind, plainLow, plainHigh, .. plain]), sortedByLength: true);
        }

        if (approxOn)
        {
            if (inOrder && SearchGroups.SqliteLength(approxPattern) == 2)
            {
                groups.AddClassInOrder(sql.Lengths.Select(n => sql.SuggestApproxInOrder!.Rows((int)n, FirstLetter(folded), approxLow, approxHigh, approxPattern)));
            }
            else
            {
                groups.AddClass(sql.SuggestApprox.Rows(approxLow, approxHigh, approxPattern), sortedByLength: true);
            }
        }

        return groups.Results;
    }

    /// <summary>A one-letter text as the word-order index keys it: SQLite's lower() folds ASCII only, as NOCASE does.</summary>
    private static string FirstLetter(string text) => text is [var c] && c is >= 'A' and <= 'Z' ? ((char)(c + 32)).ToString() : text;

    // Past this many keys holding a text's trigrams, reading the index in length order finds the first hundred sooner.
    private const int TrigramCandidates = 2000;

    // No word is this long; a longer text goes the plain way, which reports a pattern SQLite refuses.
    private const int TrigramTextLimit = 200;

    /// <summary>
    /// The rows of a class through a trigram index, when the file has it, the text has three letters or more
    /// and no wildcard, and few keys hold it; otherwise null, and the class reads the index in length order.
    /// </summary>
    private static IEnumerable<SearchIndexRow>? ByTrigrams(SearchStatement? count, SearchStatement? statement, string text, object[] args)
    {
        if (statement is null || count is null || text.Contains('%', StringComparison.Ordinal) || text.Contains('_', StringComparison.Ordinal)
            || SearchGroups.SqliteLength(text) < 3 || text.Length > TrigramTextLimit)
        {
            return null;
        }

        var fts = "%" + text + "%";
        return count.Scalar(fts, TrigramCandidates + 1) > TrigramCandidates ? null : statement.Rows([fts, .. args]);
    }

    /// <summary>
    /// Typed text as the search matches it: composed like the index (decomposed typing finds the same), with the
    /// desktop wildcards as the search's own: "*" for any letters ("%"), "?" for one ("_").
    /// </summary>
    public static string Wildcards(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Normalize(System.Text.NormalizationForm.FormC).Replace('*', '%').Replace('?', '_');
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

    // mw and pw before an i with diaeresis take it decomposed or precomposed (headwords are stored in NFC), or
    // without the mark, like every other spelling of the letter.
    [GeneratedRegex(@"(m(i\u0308|\u00EF)y)|(m(u\u0308|\u00FC|\u0289)y)|(mwi\u0308)|(mw\u00EF)|(mwi)")]
    private static partial Regex MuyCluster();

    [GeneratedRegex(@"(p(i\u0308|\u00EF)y)|(p(u\u0308|\u00FC|\u0289)y)|(pwi\u0308)|(pw\u00EF)|(pwi)")]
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
