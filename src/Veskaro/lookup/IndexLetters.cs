using System.Globalization;
using System.Text;

namespace Veskaro.Lookup;

/// <summary>
/// The letters of an alphabet index and the letter a headword is filed under. A headword's letter is the longest
/// of the alphabet's spellings it begins with (so "kwa" is under kw, not k), after the characters the order
/// ignores; with no such spelling, its first letter without marks where the order sorts marks with their letter;
/// a headword under none sorts after them all.
/// </summary>
public sealed class IndexLetters
{
    private readonly List<(string Spelling, int Letter)> spellings = [];
    private readonly string ignored;
    private readonly bool marksWithBase;

    /// <param name="items">The alphabet, one item a letter; an item's spellings are separated by blanks, the first is shown.</param>
    /// <param name="ignored">Characters the order passes over at the start of a headword.</param>
    /// <param name="marksWithBase">Whether a letter with marks the alphabet does not list sorts with its base letter.</param>
    public IndexLetters(IEnumerable<string> items, string ignored, bool marksWithBase)
    {
        ArgumentNullException.ThrowIfNull(items);
        this.ignored = ignored ?? "";
        this.marksWithBase = marksWithBase;
        var shown = new List<string>();
        foreach (var item in items)
        {
            var forms = (item ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (forms.Length == 0)
            {
                continue;
            }

            foreach (var form in forms)
            {
                spellings.Add((Fold(form), shown.Count));
            }

            shown.Add(forms[0]);
        }

        // Longest first, so a digraph wins over its first letter.
        spellings.Sort((a, b) => b.Spelling.Length.CompareTo(a.Spelling.Length));
        Shown = shown;
    }

    /// <summary>The English (and any Latin-letter) alphabet.</summary>
    public static IndexLetters Latin { get; } = new(Enumerable.Range('a', 26).Select(c => ((char)c).ToString()), "'-( ", marksWithBase: true);

    /// <summary>
    /// The index of a dictionary's headwords: its profile's alphabet, or, for a dictionary sorted by its locale
    /// without one, the Latin letters (a letter with marks under its base, as such an order sorts it).
    /// </summary>
    public static IndexLetters For(Data.DictionaryProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return profile.Letters.Count == 0 ? Latin : new IndexLetters(profile.Letters, profile.Ignored, profile.MarksSortWithBase);
    }

    /// <summary>The letters as the index shows them, in order.</summary>
    public IReadOnlyList<string> Shown { get; }

    /// <summary>The index of the letter <paramref name="headword"/> is filed under; <see cref="Shown"/>.Count when none.</summary>
    public int LetterOf(string headword)
    {
        ArgumentNullException.ThrowIfNull(headword);
        var start = 0;
        while (start < headword.Length && ignored.Contains(headword[start], StringComparison.Ordinal))
        {
            start++;
        }

        var word = Fold(headword[start..]);
        foreach (var (spelling, letter) in spellings)
        {
            if (word.StartsWith(spelling, StringComparison.Ordinal))
            {
                return letter;
            }
        }

        if (!marksWithBase)
        {
            return Shown.Count;
        }

        // A letter with marks the alphabet does not list files under its base letter.
        var bare = Bare(word);
        foreach (var (spelling, letter) in spellings)
        {
            if (bare.StartsWith(spelling, StringComparison.Ordinal))
            {
                return letter;
            }
        }

        return Shown.Count;
    }

    private static string Fold(string text) => text.Normalize(NormalizationForm.FormC).ToLowerInvariant();

    private static string Bare(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text.Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}
