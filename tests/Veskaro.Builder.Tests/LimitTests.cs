/*
 * Runs the builder on lexicons that break or brush a limit, and pins the exit code, the message
 * and what reaches the database. Refusals use two tables: RefusedCases pairs a case name with its
 * message, and the name looks up the text in Refused, so a name must stand in both. The other
 * tests feed odd or barely allowed text and read the stored rows. The shared collection attribute
 * keeps these tests from running in parallel with those of MdfInputTests.
 */
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

/// <summary>What build refuses, what it only warns about, and the sizes it stops at.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class LimitTests
{
    /// <summary>
    /// Counts from 1, so Many("a", 3, "; ") gives "a1; a2; a3" and no two glosses are equal.
    /// </summary>
    private static string Many(string word, int count, string separator) =>
        string.Join(separator, Enumerable.Range(1, count).Select(i => $"{word}{i}"));

    private static readonly Dictionary<string, string> Refused = new()
    {
        ["empty file"] = "",
        ["blank lines only"] = "  \n\n\t\n \n",
        ["too many glosses in one sense"] = "\\lx ka\n\\ge " + Many("gloss", 201, "; ") + "\n",
        ["too many glosses over several lines"] = "\\lx ka\n\\ge " + Many("a", 150, "; ") + "\n\\ge " + Many("b", 60, "; ") + "\n",
        ["field too long"] = "\\lx ka\n\\ge one\n\\de " + new string('d', 10_001) + "\n",
        ["headword too long"] = "\\lx " + new string('k', 10_001) + "\n\\ge one\n",
        ["entry too long"] = "\\lx ka\n\\ge one\n" + string.Concat(Enumerable.Range(0, 5).Select(i => $"\\sn {i + 1}\n\\de {new string('d', 9_000)}\n")),
    };

    public static TheoryData<string, string> RefusedCases => new()
    {
        { "empty file", "tevo.sfm: error: the lexicon has no entries" },
        { "blank lines only", "tevo.sfm: error: the lexicon has no entries" },
        { "too many glosses in one sense", "tevo.sfm:2: error: malformed record: too many glosses: a sense of 'ka' has more than 200" },
        { "too many glosses over several lines", "tevo.sfm:3: error: malformed record: too many glosses" },
        { "field too long", "tevo.sfm:3: error: field too long: \\de has 10,001 characters; a field may have at most 10,000" },
        { "headword too long", "tevo.sfm:1: error: field too long: \\lx has 10,001 characters" },
        { "entry too long", "tevo.sfm:1: error: entry too long: the record of 'ka' has 45,010 characters; an entry may have at most 40,000" },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void Build_refuses_with_a_clear_error(string name, string message)
    {
        using var lx = new TempLexicon(Refused[name]);
        var result = lx.Build();
        Assert.Equal(1, result.ExitCode);
        // The message opens with the bare file name, so Path.Combine turns it into the full path
        // that the builder prints, with line number and text still attached.
        Assert.Contains(Path.Combine(lx.Directory, message), result.Error);
        Assert.Contains("was not written", result.Error);
        Assert.False(File.Exists(lx.DbPath));
    }

    [Theory]
    [InlineData("\\lx ka\n\\ps banana\n\\ge one\n", "tevo.sfm:2: warning: unknown part of speech 'banana' (the lexicon's are n, v, adj, adv, pro, num, part, interj, conj)")]
    [InlineData("\\lx ka\n\\sn 1\n\\ps banana\n\\ge one\n", "tevo.sfm:3: warning: unknown part of speech 'banana'")]
    [InlineData("\\lx ka\n\\sn two\n\\ge one\n", "tevo.sfm:2: warning: sense number 'two' is not a whole number from 1 up")]
    [InlineData("\\lx ka\n\\ge o\u0000ne\n", "tevo.sfm:2: warning: control or direction-override characters removed (U+0000)")]
    [InlineData("\\lx ka\n\\ge o\u001b[31mne\n", "tevo.sfm:2: warning: control or direction-override characters removed (U+001B)")]
    [InlineData("\\lx ka\n\\ge \u202Eeno\u202C\n", "tevo.sfm:2: warning: control or direction-override characters removed (U+202E, U+202C)")]
    [InlineData("\\lx ka\n\\ge o\u0085ne\n", "tevo.sfm:2: warning: control or direction-override characters removed (U+0085)")]
    [InlineData("\\lx \u0301\u0308\n\\ge one\n", "tevo.sfm:1: warning: headword '\u0301\u0308' has only combining marks")]
    public void Build_warns_and_goes_on(string sfm, string message)
    {
        using var lx = new TempLexicon(sfm);
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(Path.Combine(lx.Directory, message), result.Error);
        Assert.NotEmpty(lx.Query<LangEntry>("SELECT * FROM langEntries"));
    }

    [Fact]
    public void Removed_characters_are_gone_from_the_stored_entry_and_its_index()
    {
        using var lx = new TempLexicon("\\lx k\u202Ea\n\\ge o\u0000n\u001be\n").Built();
        var entry = lx.Query<LangEntry>("SELECT * FROM langEntries").Single();
        Assert.Equal("ka", entry.Headword);
        Assert.Equal("one", entry.ShortGloss);
        var texts = lx.Query<SearchIndexRow>("SELECT * FROM quickSearch").Select(r => r.Key + r.Headword)
            .Concat(lx.Query<RevEntry>("SELECT * FROM revEntries").Select(r => r.Headword + r.EntryText))
            .Append(entry.EntryText);
        // Entry texts are laid out in lines, so the line break is let through.
        Assert.All(texts, t => Assert.DoesNotContain(t, c => LexiconText.IsUnwanted(c) && c != '\n'));
    }

    [Theory]
    [InlineData("n")]
    [InlineData("adj.")]
    [InlineData("noun")]
    [InlineData("conjunction")]
    [InlineData("N")]
    [InlineData("Verb")]
    public void A_documented_part_of_speech_builds_without_a_word(string pos)
    {
        using var lx = new TempLexicon($"\\lx ka\n\\ps {pos}\n\\ge one\n");
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("0 warning(s)", result.Output);
    }

    [Fact]
    public void Check_reports_a_database_without_entries()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n").Built();
        // Emptied after a complete build, so the tables are there and only the rows are missing.
        lx.Execute("DELETE FROM langEntries");
        var result = lx.Check();
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the dictionary has no entries", result.Output + result.Error);
    }

    [Fact]
    public void Reversal_entries_grow_with_the_glosses_not_with_their_square()
    {
        // The most glosses a sense may have, each with a long definition beside it.
        var definition = string.Join(' ', Enumerable.Repeat("long words", 900));
        // The definition is 900 × 10 characters plus 899 blanks, 9,899 in all: just under the
        // field limit of 10,000, so the build is not refused.
        using var lx = new TempLexicon($"\\lx ka\n\\ge {Many("gloss", LexiconLimits.GlossesPerSense, "; ")}\n\\de {definition}\n").Built();

        var rows = lx.Query<RevEntry>("SELECT * FROM revEntries");
        Assert.Equal(LexiconLimits.GlossesPerSense, rows.Count);
        // All 200 glosses joined come to 1,890 characters, so a row that listed them all, or
        // carried the whole definition, would break this bound.
        Assert.All(rows, r => Assert.True(r.EntryText.Length < 800, $"{r.Headword}: {r.EntryText.Length} characters"));

        // Each names itself among the glosses it lists, and says that more follow.
        var last = rows.Single(r => r.Headword == "gloss200");
        Assert.Contains("gloss200; \u2026", last.EntryText);
        Assert.Contains("gloss1;", last.EntryText);
    }
}
