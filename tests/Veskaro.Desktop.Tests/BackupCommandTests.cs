/*
 * Runs the program as two computers, "old" and "new", which differ only in their data and config
 * folders. Lists imported on the old one are backed up and restored on the new one, and both are
 * then exported to CSV and compared. The last steps give the program a wrong file and an existing
 * one, which it must refuse.
 */
namespace Veskaro.Desktop.Tests;

/// <summary>The program's --backup and --restore, over the packaged dictionary: one computer's data moved to another.</summary>
public sealed class BackupCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-backup-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    private (int Code, string Out, string Err) Run(string computer, params string[] args) =>
        ProgramRun.Run(new[] { "--data-dir", Path.Combine(root, computer, "data"), "--config-dir", Path.Combine(root, computer, "config") }.Concat(args));

    [Fact]
    public void Data_backed_up_on_one_computer_is_restored_on_another_and_a_bad_file_changes_nothing()
    {
        // The CSV is written into this folder before any run, so it has to exist first.
        Directory.CreateDirectory(root);
        var lists = Path.Combine(root, "in.csv");
        File.WriteAllText(lists, "list,language,headword,short_gloss\nBirds,Tevo,kaaqh,raven\nBirds,English,owl,\n");
        Assert.Equal(0, Run("old", "--import-lists", lists).Code);

        var backup = Path.Combine(root, "mine.json");
        var (code, output, errors) = Run("old", "--backup", backup);
        Assert.True(code == 0, errors);
        // The CSV names one list, so the other was there without it; the restore likewise counts
        // just one list as new.
        Assert.Contains("2 lists, 2 words", output);

        (code, output, errors) = Run("new", "--restore", backup);
        Assert.True(code == 0, errors);
        Assert.Equal("", errors);
        Assert.Contains("Restored 2 words (1 new list)", output);
        var kept = Path.Combine(root, "kept.csv");
        var moved = Path.Combine(root, "moved.csv");
        Assert.Equal(0, Run("old", "--export-lists", kept).Code);
        Assert.Equal(0, Run("new", "--export-lists", moved).Code);
        // One header line and two words.
        Assert.Equal(3, File.ReadAllLines(moved).Length);
        Assert.Equal(File.ReadAllLines(kept), File.ReadAllLines(moved));

        // The lists file is not a backup, and a backup is not written over it unasked.
        (code, _, errors) = Run("new", "--restore", lists);
        Assert.Equal(1, code);
        Assert.Contains("not a backup of this app's reader data", errors);
        (code, _, errors) = Run("new", "--backup", lists);
        Assert.Equal(1, code);
        Assert.Contains("--force", errors);
        // Reading the file again shows that the refused backup left the CSV as it was.
        Assert.StartsWith("list,language", File.ReadAllText(lists));
    }
}
