using Veskaro.Builder;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The program draws a dictionary's text with the face its profile names, from the first frame: the same
/// lexicon built with two profiles that differ only in their faces shows two different pictures.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class ProfileFaceProgramTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("veskaro-profile-face-");

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void The_window_draws_the_text_in_the_face_the_dictionarys_profile_names()
    {
        HomeWindow.RequireDisplay();
        var (ownFace, ownLog) = Shown("own", "faces = [\"DejaVu Sans\", \"Noto Sans\"]");
        var (named, namedLog) = Shown("named", "faces = [\"Noto Sans\"]");

        Assert.Contains("the text is drawn with DejaVuSans.ttf", ownLog, StringComparison.Ordinal);
        Assert.Contains("the text is drawn with NotoSans-Regular.ttf, then DejaVuSans.ttf", namedLog, StringComparison.Ordinal);

        // The entry's text, headword to note: the same words, drawn in another face.
        var entry = new RectF(20, 190, 410, 130);
        var ink = Count(entry, p => WindowPicture.Distance(named.At(p.X, p.Y), Color32.White) > 80);
        var differ = Count(entry, p => WindowPicture.Distance(named.At(p.X, p.Y), ownFace.At(p.X, p.Y)) > 80);
        Assert.True(ink > 500, $"the entry shows little text ({ink} inked pixels)");
        Assert.True(differ > ink / 4, $"the text looks the same in both faces: {differ} of {ink} inked pixels differ");
    }

    /// <summary>The program's picture of the entry with the Ethiopic note, over the sample lexicon built with these faces, and its log.</summary>
    private (WindowPicture Picture, string Log) Shown(string name, string faces)
    {
        var sample = Path.Combine(Veskaro.TestSupport.RepositoryFiles.Root, "samples", "kalo");
        var dir = Directory.CreateDirectory(Path.Combine(root.FullName, name)).FullName;
        File.Copy(Path.Combine(sample, "kalo.sfm"), Path.Combine(dir, "kalo.sfm"));
        var profile = File.ReadAllText(Path.Combine(sample, "kalo.profile.toml"));
        Assert.Contains("faces = [\"DejaVu Sans\", \"Noto Sans\"]", profile, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(dir, "kalo.profile.toml"), profile.Replace("faces = [\"DejaVu Sans\", \"Noto Sans\"]", faces, StringComparison.Ordinal));
        var assets = Directory.CreateDirectory(Path.Combine(dir, "assets")).FullName;
        using (var output = new StringWriter())
        using (var errors = new StringWriter())
        {
            Assert.True(BuilderCli.Run(["build", Path.Combine(dir, "kalo.sfm"), "-o", Path.Combine(assets, "Dictionary.db")], output, errors) == 0, errors.ToString());
        }

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", $"profile-face-{name}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var data = Path.Combine(dir, "data");
        var (code, _, err) = ProgramRun.Run(["--assets-dir", assets, "--data-dir", data, "--config-dir", Path.Combine(dir, "config"),
            "--open", "z\u0254\u0301", "--screenshot", shot, "--frames", "3"]);
        Assert.True(code == 0, $"the program failed ({code}): {err}");
        return (WindowPicture.Load(shot), File.ReadAllText(Path.Combine(data, "veskaro.log")));
    }

    private static int Count(RectF r, Func<(int X, int Y), bool> test)
    {
        var n = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        {
            for (var x = (int)r.Left; x < (int)r.Right; x++)
            {
                n += test((x, y)) ? 1 : 0;
            }
        }

        return n;
    }
}
