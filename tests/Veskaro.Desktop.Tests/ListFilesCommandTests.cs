
/*
 * Runs the program three times on one temporary folder: an import with one unknown word, an export
 * of the list it made, and an import of a file without the proper header. The runs share only what
 * the program stores under that folder, so their order matters.
 */
namespace Veskaro.Desktop.Tests;

/// <summary>The program's --export-lists and --import-lists, over the packaged dictionary.</summary>
public sealed class ListFilesCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-lists-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder is missing, so a test here has to create it first.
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
        // The glosses differ from the imported ones ("raven", and none for owl), so the export
        // does not echo the input.
        Assert.Equal(
            ["list,language,headword,short_gloss,due,interval,ease,repetitions,reviews,lapses,introduced", "Birds,Tevo,kaaqh,raven; crow,,,,,,,", "Birds,English,owl,mʉʉpʉ,,,,,,,"],
            File.ReadAllLines(exported));

        File.WriteAllText(input, "word\nkaaqh\n");
        (code, _, errors) = Run("--import-lists", input);
        Assert.Equal(1, code);
        Assert.Contains("the first line must be the header", errors);
    }
}
