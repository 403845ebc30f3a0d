
/*
 * Runs the program with list import and export arguments and checks its exit code, its two output
 * streams and the files it leaves. Every run in a test gets the same data and config folders under
 * one temporary root, so a later run sees what an earlier one stored: the first test exports the
 * words it has just imported. The export test needs a first run to put the dictionary in place
 * before it can aim at it.
 */
namespace Veskaro.Desktop.Tests;

/// <summary>The program's --export-lists and --import-lists, over the packaged dictionary.</summary>
public sealed class ListFilesCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so the fresh GUID keeps their
    /// dictionaries apart.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-lists-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting a folder that does not exist throws, so each test has to bring the root about,
    /// directly or by running the program.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args) =>
        ProgramRun.Run(new[] { "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config") }.Concat(args));

    [Fact]
    public void A_list_goes_in_and_comes_out_and_a_bad_file_is_refused()
    {
        Directory.CreateDirectory(root);
        var input = Path.Combine(root, "in.csv");
        File.WriteAllText(input, "list,language,headword,short_gloss\nBirds,Tevo,kaaqh,raven\nBirds,English,owl,\nBirds,Tevo,nope,\n");
        var (code, output, errors) = Run("--import-lists", input);
        Assert.Equal(0, code);
        Assert.Contains("Added 2 words (0 were there already); new lists: Birds.", output);
        Assert.Contains("line 4: no Tevo entry \"nope\"", errors);

        var exported = Path.Combine(root, "out.csv");
        (code, output, _) = Run("--export-lists", exported, "--list", "Birds");
        Assert.Equal(0, code);
        Assert.Contains("Wrote 2 words", output);
        // The glosses come from the dictionary, not the imported file: "raven" returns as "raven;
        // crow", and owl's empty gloss is filled. The eight columns after the gloss are empty for
        // these newly added words.
        Assert.Equal(
            ["list,language,headword,short_gloss,due,interval,ease,repetitions,reviews,lapses,introduced,homonym", "Birds,Tevo,kaaqh,raven; crow,,,,,,,,", "Birds,English,owl,mʉʉpʉ,,,,,,,,"],
            File.ReadAllLines(exported));

        File.WriteAllText(input, "word\nkaaqh\n");
        (code, _, errors) = Run("--import-lists", input);
        // A wrong header fails the whole import with code 1, unlike a single bad row.
        Assert.Equal(1, code);
        Assert.Contains("the first line must be the header", errors);
    }

    [Fact]
    public void An_import_names_a_few_new_lists_and_echoes_no_escape_sequence()
    {
        Directory.CreateDirectory(root);
        var input = Path.Combine(root, "in.csv");
        File.WriteAllText(input, "list,language,headword,short_gloss\n"
            + string.Concat(Enumerable.Range(1, 12).Select(i => $"Birds {i},Tevo,kaaqh,\n"))
            + "Birds 1,Tevo,\u001b]8;;http://x\u0007nope\u001b[2J,\n");

        var (code, output, errors) = Run("--import-lists", input);

        Assert.Equal(0, code);
        Assert.Contains("Added 12 words (0 were there already); 12 new lists: Birds 1, Birds 2,", output, StringComparison.Ordinal);
        // Ten names are printed and the rest only counted: 12 - 10 = 2.
        Assert.Contains("Birds 10 and 2 more.", output, StringComparison.Ordinal);
        // The doubled backslashes expect the control characters spelled out as visible text; a
        // terminal would act on the raw ones.
        Assert.Contains("line 14: no Tevo entry \"\\u001B]8;;http://x\\u0007nope\\u001B[2J\"", errors, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', output + errors);
    }

    /// <summary>
    /// Each row: where --export-lists is aimed (made by the setup named), with --force or not, and what must
    /// happen: the text printed (on success the word count, else the refusal), the target left as it was when refused.
    /// </summary>
    [Theory]
    [InlineData("the installed dictionary", false, "is the installed dictionary (your history, lists and practice are in it)")]
    [InlineData("the installed dictionary", true, "is the installed dictionary")]
    [InlineData("a link to the installed dictionary", false, "is the installed dictionary")]
    [InlineData("a hard link to the installed dictionary", true, "is the installed dictionary")]
    [InlineData("the installed dictionary by a winding path", false, "is the installed dictionary")]
    [InlineData("the settings file", false, "is the settings file")]
    [InlineData("a text file", false, "exists and is not a lists file; it is not replaced (give --force to replace it)")]
    [InlineData("a text file", true, "Wrote 0 words")]
    [InlineData("an older export", false, "Wrote 0 words")]
    [InlineData("an empty file", false, "Wrote 0 words")]
    [InlineData("a folder", true, "out.csv could not be written (")]
    public void An_export_never_replaces_the_dictionary_and_asks_before_replacing_another_kind_of_file(string target, bool force, string says)
    {
        // Any run that needs the dictionary will do here: it leaves Dictionary.db in the data
        // folder for the links and paths below.
        Assert.Equal(0, Run("--search", "kaaqh").Code);
        var data = Path.Combine(root, "data");
        var installed = Path.Combine(data, "Dictionary.db");
        var path = Path.Combine(root, "out.csv");
        switch (target)
        {
            case "the installed dictionary": path = installed; break;
            case "a link to the installed dictionary": File.CreateSymbolicLink(path, installed); break;
            // A hard link is a second name for the same file with no target to follow, so
            // comparing paths alone would not reveal the dictionary.
            case "a hard link to the installed dictionary": Link(installed, path); break;
            // Path.Combine leaves the ".." and "." in place, so the program receives the path
            // unresolved.
            case "the installed dictionary by a winding path": path = Path.Combine(data, "..", "data", ".", "Dictionary.db"); break;
            case "the settings file": path = Path.Combine(root, "config", "settings.json"); break;
            case "a text file": File.WriteAllText(path, "my notes\n"); break;
            case "an older export": File.WriteAllText(path, "list,language,headword,short_gloss\nBirds,Tevo,kaaqh,raven\n"); break;
            case "an empty file": File.WriteAllText(path, ""); break;
            case "a folder": Directory.CreateDirectory(path); break;
        }

        // File.Exists is false for a folder, so that row has no bytes to compare. Through a link
        // this reads the dictionary itself.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        var (code, output, errors) = Run(force ? ["--export-lists", path, "--force"] : ["--export-lists", path]);

        // The expected text also decides the outcome: "Wrote" means code 0 and a message on
        // standard output, anything else code 1 and a message on standard error.
        var wrote = says.StartsWith("Wrote", StringComparison.Ordinal);
        Assert.Equal(wrote ? 0 : 1, code);
        Assert.Contains(says, wrote ? output : errors, StringComparison.Ordinal);
        if (wrote)
        {
            Assert.StartsWith("list,language,headword", File.ReadAllText(path), StringComparison.Ordinal);
        }
        else if (before is not null)
        {
            Assert.Equal(before, File.ReadAllBytes(path));
        }

        // Checked in every row, successful exports included: the file must still open as a
        // database and hold its one list.
        using var db = new SQLite.SQLiteConnection(installed, SQLite.SQLiteOpenFlags.ReadOnly);
        Assert.Equal(1, db.ExecuteScalar<int>("SELECT COUNT(*) FROM favLists"));
    }

    private static void Link(string existing, string link)
    {
        // Without -s, ln makes a hard link. The exit code is checked so that a failed link stops
        // the test here instead of leaving the export a path with no file.
        using var ln = System.Diagnostics.Process.Start("ln", [existing, link]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }
}
