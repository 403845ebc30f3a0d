using Veskaro.TestSupport;

namespace Veskaro.App.Tests;

/// <summary>A small dictionary made from SQL: homographs, English entries, info pages.</summary>
public static class FixtureDictionary
{
    /// <summary>
    /// Tevo: ama (sort 1), paa(a) with three homographs inserted out of order (sorts 2-4), tʉʉka (5), vwe (6).
    /// English: rock twice (sorts 1-2), stone (3), water (4). Morphology pages "tʉ(ʉ)" and "-ne".
    /// </summary>
    public const string Entries = """
        INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES
          (1, 'ama', 0, '<b>ama</b> mother', 'mother', 1),
          (2, 'paa(a)', 2, '<b>paa(a)</b>² stone', 'stone', 3),
          (3, 'paa(a)', 1, '<b>paa(a)</b>¹ <link="paa.mp3">♪</link> water', 'water', 2),
          (4, 'paa(a)', 3, '<b>paa(a)</b>³ to hit', 'hit', 4),
          (5, 'tʉʉka', 0, '<b>tʉʉka</b> village', 'village', 5),
          (6, 'vwe', 0, '<b>vwe</b> fire', 'fire', 6);
        INSERT INTO revEntries (id, rev, rev_entry, short_gloss, def_len, sort) VALUES
          (1, 'rock', '<b>rock</b> (2) paa(a)', 'paa(a)', 6, 2),
          (2, 'rock', '<b>rock</b> (1) paa(a)', 'paa(a)', 6, 1),
          (3, 'stone', '<b>stone</b> paa(a)', 'paa(a)', 6, 3),
          (4, 'water', '<b>water</b> paa(a)', 'paa(a)', 6, 4);
        INSERT INTO infoEntries (name, content) VALUES
          ('tʉ(ʉ)', '<b>tʉ(ʉ)</b> go'),
          ('-ne', '<b>-ne</b> plural');
        """;

    public static void Create(string path, string sql = Entries) => FixtureSql.Create(path, FixtureSql.Schema, sql);
}
