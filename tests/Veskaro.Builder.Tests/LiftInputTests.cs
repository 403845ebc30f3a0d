/*
 * Runs the command line on LIFT files in a temporary folder and compares its messages, exit code
 * and database with what is expected. Input comes from a fixture copied by Fixture or from a
 * string written by BuildText, and both paths end in Build, which writes d.db. Entries and English
 * open that database read-only, so they can be called only after a build that succeeded. The
 * convert test is the exception: it builds two databases under names of their own and compares
 * them table by table. The collection keeps xUnit from running these tests beside others of the
 * same collection.
 */
using System.Text;
using SQLite;
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

/// <summary>LIFT files as the field tools write them: what is read, what is warned about, and what is refused.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class LiftInputTests : IDisposable
{
    /// <summary>
    /// The opening tag only; the tests add the number and what follows. A closing bold tag after
    /// the number marks the head of a sense, while a number straight after a link tells which sense
    /// a reference means.
    /// </summary>
    private const string SenseNumber = "<color=#C8102E>";
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("veskaro-lift-input-");

    public void Dispose() => temp.Delete(recursive: true);

    private string At(string name) => Path.Combine(temp.FullName, name);

    /// <summary>
    /// The copy lets a test put an audio folder beside the file and leaves the shared fixture
    /// untouched. File.Copy does not overwrite, so a test can take each fixture only once.
    /// </summary>
    private string Fixture(string name)
    {
        var path = At(name);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "lift", name), path);
        return path;
    }

    private CliResult Build(string lift, params string[] options) => CliResult.Run(["build", lift, "-o", At("d.db"), .. options]);

    /// <summary>
    /// The file is t.lift in each call, which is why the expected messages of these tests begin
    /// with that name.
    /// </summary>
    private CliResult BuildText(string lift, params string[] options)
    {
        File.WriteAllText(At("t.lift"), lift);
        return Build(At("t.lift"), options);
    }

    /// <summary>
    /// Keys join headword and homonym number, so bala with number 2 becomes bala2, and a headword
    /// numbered 0 stands alone. ToDictionary throws on a repeated key, so two entries with the same
    /// headword and number fail the test by themselves.
    /// </summary>
    private Dictionary<string, string> Entries()
    {
        using var db = new SQLiteConnection(At("d.db"), SQLiteOpenFlags.ReadOnly);
        return db.Query<LangEntry>("SELECT lx, hom_number, lx_entry FROM langEntries")
            .ToDictionary(e => e.HomonymNumber > 0 ? e.Headword + e.HomonymNumber : e.Headword, e => e.EntryText);
    }

    /// <summary>
    /// Repeated words are kept, so an English word stored twice makes the comparison with an exact
    /// list fail.
    /// </summary>
    private List<string> English()
    {
        using var db = new SQLiteConnection(At("d.db"), SQLiteOpenFlags.ReadOnly);
        return db.QueryScalars<string>("SELECT rev FROM revEntries ORDER BY rev");
    }

    [Fact]
    public void A_flex_export_builds_with_its_senses_relations_and_languages_kept_apart()
    {
        var result = Build(Fixture("flex-export.lift"));
        Assert.True(result.ExitCode == 0, result.Error);

        // The IPA writing system has more forms, but the headwords are in the other one; entries with no form in it are
        // skipped, with one line.
        Assert.Contains("vernacular 'qaa-x-kw', analysis 'en'", result.Output);
        Assert.Contains("flex-export.lift:42: warning: 2 entries without a form in 'qaa-x-kw' skipped (first: '???_0004'", result.Error);
        var entries = Entries();
        Assert.Equal(["kua", "kwa", "kwakwa"], entries.Keys.Order(StringComparer.Ordinal));

        // Senses by position from order="0"; the pronunciation from its own element; French and German as secondary lines.
        var kwa = entries["kwa"];
        // The numbers shown count from 1 although the file's order attribute starts at 0.
        Assert.Contains($"{SenseNumber}1</color></b>  <b><color=#0166B3>river", kwa);
        Assert.Contains($"{SenseNumber}2</color></b>  <i>Verb</i>  <b><color=#0166B3>flow", kwa);
        Assert.Contains("[kʷaː]", kwa);
        Assert.Contains("<color=#5A5A5A>rivière.  cours d'eau</color>", kwa);
        Assert.Contains("<i><color=#10105A>kʷa tu</color></i>  It flows.", kwa);
        Assert.Contains("<b>Encyclopedic:</b> Rivers are sacrées here.", kwa);
        Assert.Contains("<b>Phonology:</b> Tone: High", kwa);
        Assert.Contains("<b>Etymology:</b> Trade language <i>kova</i>", kwa);

        // Relations by sense id name that sense; variants and complex forms are labelled as what they are, with back-links.
        Assert.Contains(">kwa</color></link> " + SenseNumber + "2</color>, <link=\"xref\"><color=#10105A>kwa</color></link>", entries["kwakwa"]);
        Assert.Contains("<b>Components:</b>", entries["kwakwa"]);
        Assert.Contains("<b>Dialectal Variant of:</b> <link=\"xref\"><color=#10105A>kwa</color></link>", entries["kua"]);
        Assert.Contains("<b>Synonym:</b> <link=\"xref\"><color=#10105A>kwa</color></link> " + SenseNumber + "1</color>", entries["kua"]);
        // The line break at the end matters: kwakwa names kwa twice among its components, once by
        // sense and once as a whole, and yet the back-link must be listed only once.
        Assert.Contains("<b>Complex forms:</b> <link=\"xref\"><color=#10105A>kwakwa</color></link>\n", kwa);
        Assert.Contains("<b>Variants:</b> <link=\"xref\"><color=#10105A>kua</color></link>", kwa);

        // The English side: the reversal where there is one, else the glosses; never the French.
        Assert.Equal(["flow", "rapids", "stream"], English());

        // What has no place is named once per kind, with its count.
        Assert.Single(result.Error.Split('\n'), l => l.Contains("anthro-code"));
        // The line number is that of the first place; the second one only raises the count.
        Assert.Contains("flex-export.lift:20: warning: LIFT <trait name=\"anthro-code\"> in <sense> is not shown in the dictionary (2 times)", result.Error);
        // The message is evaluated before Assert.True is called, so check runs twice even when it
        // passes.
        Assert.True(CliResult.Run("check", At("d.db")).ExitCode == 0, CliResult.Run("check", At("d.db")).Error);
    }

    [Fact]
    public void A_wesay_project_numbers_its_homographs_and_keeps_its_senses_apart()
    {
        Directory.CreateDirectory(At("audio"));
        // Twelve bytes make up the file: RIFF, a size of zero and WAVE, with no sound behind them.
        // The entry is still expected to link the recording, under the mp3 name asserted below.
        File.WriteAllBytes(At("audio/bala-1.wav"), Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE"));
        var result = Build(Fixture("wesay-project.lift"));
        Assert.True(result.ExitCode == 0, result.Error);
        // One headword is counted, not its three entries, which get the numbers 1 to 3 seen in the
        // keys below.
        Assert.Contains("wesay-project.lift:5: warning: 1 headword has homographs without an order number; they are numbered in file order (first: 'bala')", result.Error);
        Assert.Contains("wesay-project.lift:24: warning: 1 entry without a form in 'tw' skipped (first: 'NoForm', no form)", result.Error);

        var entries = Entries();
        Assert.Equal(["bala1", "bala2", "bala3", "sume"], entries.Keys.Order(StringComparer.Ordinal));
        var house = entries["bala1"];
        Assert.Contains($"{SenseNumber}1</color></b>  <b><color=#0166B3>house", house);
        Assert.Contains($"{SenseNumber}2</color></b>  <i>verb</i>  <b><color=#0166B3>build", house);
        Assert.Contains("bala bala</color></i>  build a house", house); // the example in the older spelling
        Assert.Contains("<link=\"bala-1.mp3\">", house); // the recording in the audio writing system, linked as the app knows it
        Assert.Contains("<b>See:</b> <link=\"xref\"><color=#10105A>sume</color></link>", entries["bala3"]);
        Assert.Equal(["a round thing", "arrow", "ball", "build", "house"], English()); // a definition when there is no gloss
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file, extra options and the expected
    /// error. The early draft has 500 entries without a lexical unit, so a reader that complained
    /// entry by entry would break the rule of a single error line. The version number alone is not
    /// the ground for refusal: a 0.12 file that has lexical units is among the accepted ones.
    /// </summary>
    public static TheoryData<string, string, string[], string> Refused => new()
    {
        {
            "an early draft",
            "<lift version='0.02'>\n" + string.Concat(Enumerable.Repeat("<entry id='a'><form lang='x'><text>a</text></form></entry>\n", 500)) + "</lift>",
            [], "t.lift: error: LIFT version 0.02 is an early draft without <lexical-unit>; the builder reads LIFT 0.13"
        },
        {
            "a writing system the file does not use",
            "<lift version='0.13'><entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry></lift>",
            ["--analysis", "fr"], "error: unknown writing system 'fr' (--analysis): the file's glosses and definitions use none"
        },
        {
            "no entry with a form",
            "<lift version='0.13'><entry id='a'><lexical-unit/></entry></lift>",
            [], "error: the lexicon has no entries"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_lift_file_that_cannot_be_read_is_refused_in_one_line(string why, string lift, string[] options, string message)
    {
        var result = BuildText(lift, options);
        Assert.True(result.ExitCode == 1, why);
        Assert.Contains(message, result.Error);
        // Exactly one line may speak of an error; warnings are not counted.
        Assert.Single(result.Error.Split('\n'), l => l.Contains("error:"));
        Assert.False(File.Exists(At("d.db")));
    }

    /// <summary>
    /// The first two rows stand on either side of the limit: 64 levels build and 65 do not. The
    /// third is deep enough that a reader calling itself once per level would run out of stack
    /// instead of reporting the error.
    /// </summary>
    [Theory]
    [InlineData(64, 0)]
    [InlineData(65, 1)]
    [InlineData(1_000_000, 1)]
    public void Nesting_inside_an_entry_is_capped(int depth, int exitCode)
    {
        var text = new StringBuilder("<lift version='0.13'>\n<entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit>\n");
        // Starting at 1 opens one field fewer than the depth, because the innermost empty element
        // is a level too. For 64 that is 63 fields and the element inside them.
        for (var i = 1; i < depth; i++)
        {
            text.Append("<field>");
        }

        text.Append("<b/>");
        for (var i = 1; i < depth; i++)
        {
            text.Append("</field>");
        }

        File.WriteAllText(At("deep.lift"), text.Append("</entry></lift>").ToString());
        var result = Build(At("deep.lift"));
        Assert.Equal(exitCode, result.ExitCode);
        if (exitCode == 1)
        {
            Assert.Contains("deep.lift:3: error: elements nested more than 64 levels deep inside an <entry>", result.Error);
        }
    }

    [Fact]
    public void Control_and_direction_characters_are_removed_from_lift_headwords_and_glosses_with_a_warning()
    {
        // The two direction characters in the headword vanish without a gap, giving ka. In the
        // gloss, the next-line character, the line break with its three spaces and the tab each
        // become one space, so that the words do not run together.
        var result = BuildText("<lift version='0.13'>\n<entry id='a'><lexical-unit><form lang='x'><text>k\u202Ea\u2066</text></form></lexical-unit>\n"
            + "<sense><gloss lang='en'><text>one\u0085two\n   three\tfour</text></gloss></sense></entry></lift>", "--verbose");
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("t.lift:2: warning: control or direction-override characters removed (U+202E, U+2066)", result.Error);
        // The closing bracket after U+000A shows that the tab is not reported, though it is
        // replaced as well.
        Assert.Contains("t.lift:3: warning: control or direction-override characters removed (U+0085, U+000A)", result.Error);
        Assert.Equal(["ka"], Entries().Keys);
        Assert.Equal(["one two three four"], English());
        Assert.True(CliResult.Run("check", At("d.db")).ExitCode == 0);
    }

    /// <summary>
    /// Each row gives a label, the version, the entries, a piece of the expected warning and the
    /// headwords that must remain. The headwords are the real test of what was read: the deleted b,
    /// the entry inside the header and the entry written only in the writing system not chosen must
    /// all be missing. The order value of 14 digits is beyond an int and must not stop the build.
    /// </summary>
    public static TheoryData<string, string, string, string, string[]> Accepted => new()
    {
        { "an order too long for a number", "0.13", "<entry id='a' order='99999999999999'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry>", "", ["a"] },
        { "a relation ending in ten digits", "0.13", "<entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit><relation type='cf' ref='b1234567890'/></entry>", "cross reference 'b1234567890' in 'a' names no headword", ["a"] },
        { "a relation to a deleted entry", "0.13", "<entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit><relation type='cf' ref='b'/></entry><entry id='b' dateDeleted='2020-01-01'/>", "LIFT <relation> to an entry or sense not in the file", ["a"] },
        { "two writing systems used alike", "0.13", "<entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry><entry id='b'><lexical-unit><form lang='y'><text>b</text></form></lexical-unit></entry>", "use 'x' (1) and 'y' (1) about as often; 'x' was taken: give --vernacular to choose", ["a"] },
        { "an example in no vernacular", "0.13", "<entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit><sense><gloss lang='en'><text>g</text></gloss><example><translation><form lang='en'><text>t</text></form></translation></example></sense></entry>", "LIFT <example> with no form in a vernacular writing system", ["a"] },
        { "an entry with no id", "0.13", "<entry><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry>", "", ["a"] },
        { "an entry element outside the entries", "0.13", "<header><entry id='h'><lexical-unit><form lang='x'><text>h</text></form></lexical-unit></entry></header><entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry>", "", ["a"] },
        { "an early version that has lexical units", "0.12", "<entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry>", "", ["a"] },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Real_world_oddities_build_with_a_warning(string why, string version, string entries, string warning, string[] headwords)
    {
        var result = BuildText($"<lift version='{version}'>\n" + entries + "\n</lift>");
        Assert.True(result.ExitCode == 0, why + ": " + result.Error);
        Assert.DoesNotContain("Unhandled", result.Error);
        Assert.Contains(warning, result.Error);
        // Sorting both sides by ordinal value keeps the comparison free of the order of rows and
        // of the culture.
        Assert.Equal(headwords, Entries().Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Subsenses_are_numbered_after_their_sense_and_an_empty_example_takes_nothing_from_the_next()
    {
        // The fixture is passed as text, so it is built as t.lift and not under its own name.
        var result = BuildText(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "lift", "subsenses.lift")));
        Assert.True(result.ExitCode == 0, result.Error);
        var a = Entries()["a"];
        // The example that follows the empty one must keep its own words and its own (S2), with
        // nothing carried over between them.
        Assert.Contains("<i><color=#10105A>a b</color></i>  second  <size=80%><color=#5A5A5A>(S2)</color></size>", a);
        Assert.DoesNotContain("empty", a);
        // Senses and subsenses share one running count: the subsense one-one takes 2, which moves
        // the next sense, two, to 3. The reference from b has to show the same moved number, or it
        // would send the reader to the subsense.
        Assert.Contains($"{SenseNumber}2</color></b>  <b><color=#0166B3>one-one", a);
        Assert.Contains($"{SenseNumber}3</color></b>  <b><color=#0166B3>two", a);
        Assert.Contains("<link=\"xref\"><color=#10105A>a</color></link> " + SenseNumber + "3</color>", Entries()["b"]);
    }

    [Fact]
    public void A_relation_named_by_a_decomposed_form_finds_its_entry_and_the_result_passes_check()
    {
        // The headword is the single character U+00E9, while the reference spells it as e and
        // U+0301 and adds a suffix. The entry ids are a and b, so the reference matches no id and
        // can be resolved only by headword, after the suffix is dropped and both spellings are
        // brought to one form. The link then shows the headword's own spelling.
        var result = BuildText("<lift version='0.13'>\n<entry id='a'><lexical-unit><form lang='x'><text>\u00e9</text></form></lexical-unit>"
            + "<sense><gloss lang='en'><text>one</text></gloss></sense></entry>\n<entry id='b'><lexical-unit><form lang='x'><text>b</text></form></lexical-unit>"
            + "<sense><gloss lang='en'><text>two</text></gloss></sense><relation type='cf' ref='e\u0301_ID0EFOAC'/></entry></lift>");
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.DoesNotContain("names no headword", result.Error);
        Assert.Contains("<b>See:</b> <link=\"xref\"><color=#10105A>\u00e9</color></link>", Entries()["b"]);
        var check = CliResult.Run("check", At("d.db"));
        Assert.True(check.ExitCode == 0, check.Error);
    }

    [Fact]
    public void Convert_writes_lift_that_builds_the_same_dictionary_as_the_backslash_file()
    {
        var sfm = Fixture("rich.sfm");
        Directory.CreateDirectory(At("audio"));
        // Only ka.mp3 is put in the audio folder, so gone.mp3 is the recording the warning must
        // name.
        File.WriteAllBytes(At("audio/ka.mp3"), [0xFF, 0xFB, 0x90, 0x00]);
        var convert = CliResult.Run("convert", sfm, "-o", At("out/rich.lift"));
        Assert.True(convert.ExitCode == 0, convert.Error);
        Assert.Contains("rich.sfm:40: warning: sound file 'gone.mp3' of 'ka' is not in", convert.Error);
        Assert.Contains("rich.sfm:51: warning: 2 homograph(s) had no homonym number of their own (the first: 'tuu'); numbered in file order", convert.Error);

        // Separate names keep both databases on disk, since they are compared with each other
        // below.
        var fromMdf = CliResult.Run("build", sfm, "-o", At("mdf.db"));
        var fromLift = CliResult.Run("build", At("out/rich.lift"), "-o", At("lift.db"));
        Assert.True(fromMdf.ExitCode == 0, fromMdf.Error);
        Assert.True(fromLift.ExitCode == 0, fromLift.Error);

        // The marker the builder does not know travels as a field, and is named again by the build.
        Assert.Contains("<field type=\"zz\">", File.ReadAllText(At("out/rich.lift")));
        Assert.Contains("LIFT <field type=\"zz\"> in <entry> is not shown", fromLift.Error);
        using var a = new SQLiteConnection(At("mdf.db"), SQLiteOpenFlags.ReadOnly);
        using var b = new SQLiteConnection(At("lift.db"), SQLiteOpenFlags.ReadOnly);
        // Table names come from the first database, without SQLite's internal tables. A table
        // missing from the second has no columns to select, so Dump fails on it.
        foreach (var table in a.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'"))
        {
            Assert.True(LiftTests.Dump(a, table) == LiftTests.Dump(b, table), $"the table {table} differs");
        }

        // Equal tables could both lack something, so this last check looks at the content itself:
        // two sources of ka are joined in one pair of brackets. Single also requires that ka has
        // just one row.
        Assert.Contains("(Story 1; Story 2)", a.QueryScalars<string>("SELECT lx_entry FROM langEntries WHERE lx = 'ka'").Single());
    }
}
