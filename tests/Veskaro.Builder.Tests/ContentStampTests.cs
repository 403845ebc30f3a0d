/*
 * Builds the sample lexicon through the command line and reads the version stamp back from the
 * finished dictionary. The tests compare stamps of successive builds to show which inputs change
 * the content hash, and check how the build id is chosen or refused.
 */
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

public sealed class ContentStampTests : IDisposable
{
    private readonly TempLexicon lexicon = new(SampleLexicon.Sfm);

    public void Dispose() => lexicon.Dispose();

    /// <summary>
    /// Every call overwrites the same source and the same dictionary, so the stamp is read at once,
    /// before a later build replaces it.
    /// </summary>
    private ContentVersion Build(string sfm, params string[] options)
    {
        File.WriteAllText(lexicon.SfmPath, sfm);
        var r = CliResult.Run(["build", lexicon.SfmPath, "-o", lexicon.DbPath, "--force", .. options]);
        Assert.True(r.ExitCode == 0, r.Error);
        return ContentVersion.ReadFile(lexicon.DbPath)!;
    }

    [Fact]
    public void A_build_is_stamped_with_its_id_a_hash_of_the_content_and_the_editors_version()
    {
        var first = Build(SampleLexicon.Sfm, "--build-id", "2027-01-01T00:00:00Z", "--version", "Spring 2027");
        var rebuilt = Build(SampleLexicon.Sfm, "--build-id", "2027-01-02T00:00:00Z", "--version", "Spring 2027");
        var changed = Build(SampleLexicon.Sfm.Replace("\\ge ", "\\ge more ", StringComparison.Ordinal), "--build-id", "2027-01-03T00:00:00Z");

        Assert.Equal(("2027-01-01T00:00:00Z", "Spring 2027", 64), (first.BuildId, first.VersionText, first.ContentHash.Length));
        Assert.Equal(first.ContentHash, rebuilt.ContentHash);
        Assert.NotEqual(first.ContentHash, changed.ContentHash);
        // A later build id is not enough to replace a dictionary: rebuilt has one too, but its
        // hash equals the first, so the answer for it is False.
        Assert.True(ContentVersion.Replaces(changed, first));
        Assert.False(ContentVersion.Replaces(rebuilt, first));
    }

    [Fact]
    public void Without_a_build_id_the_time_of_the_build_is_the_id()
    {
        var stamp = Build(SampleLexicon.Sfm);

        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$", stamp.BuildId);
        // The id is in UTC: 21:04:05 at two hours ahead becomes 19:04:05Z.
        Assert.Equal("2027-01-03T19:04:05Z", DictionaryWriter.BuildIdAt(new DateTimeOffset(2027, 1, 3, 21, 4, 5, TimeSpan.FromHours(2))));
    }

    [Theory]
    [InlineData(" ")]
    [InlineData("2027\n01")]
    public void A_build_id_that_is_not_one_line_is_refused(string id)
    {
        var r = CliResult.Run("build", lexicon.SfmPath, "-o", lexicon.DbPath, "--build-id", id);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("--build-id", r.Error);
        // Nothing was built before this run, so a file here could come only from the refused
        // build.
        Assert.False(File.Exists(lexicon.DbPath));
    }
}
