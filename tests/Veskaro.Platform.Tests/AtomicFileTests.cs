/*
 * Makes saves fail on purpose and checks that the file already on disk survives, once through the
 * atomic write's callbacks and once through the settings store. xUnit builds a new instance for
 * each case, so each works in its own folder.
 */
namespace Veskaro.Platform.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("veskaro-atomic-");

    public void Dispose() => dir.Delete(recursive: true);

    private string File1 => Path.Combine(dir.FullName, "data.bin");

    public static TheoryData<string> Failures => new() { "while writing", "before the rename" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_leaves_the_previous_file_and_no_temporary_file(string when)
    {
        AtomicFile.WriteAllBytes(File1, [1, 2, 3]);

        Assert.Throws<IOException>(() => AtomicFile.Write(File1,
            tmp =>
            {
                File.WriteAllBytes(tmp, [9, 9]);
                // For "before the rename" this callback ends normally and the second one throws
                // instead.
                if (when == "while writing")
                {
                    throw new IOException("disk full");
                }
            },
            _ => throw new IOException("killed")));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(File1));
        // Zero lifts the default skipping of hidden and system files, so a hidden leftover would
        // be listed too.
        Assert.Equal(["data.bin"], dir.GetFiles("*", new EnumerationOptions { AttributesToSkip = 0 }).Select(f => f.Name));
    }

    [Fact]
    public void Settings_that_cannot_be_saved_leave_the_saved_ones_readable()
    {
        var path = Path.Combine(dir.FullName, "settings.json");
        var store = new SettingsStore(path);
        store.SetInt("a", 1);

        // Where this process's temporary file would go stands a folder, so the next save fails.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(path));
        store.SetInt("a", 2);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(2, store.GetInt("a"));

        // A new store has only the file to read, so 1 comes from disk, not memory.
        Assert.Equal(1, new SettingsStore(path).GetInt("a"));
    }
}
