/*
 * Runs UpdateDownloader against a running web API, with CuttingHandler in between to cut or damage
 * the reply and to record the requests and bytes that pass. xUnit builds a new instance for each
 * test and awaits InitializeAsync before the test method. A typical test publishes a dictionary,
 * reads its announcement with LatestAsync, sets a fault on the handler and then downloads. A fault
 * stays set until the test puts it back to null. The assertions compare the files left in the
 * download folder with the exact bytes that were published.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Veskaro.Data;
using Veskaro.Feedback;
using Veskaro.Platform;
using Veskaro.TestSupport;
using Veskaro.Updates;

namespace Veskaro.Web.Tests;

/// <summary>Downloads of a published dictionary from the real web API, through a network that can cut or damage them.</summary>
public sealed class UpdateDownloadTests : IAsyncLifetime, IDisposable
{
    private readonly TempFolders temp = new("veskaro-update-download");
    private readonly CuttingHandler network = new();
    /// <summary>
    /// Filled by InitializeAsync, so constructors and field initializers cannot use it.
    /// </summary>
    private RealApi api = null!;

    private string Downloads => Path.Combine(temp.Folders.PrivateStorageDirectory, DictionaryInstaller.DownloadFolderName);

    public async Task InitializeAsync() => api = await RealApi.StartAsync();

    public async Task DisposeAsync() => await api.DisposeAsync();

    /// <summary>
    /// xUnit calls this after DisposeAsync, so the API is disposed before the temporary folders.
    /// </summary>
    public void Dispose()
    {
        network.Dispose();
        temp.Dispose();
    }

    [Fact]
    public async Task A_download_cut_halfway_goes_on_from_the_partial_file_and_the_whole_is_the_published_file()
    {
        var file = await PublishAsync("2027-01-02T00:00:00Z", "second");
        using var downloader = Downloader();
        var announced = (await downloader.LatestAsync())!;
        Assert.Equal(("second", file.Length, Sha(file)), (announced.VersionText, announced.Size, announced.Sha256));
        // Integer division: for a file of 600,001 bytes the cut comes at 300,000 and 300,001
        // remain, so the remainder below is found by subtraction.
        network.CutAfter = file.Length / 2;
        var seen = new List<long>();

        var cut = await Assert.ThrowsAsync<UpdateDownloadException>(() => downloader.DownloadAsync(announced, seen.Add, Check));

        Assert.StartsWith("the download stopped at 50%", cut.Message, StringComparison.Ordinal);
        Assert.Equal(file.Length / 2, new FileInfo(downloader.PartialPath(announced.Sha256)).Length);
        Assert.False(File.Exists(downloader.ReadyPath));
        // Progress counts the bytes held so far, not those of the current attempt: it ends at half
        // here and at the full length after the resumed run.
        Assert.Equal(file.Length / 2, seen[^1]);

        network.CutAfter = null;
        // Delivered keeps adding up across requests, so only the difference shows what the resumed
        // download fetched.
        var before = network.Delivered;
        var ready = await downloader.DownloadAsync(announced, seen.Add, Check);

        // Byte offsets start at zero, so the length of the partial file is also the offset of the
        // first missing byte.
        Assert.Equal($"bytes={file.Length / 2}-", network.Requests[^1].Range);
        Assert.Equal(file.Length - (file.Length / 2), network.Delivered - before);
        Assert.Equal(file, File.ReadAllBytes(ready));
        Assert.Equal(downloader.ReadyPath, ready);
        Assert.Empty(Directory.GetFiles(Downloads, "*.part"));
        Assert.Equal(file.Length, seen[^1]);

        // Asked again (an install that failed at the last start kept the file): nothing is downloaded twice.
        var asked = network.Requests.Count;
        Assert.Equal(ready, await downloader.DownloadAsync(announced, seen.Add, Check));
        Assert.Equal(asked, network.Requests.Count);
    }

    [Fact]
    public async Task A_download_damaged_on_the_way_is_refused_and_deleted_and_the_next_try_starts_afresh()
    {
        var file = await PublishAsync("2027-01-02T00:00:00Z", "second");
        using var downloader = Downloader();
        var announced = (await downloader.LatestAsync())!;
        network.DamageAt = file.Length / 3;

        var damaged = await Assert.ThrowsAsync<UpdateDownloadException>(() => downloader.DownloadAsync(announced, _ => { }, Check));

        Assert.Contains("damaged on the way", damaged.Message, StringComparison.Ordinal);
        // No partial file may stay either, because the next try would continue from damaged bytes.
        Assert.Empty(Directory.GetFiles(Downloads));

        network.DamageAt = null;
        await downloader.DownloadAsync(announced, _ => { }, Check);
        Assert.Equal("", network.Requests[^1].Range);
        Assert.Equal(file, File.ReadAllBytes(downloader.ReadyPath));
    }

    /// <summary>
    /// Each row pairs a case name with part of the expected message. The test matches the names
    /// literally, so one renamed only here falls through to a normal download and fails for want of
    /// an exception.
    /// </summary>
    public static TheoryData<string, string> Untrusted => new()
    {
        { "a larger file than announced", "the download is larger than announced" },
        { "a file that is no dictionary", "is not a sound dictionary" },
        { "another build than announced", "is not the announced build" },
    };

    [Theory]
    [MemberData(nameof(Untrusted))]
    public async Task A_download_that_is_not_what_was_announced_leaves_nothing_ready(string what, string reason)
    {
        var file = await PublishAsync("2027-01-02T00:00:00Z", "second");
        using var downloader = Downloader();
        var announced = (await downloader.LatestAsync())!;
        // The announced size is 100 bytes short, so the real file overruns it. The changed build
        // id leaves size and hash correct, so the download gets as far as the build comparison.
        announced = what switch
        {
            "a larger file than announced" => announced with { Size = announced.Size - 100 },
            "another build than announced" => announced with { BuildId = "2027-01-05T00:00:00Z" },
            _ => announced,
        };
        // The published bytes stay sound in this case; the thrown exception plays the part of a
        // failed check, which the downloader must turn into its own exception type.
        Action<string> check = what == "a file that is no dictionary" ? _ => throw new DamagedDatabaseException("The dictionary file is damaged.") : Check;

        var refused = await Assert.ThrowsAsync<UpdateDownloadException>(() => downloader.DownloadAsync(announced, _ => { }, check));

        Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {refused.Message}");
        Assert.False(File.Exists(downloader.ReadyPath));
        Assert.Empty(Directory.GetFiles(Downloads, "*.part"));
        // The altered announcement was a copy, so the server still gives the true size, and the
        // same downloader still works after a refusal.
        Assert.Equal(file.Length, (await downloader.LatestAsync())!.Size);
    }

    [Fact]
    public async Task Nothing_published_is_no_update_and_a_server_out_of_reach_says_so()
    {
        using var downloader = Downloader();
        // Null means there is nothing to install, while a failure to ask is an exception.
        Assert.Null(await downloader.LatestAsync());

        using var nowhere = new UpdateDownloader(new ApiConfiguration("http://127.0.0.1:1/api/", ApiAddress.Token), Downloads);
        var e = await Assert.ThrowsAsync<UpdateDownloadException>(() => nowhere.LatestAsync());
        Assert.StartsWith("the web API cannot be reached", e.Message, StringComparison.Ordinal);
    }

    private UpdateDownloader Downloader() =>
        new(new ApiConfiguration(ApiAddress.BaseUrl, ApiAddress.Token), Downloads, network);

    /// <summary>The check a download passes before it is ready: the one a start gives the installed file.</summary>
    private void Check(string path)
    {
        // Damage is reported by an exception, and the file is closed again on return, before the
        // downloader goes on with it.
        using var data = new DataService(path, new PlatformContext { Settings = new SettingsStore(), Folders = temp.Folders });
        data.CheckDatabase();
    }

    /// <summary>A dictionary of about 600 kB (a long entry of random text), published with the editors' token.</summary>
    private async Task<byte[]> PublishAsync(string buildId, string version)
    {
        var path = Path.Combine(temp.Root, "published.db");
        // Both arguments go into the SQL as they are, so they must not contain a quote. Hex writes
        // two characters per byte, so 300,000 random bytes give 600,000 characters. The content
        // differs on every call, so tests must compare with the returned array.
        FixtureSql.Create(path, FixtureSql.Schema, FixtureDictionary.Entries,
            $"INSERT INTO contentVersion VALUES (1, '{buildId}', 'hash-{version}', '{version}');",
            "INSERT INTO langEntries VALUES (2, 'pad', 0, hex(randomblob(300000)), 'pad', 2);");
        var file = await File.ReadAllBytesAsync(path);
        using var request = new HttpRequestMessage(HttpMethod.Put, "dictionary") { Content = new ByteArrayContent(file) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/vnd.sqlite3");
        request.Headers.TryAddWithoutValidation("Authorization", RealApi.EditorToken);
        // The header carries the hash as base64 between colons, unlike the hex text that Sha
        // returns.
        request.Headers.TryAddWithoutValidation("Content-Digest", "sha-256=:" + Convert.ToBase64String(SHA256.HashData(file)) + ":");
        using var reply = await api.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.Created, reply.StatusCode);
        return file;
    }

    /// <summary>
    /// Lowercase matters, as the result is compared exactly with the announced hash.
    /// </summary>
    private static string Sha(byte[] file) => Convert.ToHexStringLower(SHA256.HashData(file));
}
