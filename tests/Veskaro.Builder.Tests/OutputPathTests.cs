/*
 * Runs build and convert through CliResult on a throwaway lexicon and checks which output paths
 * they accept, what a refusal leaves on disk and what becomes of partial files. The constructor
 * points the data folder variable into the lexicon's own folder, so the "installed dictionary" is
 * a test file, and Dispose puts the old value back. The variable belongs to the whole process,
 * which is why the class sits in a collection whose tests do not run side by side. The
 * partial-file tests rely on the process id inside the file name: a file counts as left over once
 * that process is gone.
 */
using System.Diagnostics;
using Veskaro.Platform;

namespace Veskaro.Builder.Tests;

/// <summary>Where build and convert may write: never over a lexicon they read or the app's installed dictionary.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class OutputPathTests : IDisposable
{
    private readonly TempLexicon lexicon = SampleLexicon.Create();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// constructor overwrites it. Null means the variable was not set, and setting it back to null
    /// removes it again.
    /// </summary>
    private readonly string? savedDataDir = Environment.GetEnvironmentVariable(StorageFolders.DataDirVariable);

    /// <summary>
    /// Only the variable is set here; the folder itself is not made. The installed-dictionary case
    /// creates it.
    /// </summary>
    public OutputPathTests() => Environment.SetEnvironmentVariable(StorageFolders.DataDirVariable, At("app-data"));

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(StorageFolders.DataDirVariable, savedDataDir);
        lexicon.Dispose();
    }

    private string At(string name) => Path.Combine(lexicon.Directory, name);

    /// <summary>
    /// Each row: the command, the output (made by the setup named), --force or not, and what must happen: null for a
    /// written output, else the words of the refusal, with every file left as it was.
    /// </summary>
    [Theory]
    [InlineData("build", "the lexicon itself", false, "is a lexicon file being read; it is not replaced")]
    [InlineData("build", "the lexicon itself", true, "is a lexicon file being read")]
    [InlineData("build", "a link to the lexicon", false, "is a lexicon file being read")]
    [InlineData("build", "a hard link to the lexicon", true, "is a lexicon file being read")]
    [InlineData("build", "the installed dictionary", true, "is the app's installed dictionary")]
    [InlineData("build", "a text file", false, "exists and is not an SQLite database; it is not replaced (give --force to replace it)")]
    [InlineData("build", "a text file", true, null)]
    [InlineData("build", "an older database", false, null)]
    [InlineData("build", "a name of 245 characters", false, null)]
    [InlineData("build", "a folder", true, "cannot write the database")]
    [InlineData("build", "an empty name", false, "\"\" is not a file name")]
    [InlineData("convert", "a blank name", true, "\" \" is not a file name")]
    [InlineData("convert", "the lexicon itself", false, "is a lexicon file being read")]
    [InlineData("convert", "an older database", false, "exists and is not a LIFT file")]
    [InlineData("convert", "an older LIFT file", false, null)]
    [InlineData("convert", "a text file", true, null)]
    public void An_output_is_never_an_input_and_another_kind_of_file_needs_force(string command, string target, bool force, string? refusal)
    {
        // Beside the lexicon would make convert copy the recordings onto themselves.
        Directory.CreateDirectory(At("written"));
        // The extension says nothing about the kind of file, so what happens to an existing output
        // has to come from its content.
        var output = At("written/out.file");
        switch (target)
        {
            case "the lexicon itself": output = lexicon.SfmPath; break;
            // The output path differs from the lexicon's path but leads to the same file, so
            // comparing path strings would miss it.
            case "a link to the lexicon": File.CreateSymbolicLink(output, lexicon.SfmPath); break;
            // ln without -s gives the same file a second name. There is no link target to resolve,
            // so the refusal has to come from the identity of the file.
            case "a hard link to the lexicon": Run("ln", lexicon.SfmPath, output); break;
            case "the installed dictionary":
                output = Path.Combine(At("app-data"), "Dictionary.db");
                Directory.CreateDirectory(At("app-data"));
                // Builds a real database to copy into place. Since build replaces an older
                // database even without --force, a refusal here can only come from where the file
                // lies.
                Assert.Equal(0, lexicon.Build().ExitCode);
                File.Copy(lexicon.DbPath, output);
                break;
            case "a text file": File.WriteAllText(output, "notes\n"); break;
            // An earlier output of build itself: build replaces it without --force, while convert
            // refuses it as the wrong kind.
            case "an older database": Assert.Equal(0, CliResult.Run("build", lexicon.SfmPath, "-o", output).ExitCode); break;
            case "an older LIFT file": Assert.Equal(0, CliResult.Run("convert", lexicon.SfmPath, "-o", output).ExitCode); break;
            // 242 letters and ".db" make 245 characters. A partial name in the pattern used below
            // adds two dots, the process id and ".partial", which is 255 characters plus the
            // digits of the id, over the 255-byte limit of common Linux file systems. The build
            // must still succeed.
            case "a name of 245 characters": output = At("written/" + new string('d', 242) + ".db"); break;
            case "a folder": Directory.CreateDirectory(output); break;
            case "an empty name": output = ""; break;
            case "a blank name": output = " "; break;
        }

        var lexiconBefore = File.ReadAllBytes(lexicon.SfmPath);
        // Taken after the setup and before the command. File.Exists is false for a folder and for
        // an empty name, so those cases hold null and expect null again afterwards.
        var outputBefore = File.Exists(output) ? File.ReadAllBytes(output) : null;

        var result = CliResult.Run(force ? [command, lexicon.SfmPath, "-o", output, "--force"] : [command, lexicon.SfmPath, "-o", output]);

        // Checked for accepted and refused outputs alike.
        Assert.Equal(lexiconBefore, File.ReadAllBytes(lexicon.SfmPath));
        if (refusal is null)
        {
            Assert.True(result.ExitCode == 0, result.Error);
            // Looks at the bytes written, so a text file that was left in place would not pass as
            // a replaced output.
            Assert.True(command == "build" ? OutputFile.IsSqlite(File.ReadAllBytes(output)) : OutputFile.IsLift(File.ReadAllBytes(output)));
        }
        else
        {
            Assert.Equal(1, result.ExitCode);
            Assert.Contains(refusal, result.Error, StringComparison.Ordinal);
            Assert.Equal(outputBefore, File.Exists(output) ? File.ReadAllBytes(output) : null);
        }

        // A refusal, a failed write and a success must all clean up after themselves, in whichever
        // folder the partial file was put.
        Assert.Empty(Directory.EnumerateFiles(lexicon.Directory, "*.partial*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_conversion_beside_the_lexicon_keeps_its_recordings_where_they_are()
    {
        var recordings = Directory.GetFiles(lexicon.AudioDir).Order().ToDictionary(f => f, File.ReadAllBytes);
        // Without a recording in the sample, the comparison at the end would hold for two empty
        // maps and prove nothing.
        Assert.NotEmpty(recordings);

        // The output lies in the lexicon's own folder, so the recordings' source and destination
        // are the same files. A copy that truncated its destination first would destroy them.
        var result = CliResult.Run("convert", lexicon.SfmPath, "-o", At("tevo.lift"));

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal(recordings, Directory.GetFiles(lexicon.AudioDir).Order().ToDictionary(f => f, File.ReadAllBytes));
    }

    [Fact]
    public void A_build_removes_the_partial_files_of_killed_builds_and_no_other()
    {
        var output = At("Dictionary.db");
        // "true" exits at once, which gives a process id that was real but no longer belongs to a
        // running process.
        var gone = Process.Start("true")!;
        gone.WaitForExit();
        // Stays alive throughout the build, so its id stands for another build still at work.
        using var running = Process.Start("sleep", "60")!;
        try
        {
            string[] stale = [$".Dictionary.db.{gone.Id}.partial", $".Dictionary.db.{gone.Id}.partial-journal"];
            // Each name misses the pattern in one way: a live process, an id that is not a number,
            // another output's name, something after the suffix, no leading dot, and an empty id.
            string[] kept =
            [
                $".Dictionary.db.{running.Id}.partial", $".Dictionary.db.{gone.Id}x.partial", $".Other.db.{gone.Id}.partial",
                $".Dictionary.db.{gone.Id}.partial.bak", $"Dictionary.db.{gone.Id}.partial", ".Dictionary.db..partial",
            ];
            foreach (var name in stale.Concat(kept))
            {
                File.WriteAllText(At(name), "half a database");
            }

            Assert.Equal(0, CliResult.Run("build", lexicon.SfmPath, "-o", output).ExitCode);

            Assert.All(stale, name => Assert.False(File.Exists(At(name)), name));
            Assert.All(kept, name => Assert.True(File.Exists(At(name)), name));
        }
        finally
        {
            running.Kill();
        }
    }

    [Fact]
    public void A_build_killed_while_writing_leaves_a_partial_file_that_the_next_build_removes()
    {
        var sfm = At("big.sfm");
        // 40,000 entries keep the build writing long enough to be caught. Entry 7 has the headword
        // w00007 and the gloss "gloss7 word7"; i % 500 makes the second gloss word repeat across
        // entries.
        File.WriteAllText(sfm, string.Concat(Enumerable.Range(0, 40_000).Select(i =>
            $"\\lx w{i:00000}\n\\ps n\n\\ge gloss{i} word{i % 500}\n\\de a definition of the word number {i} with some words in it\n\n")));
        var output = At("killed/Dictionary.db");
        Directory.CreateDirectory(At("killed"));
        string? left = null;
        for (var attempt = 0; attempt < 3 && left is null; attempt++)
        {
            // The build runs in a process of its own so that it can be killed without ending the
            // test run.
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Veskaro.Builder.dll"), "build", sfm, "-o", output })
            {
                start.ArgumentList.Add(arg);
            }

            using var build = Process.Start(start)!;
            while (!build.HasExited && left is null)
            {
                // The id in the name is that of the process just started, so a partial file of an
                // earlier attempt is not taken for this one's.
                left = Directory.EnumerateFiles(At("killed"), $".Dictionary.db.{build.Id}.partial").FirstOrDefault();
                Thread.Sleep(5);
            }

            build.Kill();
            // Kill only asks for the end. Until the process is really gone its id still counts as
            // running, and the next build would keep the file.
            build.WaitForExit();
        }

        Assert.NotNull(left);
        Assert.True(File.Exists(left));
        // The final name must not appear before the database is complete, so a killed build leaves
        // no half-written dictionary under it.
        Assert.False(File.Exists(output));

        // Builds from the small lexicon, not big.sfm: leftovers are found by the output's name,
        // whatever lexicon they came from.
        Assert.Equal(0, CliResult.Run("build", lexicon.SfmPath, "-o", output).ExitCode);

        Assert.False(File.Exists(left));
        Assert.Equal(["Dictionary.db"], Directory.EnumerateFileSystemEntries(At("killed")).Select(Path.GetFileName));
    }

    /// <summary>
    /// Runs a setup program to its end and fails the test on a non-zero exit code, so a setup that
    /// did not work is not mistaken for a result of the command.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
