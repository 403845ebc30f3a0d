/*
 * Runs RaylibAudio over a throwaway folder that holds one generated clip, beep.wav. xUnit makes a
 * new instance for each test case, so the constructor writes a fresh folder and Dispose removes it
 * afterwards. The cases move from name lookup, through loading before any start, to starting and
 * playing. They pass with or without a sound device, because device-dependent results are asserted
 * only when the audio reports that it is not ready.
 */
using Veskaro.TestSupport;

namespace Veskaro.Desktop.Tests;

/// <summary>Clips by name from the audio folder; whether or not a sound device exists, nothing fails.</summary>
[Collection(RealWindow.Name)]
public sealed class RaylibAudioTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "veskaro-audio-tests", Guid.NewGuid().ToString("N"));

    public RaylibAudioTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "beep.wav"), Wave(0.05));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("beep", true)]
    [InlineData("beep.wav", true)]
    [InlineData("nothing", false)]
    [InlineData("../beep", false)]
    [InlineData("", false)]
    public void Clips_are_found_by_plain_name_in_the_folder(string name, bool found) =>
        Assert.Equal(found, new RaylibAudio(dir, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).FindClip(name) is not null);

    /// <summary>
    /// CanPlay and LoadClip must both work before Start, leaving Started false and the log empty. A
    /// device opened early on a machine without sound would show up here as a warning line.
    /// </summary>
    [Fact]
    public void Asking_whether_it_can_play_starts_no_device()
    {
        var log = new ListLogger();
        using var audio = new RaylibAudio(dir, log);

        Assert.True(audio.CanPlay);
        Assert.False(audio.IsReady);
        Assert.False(audio.IsPlaying);
        Assert.NotNull(audio.LoadClip("beep"));
        Assert.False(audio.Started);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Loading_and_playing_never_fails_and_warns_about_a_missing_device_once()
    {
        var log = new ListLogger();
        using var audio = new RaylibAudio(dir, log);
        audio.Start();
        // The second Start is deliberate: together with the two Play calls it gives a missing
        // device several chances to be reported, and the count below still has to be one.
        audio.Start();

        var clip = audio.LoadClip("beep");
        Assert.NotNull(clip);
        audio.Play(clip);
        audio.Play(audio.LoadClip("beep")!);
        audio.Stop();
        Assert.Null(audio.LoadClip("nothing"));

        if (!audio.IsReady)
        {
            Assert.Equal(1, log.Lines.Count(m => m.Contains("No sound device", StringComparison.Ordinal)));
            Assert.False(audio.IsPlaying);
        }
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file in memory. For 0.05 s at 8000 Hz that is 400 samples, so 800
    /// data bytes and a RIFF size of 836.
    /// </summary>
    private static byte[] Wave(double seconds)
    {
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals go out as raw bytes; BinaryWriter would put a length prefix before a
        // string and spoil the header.
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        }

        w.Flush();
        return ms.ToArray();
    }
}
