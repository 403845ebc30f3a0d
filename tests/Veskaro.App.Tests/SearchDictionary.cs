using System.Text;

namespace Veskaro.App.Tests;

/// <summary>
/// A dictionary with a search index: a few Tevo words with links and recordings, English words of both cases,
/// and twenty "ki…" words so a one-letter prefix fills the suggestion list.
/// </summary>
public static class SearchDictionary
{
    /// <summary>
    /// Tevo: ama (its first link a recording, then a cross-reference), amaka (cross-reference first, recording
    /// second), kama, paa(a) (recording), vwe (no link), tika (another recording), kia … kit.
    /// English: dog, puppy (its text says "Dog"), stone. Every headword is indexed under itself; "ama" is also
    /// a full-text key of kama.
    /// </summary>
    public static string Sql { get; } = Build();

    public const int KiWordCount = 20;

    private static string Build()
    {
        var sql = new StringBuilder("""
            INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES
              (1, 'ama', 0, '<b>ama</b> <link="ama.mp3">♪</link> mother. See <link="crossref">amaka</link>.', 'mother', 1),
              (2, 'amaka', 0, '<b>amaka</b> aunt, see <link="crossref">ama</link> <link="amaka.mp3">♪</link>', 'aunt', 2),
              (3, 'kama', 0, '<b>kama</b> mother''s house, see <link="crossref">vwe</link>', 'house', 3),
              (4, 'paa(a)', 0, '<b>paa(a)</b> <link="paa.mp3">♪</link> stone; see <link="crossref">pa</link> or <link="crossref"></link>', 'stone', 4),
              (5, 'vwe', 0, '<b>vwe</b> fire', 'fire', 5),
              (6, 'tika', 0, '<b>tika</b> <link="tika.mp3">♪</link> <link="odd.xmp3">odd</link> dog', 'dog', 6);
            INSERT INTO revEntries (id, rev, rev_entry, short_gloss, def_len, sort) VALUES
              (1, 'dog', '<b>dog</b> tika', 'tika', 4, 1),
              (2, 'puppy', '<b>puppy</b> young Dog, see tika', 'tika', 4, 2),
              (3, 'stone', '<b>stone</b> paa(a)', 'paa(a)', 6, 3);
            INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES
              ('kama', 'kama', 'house', 3, 0, 0, 0, 0),
              ('ama', 'kama', 'house', 3, 0, 0, 1, 0),
              ('amaka', 'amaka', 'aunt', 2, 0, 0, 0, 0),
              ('ama', 'ama', 'mother', 1, 0, 0, 0, 0),
              ('paa(a)', 'paa(a)', 'stone', 4, 0, 0, 0, 0),
              ('vwe', 'vwe', 'fire', 5, 0, 0, 0, 0),
              ('tika', 'tika', 'dog', 6, 0, 0, 0, 0),
              ('dog', 'dog', 'tika', 0, 1, 0, 0, 0),
              ('puppy', 'puppy', 'tika', 0, 2, 0, 0, 0),
              ('stone', 'stone', 'paa(a)', 0, 3, 0, 0, 0)
            """);
        for (var i = 0; i < KiWordCount; i++)
        {
            var word = KiWord(i);
            sql.Append($",\n  ('{word}', '{word}', 'gloss {i}', {100 + i}, 0, 0, 0, 0)");
        }

        sql.Append(";\n");
        return sql.ToString();
    }

    /// <summary>kia, kib, … : three letters each, so their order among themselves is the database's.</summary>
    public static string KiWord(int i) => "ki" + (char)('a' + i);
}
