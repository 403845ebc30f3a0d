using SQLite;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The window bench's scripted session runs as shipped, on the packaged dictionary: every step reports its frames,
/// and its input reaches the screen (the practice step rated the cards it says it did).
/// </summary>
[Collection(RealWindow.Name)]
public sealed class WindowSessionTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("veskaro-session-");

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void The_scripted_session_goes_through_every_step_and_says_its_worst_frame()
    {
        HomeWindow.RequireDisplay();
        var data = Path.Combine(root.FullName, "data");
        var (code, output, errors) = ProgramRun.Run(["--bench", "--session", "--data-dir", data, "--config-dir", Path.Combine(root.FullName, "config")]);
        Assert.True(code == 0, $"the session failed ({code}): {errors}");
        foreach (var step in new[] { "type, with suggestions", "full search", "open the longest entry", "-word list", "practise it" })
        {
            Assert.Matches($@"(?m)^.*{System.Text.RegularExpressions.Regex.Escape(step)}.* frames, median .* ms, worst .* ms", output);
        }

        Assert.Matches(@"(?m)^worst frame \d+\.\d+ ms \(.+\), \d+ of \d+ frames over 16 ms", output);
        using var db = new SQLiteConnection(Path.Combine(data, "Dictionary.db"), SQLiteOpenFlags.ReadOnly);
        Assert.Equal(20, db.ExecuteScalar<int>("SELECT count(*) FROM practiceCards WHERE reviews = 2"));
    }
}
