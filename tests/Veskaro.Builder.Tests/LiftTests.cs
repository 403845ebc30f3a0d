/*
 * Checks LIFT builds against larger material: the repository's own lexicon taken through convert
 * and back, an export with recordings, and files that must be refused. Tests work in a temporary
 * folder and read the lexicon from the repository root, which FindRoot looks up once for the
 * class. The round trip builds one database from the backslash file and one from the converted
 * file, then compares them through Dump, which LiftInputTests uses as well. The collection keeps
 * xUnit from running these tests beside others of the same collection.
 */
using System.Text;
using SQLite;

namespace Veskaro.Builder.Tests;

/// <summary>Building from LIFT: the shipped lexicon converted and built again, a tool's export, and broken files.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class LiftTests : IDisposable
{
    /// <summary>
    /// As this is a static initializer, a failed search surfaces as a TypeInitializationException
    /// with the real message inside it.
    /// </summary>
    private static readonly string Root = FindRoot();
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("veskaro-lift-");

    public void Dispose() => temp.Delete(recursive: true);

    private string At(string name) => Path.Combine(temp.FullName, name);

    [Fact]
    public void The_shipped_lexicon_converted_to_lift_builds_the_same_dictionary()
    {
        var lexicon = Path.Combine(Root, "lexicon", "tevo.sfm");
        var convert = CliResult.Run("convert", lexicon, "-o", At("out/tevo.lift"));
        Assert.True(convert.ExitCode == 0, convert.Error);
        Assert.True(Directory.GetFiles(At("out/audio")).Length > 100, "the recordings go beside the LIFT file");

        // One build id for both: the stamps then differ only if the content does.
        var fromMdf = CliResult.Run("build", lexicon, "-o", At("mdf.db"), "--build-id", "2027-01-01T00:00:00Z");
        // The converted file lies in the temporary folder, away from the morphology folder and the
        // profile that sit beside the backslash file, so both have to be named. Without the same
        // inputs the tables could not be expected to agree.
        var fromLift = CliResult.Run("build", At("out/tevo.lift"), "-o", At("lift.db"), "--morphology", Path.Combine(Root, "lexicon", "morphology"), "--build-id", "2027-01-01T00:00:00Z",
            "--profile", Path.Combine(Root, "lexicon", "tevo.profile.toml"));
        Assert.True(fromMdf.ExitCode == 0, fromMdf.Error);
        Assert.True(fromLift.ExitCode == 0, fromLift.Error);
        // A warning here would mean that convert wrote something the LIFT side does not fully take
        // in.
        Assert.DoesNotContain("warning:", fromLift.Error);

        using var a = new SQLiteConnection(At("mdf.db"), SQLiteOpenFlags.ReadOnly);
        using var b = new SQLiteConnection(At("lift.db"), SQLiteOpenFlags.ReadOnly);
        foreach (var table in a.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'"))
        {
            Assert.True(Dump(a, table) == Dump(b, table), $"the table {table} differs");
        }
    }

    [Fact]
    public void A_tools_export_builds_with_its_writing_systems_citations_relations_and_recordings()
    {
        Directory.CreateDirectory(At("audio"));
        // The recording goes into an audio folder beside the LIFT file.
        File.Copy(Path.Combine(Root, "lexicon", "audio", "kaaqh.mp3"), At("audio/kaaqh.mp3"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "field-export.lift"), At("field-export.lift"));

        var result = CliResult.Run("build", At("field-export.lift"), "-o", At("d.db"));
        Assert.True(result.ExitCode == 0, result.Error);
        using var db = new SQLiteConnection(At("d.db"), SQLiteOpenFlags.ReadOnly);
        // Tuple names do not exist at run time, so the columns are matched by position and must be
        // selected in the order of the tuple.
        var rows = db.Query<(string lx, int hom_number, string lx_entry)>("SELECT lx, hom_number, lx_entry FROM langEntries ORDER BY sort")
            .Select(r => (r.lx, r.hom_number, r.lx_entry)).ToList();
        Assert.Equal(["kaaqh", "kwa-kwa"], rows.Select(r => r.lx));
        Assert.Equal(2, rows[1].hom_number);
        var raven = rows[0].lx_entry;
        Assert.Contains("raven", raven);
        Assert.Contains("<color=#5A5A5A>corbeau.  le grand corbeau noir", raven); // French as the secondary line, not as English
        Assert.Contains("Kaaqh töö tee.", raven);
        Assert.Contains("Corvus corax", raven);
        // The pattern stops at a line break, so the variant has to stand on the same line as its
        // label.
        Assert.Matches("<b>Variant:</b> [^\n]*kaaq", raven);
        Assert.Contains("<link=\"kaaqh.mp3\">", raven);
        Assert.Contains("kwa-kwa", raven); // the synonym, by the citation form of its target
        Assert.Contains("kaaqh", rows[1].lx_entry); // the main entry
        // Distinct is needed because an English word may have more than one row.
        Assert.Equal(["crow", "raven"], db.QueryScalars<string>("SELECT rev FROM revEntries ORDER BY rev").Distinct());
    }

    /// <summary>
    /// Each row holds the file, extra options and a piece of the expected error. The two document
    /// type rows differ on purpose: inside the root the declaration is malformed XML, while before
    /// the root it is legal XML and gets a message of its own. Its line is 3 because an empty line
    /// follows the XML declaration.
    /// </summary>
    public static TheoryData<string, string[], string> Broken => new()
    {
        { "<lift><entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry>\n<entry", [], "bad.lift:2: error: not well-formed XML" },
        { "<?xml version='1.0'?>\n<dictionary/>", [], "2: error: not a LIFT file: the root element is <dictionary>" },
        { "<lift>\n<entry id='a'><lexical-unit><form lang='x'><text>a</text></form></lexical-unit></entry></lift>", ["--vernacular", "tvo"],
            "error: unknown writing system 'tvo' (--vernacular): the file's lexical-unit forms use x" },
        { "<lift>\n<!DOCTYPE x [<!ENTITY e 'e'>]><entry id='a'/></lift>", [], "error: not well-formed XML" },
        { "<?xml version='1.0'?>\n\n<!DOCTYPE lift [<!ENTITY e 'e'>]>\n<lift/>", [], "bad.lift:3: error: a document type declaration (<!DOCTYPE …>) is not allowed in a LIFT file; remove it" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_lift_file_is_refused_with_its_line_and_writes_nothing(string content, string[] options, string message)
    {
        File.WriteAllText(At("bad.lift"), content);
        var result = CliResult.Run(["build", At("bad.lift"), "-o", At("d.db"), .. options]);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Error);
        Assert.False(File.Exists(At("d.db")));
    }

    [Fact]
    public void A_50_MB_lift_file_is_refused_by_the_field_limit_and_writes_nothing()
    {
        var text = new StringBuilder("<lift>\n<entry id='big'><lexical-unit><form lang='x'><text>big</text></form></lexical-unit>\n<sense><gloss lang='en'><text>");
        text.Append('a', 50_000_000).Append("</text></gloss></sense></entry></lift>");
        File.WriteAllText(At("big.lift"), text.ToString());
        var result = CliResult.Run("build", At("big.lift"), "-o", At("d.db"));
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("big.lift:3: error:", result.Error);
        Assert.False(File.Exists(At("d.db")));
    }

    /// <summary>
    /// Turns a table into one text, a line for each row with its columns joined by tabs. IFNULL is
    /// needed because joining NULL to a string gives NULL in SQLite and would lose the whole row:
    /// kwa, NULL and 2 become kwa, two tabs and 2. A NULL and an empty text therefore look the
    /// same. Sorting by the joined text makes the result independent of the order in which rows
    /// were written.
    /// </summary>
    internal static string Dump(SQLiteConnection db, string table)
    {
        var columns = db.GetTableInfo(table).Select(c => c.Name).ToList();
        var sb = new StringBuilder();
        foreach (var row in db.QueryScalars<string>($"SELECT {string.Join(" || '\t' || ", columns.Select(c => $"IFNULL(\"{c}\", '')"))} FROM \"{table}\" ORDER BY 1"))
        {
            sb.Append(row).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file. Parent is
    /// null at the top of the drive, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Veskaro.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("The repository root is not above the test folder.");
    }
}
