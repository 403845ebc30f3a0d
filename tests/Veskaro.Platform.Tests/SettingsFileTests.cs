/*
 * Runs SettingsStore on real files in a temporary folder that is made for each test case and
 * deleted by Dispose. One test sets up good, odd and broken files, one probes the key and text
 * limits, and one feeds in random and damaged bytes. Apart from the folder row, each then writes
 * through the store and opens a second store on the same path, so a save counts only if a fresh
 * load can read it. The setters save by themselves; no separate save call is made.
 */
using System.Diagnostics;
using System.Text;

namespace Veskaro.Platform.Tests;

/// <summary>The settings file as anyone may have left it: the store starts (with the defaults when it must) and saves again.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veskaro-settings-tests-").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row: what the settings file is (made by the setup named), whether the store must start empty, the words
    /// its load problem must hold (null for none), and the text size it must read.
    /// </summary>
    [Theory]
    [InlineData("a good file", false, null, 30f)]
    [InlineData("no file", false, null, 0f)]
    [InlineData("a dangling link", false, null, 0f)]
    [InlineData("a link to a good file", false, null, 30f)]
    [InlineData("a named pipe", true, "is a named pipe, not a regular file", 0f)]
    [InlineData("a link to /dev/zero", true, "is a device, not a regular file", 0f)]
    [InlineData("a folder", false, null, 0f)]
    [InlineData("a value of 2 MB", true, "more than settings can be (1,048,576); it was moved to", 0f)]
    [InlineData("a value of 20 kB", false, "1 setting(s) longer than a setting may be (font_dir); they were left out", 30f)]
    [InlineData("a key of 300 characters", false, "longer than a setting may be (kkkk", 30f)]
    [InlineData("broken JSON", true, "is not valid JSON", 0f)]
    [InlineData("JSON nested 10,000 deep", true, "is not valid JSON", 0f)]
    public void The_store_reads_only_a_regular_file_of_bounded_size_and_saves_afterwards(string file, bool empty, string? problem, float textSize)
    {
        // The text size of 30 shows that the file was really read, since a store without that
        // setting returns 0.
        const string good = """{"ints":{"dark":1},"floats":{"text_size":30},"strings":{"font_dir":"/fonts"}}""";
        var other = Path.Combine(folder, "other.json");
        // The "no file" row matches no case, so nothing is created at the path.
        switch (file)
        {
            case "a good file": File.WriteAllText(FilePath, good); break;
            case "a dangling link": File.CreateSymbolicLink(FilePath, Path.Combine(folder, "gone.json")); break;
            case "a link to a good file": File.WriteAllText(other, good); File.CreateSymbolicLink(FilePath, other); break;
            // Opening a pipe that has no writer blocks a reader, so a store that simply opened it
            // would hang here.
            case "a named pipe": Run("mkfifo", FilePath); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(FilePath); break;
            // 2 << 20 is 2,097,152 characters, over the limit for the whole file. The 20,000 in
            // the next case fit the file but not a single setting, so there the text size still
            // loads. Three braces mark the inserted value and leave the JSON's own braces literal.
            case "a value of 2 MB": File.WriteAllText(FilePath, $$$"""{"strings":{"font_dir":"{{{new string('x', 2 << 20)}}}"}}"""); break;
            case "a value of 20 kB": File.WriteAllText(FilePath, $$$"""{"floats":{"text_size":30},"strings":{"font_dir":"{{{new string('x', 20_000)}}}"}}"""); break;
            case "a key of 300 characters": File.WriteAllText(FilePath, $$$"""{"floats":{"text_size":30},"ints":{"{{{new string('k', 300)}}}":1}}"""); break;
            // The first 20 characters end just after the quote that opens the second key. The dark
            // setting before it is complete, yet the store must start empty.
            case "broken JSON": File.WriteAllText(FilePath, good[..20]); break;
            case "JSON nested 10,000 deep": File.WriteAllText(FilePath, new string('[', 10_000)); break;
        }

        var store = new SettingsStore(FilePath);

        // LoadFailed means that nothing was loaded. LoadProblem can be set without it, as when one
        // setting that is too long is left out and the others are kept.
        Assert.Equal(empty, store.LoadFailed);
        if (problem is null)
        {
            Assert.Null(store.LoadProblem);
        }
        else
        {
            Assert.Contains(problem, store.LoadProblem, StringComparison.Ordinal);
            // The message has to stay short even when the key or value it complains about is huge.
            Assert.True(store.LoadProblem!.Length < 400, store.LoadProblem);
        }

        Assert.Equal(textSize, store.GetFloat("text_size"));
        // A folder still occupies the path, so the save and reload checks are left out for this
        // row.
        if (file == "a folder")
        {
            return;
        }

        store.SetInt("kept", 7);
        Assert.Null(store.SaveProblem);
        var again = new SettingsStore(FilePath);
        Assert.Equal((7, false, null), (again.GetInt("kept"), again.LoadFailed, again.LoadProblem));
        // Saving one setting must also write back those loaded earlier, so 30 survives the round
        // trip.
        Assert.Equal(textSize, again.GetFloat("text_size"));
    }

    /// <summary>
    /// The exact limits are stored and one character more is refused. The last row, 300 &lt;&lt;
    /// 20, is a text of 314,572,800 characters.
    /// </summary>
    [Theory]
    [InlineData(SettingsStore.MaxKeyLength, SettingsStore.MaxTextLength, true)]
    [InlineData(SettingsStore.MaxKeyLength + 1, 1, false)]
    [InlineData(1, SettingsStore.MaxTextLength + 1, false)]
    [InlineData(1, 300 << 20, false)]
    public void A_key_or_text_over_its_limit_is_not_stored_and_the_file_stays_readable(int keyLength, int textLength, bool stored)
    {
        var store = new SettingsStore(FilePath);
        // Stored first, to show that a refused write leaves earlier settings in the file.
        store.SetString("font_dir", "/fonts");
        string? told = null;
        store.SaveFailed += problem => told = problem;
        var key = new string('k', keyLength);

        store.SetString(key, new string('v', textLength));

        Assert.Equal(stored, store.HasKey(key));
        Assert.Equal(stored, told is null);
        Assert.True(told is null || told.Length < 300, told);
        var again = new SettingsStore(FilePath);
        Assert.Equal((stored, "/fonts", null), (again.HasKey(key), again.GetString("font_dir"), again.LoadProblem));
    }

    [Fact]
    public void Random_and_mangled_files_never_stop_the_store()
    {
        // The fixed seed repeats the same files on each run, so a failing round can be reproduced.
        var random = new Random(20270103);
        var shape = Encoding.UTF8.GetBytes("""{"ints":{"dark":1,"n":2147483647},"floats":{"text_size":30.5},"strings":{"font_dir":"/f\u00e9\n"}}""");
        for (var round = 0; round < 500; round++)
        {
            byte[] bytes;
            // Every third round is pure noise of 0 to 399 bytes, where 0 gives an empty file. The
            // others overwrite one to four bytes of the valid shape.
            if (round % 3 == 0)
            {
                bytes = new byte[random.Next(0, 400)];
                random.NextBytes(bytes);
            }
            else
            {
                bytes = (byte[])shape.Clone();
                for (var flips = random.Next(1, 5); flips > 0; flips--)
                {
                    const string Troublemakers = "{}[]\":,0-e9\\\u00ff\u0000";
                    bytes[random.Next(bytes.Length)] = (byte)Troublemakers[random.Next(Troublemakers.Length)];
                }
            }

            File.WriteAllBytes(FilePath, bytes);
            var store = new SettingsStore(FilePath);
            // A load problem may quote the damaged file, so its text is checked for characters
            // that EchoText rejects.
            Assert.True(store.LoadProblem is null || !store.LoadProblem.Any(EchoText.IsUnsafe), store.LoadProblem);
            store.SetInt("round", round);
            Assert.Equal(round, new SettingsStore(FilePath).GetInt("round"));
        }

        // The 500 rounds of saving must leave no partly written file beside the settings.
        Assert.Empty(Directory.EnumerateFiles(folder, "*.partial*"));
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        // A failed setup command stops the test here, before the store could be blamed for it.
        Assert.Equal(0, process.ExitCode);
    }
}
