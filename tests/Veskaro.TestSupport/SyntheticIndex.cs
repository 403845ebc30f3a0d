/*
 * Builds search-index rows in memory from a seeded random generator and can write them to an
 * SQLite file. Generate first collects distinct headwords, then derives ten rows from each. Write
 * inserts whatever sequence the caller passes, not the instance's own Rows, so the same data can
 * be stored in different orders. The order of the Random calls is part of the result: adding,
 * dropping or moving one changes the data that follows for the same seed.
 */
using System.Text;
using SQLite;
using Veskaro.Data;

namespace Veskaro.TestSupport;

/// <summary>
/// A large made-up dictionary for benchmarks: Tevo-like headwords with their search-index rows
/// (exact, approximate, English reversal, full-text and morpheme keys), about ten rows per entry.
/// Deterministic for a given seed. The benchmarks time it; the search tests compare it against the reference query.
/// </summary>
public sealed class SyntheticIndex
{
    /// <summary>
    /// The empty onset lets a syllable begin with its vowel.
    /// </summary>
    private static readonly string[] Onsets =
        ["p", "t", "k", "m", "n", "s", "v", "w", "y", "h", "l", "r", "kw", "gw", "qh", "ch", "ts", ""];

    /// <summary>
    /// "a" is listed twice, so it is drawn in 2 of 12 cases, the others in 1 of 12.
    /// </summary>
    private static readonly string[] Vowels =
        ["a", "a", "e", "i", "o", "u", "\u0289", "\u00EF", "\u00FC", "\u00F6", "aa", "ai"];

    private static readonly string[] EnglishWords =
        ["water", "stone", "hill", "sun", "moon", "dog", "fire", "house", "river", "tree", "bird", "fish", "walk",
         "eat", "sleep", "red", "big", "small", "child", "mother", "father", "sing", "road", "rain", "wind",
         "basket", "corn", "bean", "deer", "rabbit", "snake", "cloud", "star", "night", "morning", "dance",
         "laugh", "cry", "mountain", "valley", "salt", "seed", "leaf", "root", "bone", "blood", "heart", "hand"];

    private SyntheticIndex(List<string> headwords, List<SyntheticIndexRow> rows)
    {
        Headwords = headwords;
        Rows = rows;
    }

    public IReadOnlyList<string> Headwords { get; }

    public IReadOnlyList<SyntheticIndexRow> Rows { get; }

    public static SyntheticIndex Generate(int entries, int seed = 1)
    {
        var random = new Random(seed);
        var headwords = new List<string>(entries);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (headwords.Count < entries)
        {
            var word = Headword(random);
            // A repeated word is dropped and another drawn, so the loop ends with exactly the
            // requested number of distinct headwords.
            if (seen.Add(word))
            {
                headwords.Add(word);
            }
        }

        var rows = new List<SyntheticIndexRow>(entries * 10);
        for (var i = 0; i < headwords.Count; i++)
        {
            var lx = headwords[i];
            // Ids start at 1 because 0 in lx_id or rev_id means no entry on that side; the
            // reference query asks for values above 0.
            var lxId = i + 1;
            var gloss = EnglishWords[random.Next(EnglishWords.Length)];
            rows.Add(new SyntheticIndexRow(lx, lx, gloss, lxId, 0, 0, 0, 0));
            rows.Add(new SyntheticIndexRow(DataService.Approx(lx), lx, gloss, lxId, 0, 1, 0, 0));
            // In the reversal row the English text is both key and entry, and the headword takes
            // the gloss column. The number keeps entries apart: "water 5" comes back only if, say,
            // entries 5 and 102 both draw "water".
            rows.Add(new SyntheticIndexRow(gloss + " " + (i % 97), gloss + " " + (i % 97), lx, 0, lxId, 0, 0, 0));
            for (var k = 0; k < 5; k++)
            {
                rows.Add(new SyntheticIndexRow(EnglishWords[random.Next(EnglishWords.Length)], lx, gloss, lxId, 0, 0, 1, 0));
            }

            rows.Add(new SyntheticIndexRow(Syllable(random), lx, gloss, lxId, 0, 0, 0, 1));
            rows.Add(new SyntheticIndexRow(Syllable(random), lx, gloss, lxId, 0, 0, 0, 1));
        }

        return new SyntheticIndex(headwords, rows);
    }

    /// <summary>Writes the index into a fresh database file, rows in the given order.</summary>
    public void Write(string path, IEnumerable<SyntheticIndexRow> ordered)
    {
        File.Delete(path);
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        db.ExecuteScalar<string>("PRAGMA journal_mode = OFF");
        db.Execute("PRAGMA synchronous = OFF");
        db.Execute(DictionarySchema.CreateTableSql("quickSearch"));
        db.Execute(DictionarySchema.CreateTableSql("appInfo"));
        db.Execute("INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, 'bench', '', '', '', '')");
        // One transaction covers all the inserts; otherwise each row would be a commit of its own.
        db.RunInTransaction(() =>
        {
            foreach (var r in ordered)
            {
                db.Execute("INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES (?, ?, ?, ?, ?, ?, ?, ?)",
                    r.Query, r.Entry, r.ShortGloss, r.LxId, r.RevId, r.IsApprox, r.IsFullText, r.IsMorpheme);
            }
        });
    }

    private static string Headword(Random random)
    {
        var sb = new StringBuilder();
        var syllables = 1 + random.Next(4);
        for (var s = 0; s < syllables; s++)
        {
            sb.Append(Syllable(random));
        }

        // Some headwords carry a silent final vowel in parentheses or a glottal stop.
        switch (random.Next(10))
        {
            case 0: sb.Append("(a)"); break;
            // The position is after the first character and before the last. For a one-letter word
            // Next(1, 1) gives 1, so "a" becomes "a'".
            case 1: sb.Insert(random.Next(1, sb.Length), '\''); break;
        }

        return sb.ToString();
    }

    private static string Syllable(Random random) =>
        Onsets[random.Next(Onsets.Length)] + Vowels[random.Next(Vowels.Length)];
}
