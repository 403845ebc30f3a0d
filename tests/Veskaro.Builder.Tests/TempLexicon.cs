using SQLite;

namespace Veskaro.Builder.Tests;

/// <summary>A lexicon written by a test into a folder of its own, with its recordings and morphology pages.</summary>
internal sealed class TempLexicon : IDisposable
{
    public TempLexicon(string sfm, params string[] recordings)
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("veskaro-builder-test-").FullName;
        SfmPath = Path.Combine(Directory, "tevo.sfm");
        DbPath = Path.Combine(Directory, "out", "Dictionary.db");
        File.WriteAllText(SfmPath, sfm.Replace("\r\n", "\n"));

        // A Tevo lexicon comes with Tevo's profile, as the shipped one does.
        File.Copy(Veskaro.TestSupport.RepositoryFiles.TevoProfile, Path.Combine(Directory, "tevo.profile.toml"));
        System.IO.Directory.CreateDirectory(AudioDir);
        foreach (var name in recordings)
        {
            File.WriteAllBytes(Path.Combine(AudioDir, name), [0xFF, 0xFB, 0x90, 0x00]);
        }
    }

    public string Directory { get; }

    public string SfmPath { get; }

    public string DbPath { get; }

    public string AudioDir => Path.Combine(Directory, "audio");

    public TempLexicon WithPage(string fileName, string text)
    {
        var dir = Path.Combine(Directory, "morphology");
        System.IO.Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, fileName), text);
        return this;
    }

    public CliResult Build(params string[] extra) => CliResult.Run(["build", SfmPath, "-o", DbPath, .. extra]);

    /// <summary>Builds and fails the test at once when the build did not succeed.</summary>
    public TempLexicon Built()
    {
        var result = Build();
        Assert.True(result.ExitCode == 0, result.Error);
        return this;
    }

    public CliResult Check(params string[] extra) => CliResult.Run(["check", DbPath, "--audio", AudioDir, .. extra]);

    /// <summary>
    /// Without the Create flag, opening before a build fails instead of leaving an empty database
    /// behind.
    /// </summary>
    public SQLiteConnection Open() => new(DbPath, SQLiteOpenFlags.ReadWrite);

    public List<T> Query<T>(string sql, params object[] args)
        where T : new()
    {
        // Each call closes its connection on return, so none stays open while a command runs or
        // the folder is deleted.
        using var db = Open();
        return db.Query<T>(sql, args);
    }

    public void Execute(string sql, params object[] args)
    {
        using var db = Open();
        db.Execute(sql, args);
    }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
