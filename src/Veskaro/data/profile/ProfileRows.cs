/*
 * Converts a DictionaryProfile to name/value text rows and back, so the names and text formats
 * written by ToRows have to stay in step with the switch in FromRows. Read is the database entry
 * point: it looks for the table, queries it and hands the pairs to FromRows. The private helpers
 * come in opposites, Lines with SplitLines and Pairs with SplitPairs, and Keyed narrows split
 * pairs to those with a valid one-character key. No state is kept between calls.
 */
namespace Veskaro.Data;

/// <summary>
/// The profile as the rows of its table (name, value): lists one item a line, pairs split by a tab. Names it
/// does not know are skipped and a missing name keeps the Tevo value, so an older or newer file still opens.
/// </summary>
public static class ProfileRows
{
    /// <summary>The profile of an open database; a file without the profile table is a Tevo dictionary.</summary>
    public static DictionaryProfile Read(SQLite.SQLiteConnection db)
    {
        ArgumentNullException.ThrowIfNull(db);
        // Asking sqlite_master first matters because selecting from a missing table makes SQLite
        // raise an error.
        var present = db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = ?", DictionaryProfile.TableName);
        if (present == 0)
        {
            return DictionaryProfile.Tevo;
        }

        var rows = db.Query<ProfileRow>($"SELECT name, value FROM {DictionaryProfile.TableName}");
        return FromRows(rows.Select(r => (r.Name, r.Value)));
    }

    /// <summary>
    /// Writes empty settings too: a row left out would read back as Tevo's value, so a profile
    /// without fonts or letters needs its empty row.
    /// </summary>
    public static List<(string Name, string Value)> ToRows(DictionaryProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return
        [
            ("vernacular", profile.VernacularName),
            ("analysis", profile.AnalysisName),
            ("title", profile.Title),
            ("locale", profile.Locale),
            ("letters", Lines(profile.Letters)),
            ("ignore", profile.Ignored),
            ("marksSortWithBase", profile.MarksSortWithBase ? "1" : "0"),
            ("spelling", profile.SpellingRules),
            ("equivalences", Pairs(profile.Equivalences)),
            ("rewrites", Pairs(profile.Rewrites)),
            ("keyboardLetters", Lines(profile.KeyboardLetters)),
            ("keyboardCapitals", Lines(profile.KeyboardCapitals)),
            ("altGr", Pairs(profile.AltGrLetters.Select(p => (p.Key.ToString(), p.Letter)))),
            ("digits", Pairs(profile.DigitLetters.Select(p => (p.Digit.ToString(), p.Letter)))),
            ("fonts", Lines(profile.Fonts)),
        ];
    }

    public static DictionaryProfile FromRows(IEnumerable<(string Name, string Value)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Each "with" makes a copy, so the shared Tevo instance stays unchanged. When a name
        // occurs twice, the later row wins.
        var p = DictionaryProfile.Tevo;
        foreach (var (name, value) in rows)
        {
            // Empty language names and unknown spelling rules fall through to the last arm and
            // keep the current value, whereas an empty title, locale or list replaces Tevo's.
            p = name switch
            {
                "vernacular" when value.Length > 0 => p with { VernacularName = value },
                "analysis" when value.Length > 0 => p with { AnalysisName = value },
                "title" => p with { Title = value },
                "locale" => p with { Locale = value },
                "letters" => p with { Letters = SplitLines(value) },
                "ignore" => p with { Ignored = value },
                "marksSortWithBase" => p with { MarksSortWithBase = value == "1" },
                "spelling" when value is DictionaryProfile.TevoRules or DictionaryProfile.FoldedRules => p with { SpellingRules = value },
                "equivalences" => p with { Equivalences = SplitPairs(value) },
                "rewrites" => p with { Rewrites = SplitPairs(value) },
                "keyboardLetters" => p with { KeyboardLetters = SplitLines(value) },
                "keyboardCapitals" => p with { KeyboardCapitals = SplitLines(value) },
                "altGr" => p with { AltGrLetters = Keyed(value, c => c is >= 'A' and <= 'Z') },
                "digits" => p with { DigitLetters = Keyed(value, char.IsAsciiDigit) },
                "fonts" => p with { Fonts = SplitLines(value) },
                _ => p,
            };
        }

        return p;
    }

    private static string Lines(IEnumerable<string> items) => string.Join('\n', items);

    /// <summary>
    /// Nothing is escaped, so an item must not contain a line feed, nor the first of a pair a tab.
    /// </summary>
    private static string Pairs(IEnumerable<(string A, string B)> pairs) => string.Join('\n', pairs.Select(p => p.A + "\t" + p.B));

    private static List<string> SplitLines(string value) => value.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// Only the first tab splits: "a\tb\tc" gives ("a", "b\tc"). A line without a tab is dropped,
    /// but "x\t" stays as ("x", ""), a rewrite that deletes its match.
    /// </summary>
    private static List<(string, string)> SplitPairs(string value) =>
        value.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t', 2))
            .Where(parts => parts.Length == 2)
            .Select(parts => (parts[0], parts[1]))
            .ToList();

    /// <summary>
    /// With the digit test, "4\tá" gives ('4', "á"), while "44\tá", "x\tá" and "4\t" are dropped.
    /// </summary>
    private static List<(char, string)> Keyed(string value, Func<char, bool> isKey) =>
        SplitPairs(value)
            .Where(p => p.Item1.Length == 1 && isKey(p.Item1[0]) && p.Item2.Length > 0)
            .Select(p => (p.Item1[0], p.Item2))
            .ToList();
}
