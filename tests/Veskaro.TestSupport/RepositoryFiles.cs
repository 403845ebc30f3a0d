namespace Veskaro.TestSupport;

/// <summary>Files of the repository the tests read: the shipped lexicon's profile and the samples.</summary>
public static class RepositoryFiles
{
    public static readonly string Root = FindRoot();

    /// <summary>The Tevo dictionary's profile, beside the shipped lexicon.</summary>
    public static string TevoProfile => Path.Combine(Root, "lexicon", "tevo.profile.toml");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veskaro.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (Veskaro.slnx) above " + AppContext.BaseDirectory);
    }
}
