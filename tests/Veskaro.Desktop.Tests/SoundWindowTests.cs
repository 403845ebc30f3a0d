using System.Diagnostics;
using Raylib_cs;
using Veskaro.Desktop.Tests.Journeys;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Recordings heard end to end: the app in its window plays into a sound server of the test's own, whose output is
/// recorded while a user opens an entry (auto-play), waits, and taps its ▶ twice, each step recorded on its own.
/// </summary>
[Collection(RealWindow.Name)]
[Trait(RealWindow.Display, "3")]
public sealed class SoundWindowTests
{
    /// <summary>A sample louder than this (of 32767) is sound rather than silence.</summary>
    private const int Loud = 300;

    private const double Window = 0.01;

    [Fact]
    public void An_entry_plays_its_recording_once_by_itself_and_again_at_each_tap()
    {
        HomeWindow.RequireDisplay();
        Assert.True(OperatingSystem.IsLinux() && PulseAudioServer.Installed, "the sound tests need pulseaudio and pulseaudio-utils (./test.sh installs them)");

        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var server = new PulseAudioServer();
        using var env = server.UseInThisProcess();
        var clip = ClipEnvelope(Path.Combine(AppContext.BaseDirectory, "assets", "audio", "kee.mp3"));
        var clipSeconds = clip.Length * Window;
        Assert.InRange(clipSeconds, 0.2, 3);

        // One recording for each step, so each holds one sound (or none) whatever the machine's load does to
        // the pauses between them.
        using var screen = new WindowJourneyScreen(450, 900, sound: true);
        Assert.True(screen.Window.Audio.IsReady, "the window found no sound device in the test's sound server");
        var j = new Journey("play kee (window, sound)", screen);
        HeardOnce(server, screen, clip, "auto-play on opening the entry", () => UserJourneys.Open(j, "kee"));
        var after = Listen(server, screen, () => { }, 1.0, dropLead: true);
        Assert.True(Segments(after).Count == 0, $"auto-play played again with the entry still shown: {Describe(Segments(after))}");
        HeardOnce(server, screen, clip, "the first tap on the play sign", () => j.TapText("EntryText", "\u25B6"));
        HeardOnce(server, screen, clip, "the second tap on the play sign", () => j.TapText("EntryText", "\u25B6"));
    }

    /// <summary>Records while <paramref name="act"/> runs and the clip's length passes, and checks the clip was heard, once and whole.</summary>
    private static void HeardOnce(PulseAudioServer server, WindowJourneyScreen screen, double[] clip, string what, Action act)
    {
        // Time for the sound to start late on a loaded machine, and to end before the next step.
        var env = Listen(server, screen, act, clip.Length * Window + 1.2);
        var heard = Segments(env);
        Assert.True(heard.Count == 1, $"{what}: expected the recording once, heard {heard.Count} sounds: {Describe(heard)}");
        var (start, length) = heard[0];
        var clipSeconds = clip.Length * Window;
        Assert.True(length * Window >= clipSeconds * 0.7 - 0.05 && length * Window <= clipSeconds * 1.3 + 0.05,
            $"{what}: heard {length * Window:F2} s of a {clipSeconds:F2} s clip");
        var r = Correlation(clip, env.Skip(start).Take(length).ToArray());
        Assert.True(r > 0.7, $"{what}: the sound heard is not the clip's (envelope correlation {r:F2})");
    }

    /// <summary>
    /// The peak levels recorded while <paramref name="act"/> runs and frames go on for <paramref name="seconds"/>.
    /// The recording starts 0.3 s before the act; for a check of silence that lead-in is dropped, as it may still
    /// hold the end of the sound before, delayed by a loaded machine.
    /// </summary>
    private static double[] Listen(PulseAudioServer server, WindowJourneyScreen screen, Action act, double seconds, bool dropLead = false)
    {
        var recording = server.Record();
        var clock = Stopwatch.StartNew();
        RunFor(screen, 0.3);
        var lead = clock.Elapsed.TotalSeconds;
        act();
        RunFor(screen, seconds);
        var env = Envelope(recording.Stop());
        if (!dropLead)
        {
            return env;
        }

        // What was recorded covers the whole time unless pieces were dropped; the lead-in is its share of it.
        var total = clock.Elapsed.TotalSeconds;
        var skip = (int)(env.Length * Math.Min(1, lead / total));
        return env[skip..];
    }

    private static string Describe(List<(int Start, int Length)> sounds) =>
        sounds.Count == 0 ? "none" : string.Join(", ", sounds.Select(s => $"at {s.Start * Window:F2} s for {s.Length * Window:F2} s"));

    /// <summary>Frames at the window's pace for a while of real time: the sound plays in real time.</summary>
    private static void RunFor(WindowJourneyScreen screen, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            screen.Wait(0.05f);
        }
    }

    /// <summary>Peak level per 10 ms of interleaved stereo at 44.1 kHz.</summary>
    private static double[] Envelope(short[] stereo)
    {
        var per = (int)(44100 * Window) * 2;
        var result = new double[stereo.Length / per];
        for (var w = 0; w < result.Length; w++)
        {
            var peak = 0;
            for (var k = w * per; k < (w + 1) * per; k++)
            {
                peak = Math.Max(peak, Math.Abs((int)stereo[k]));
            }

            result[w] = peak;
        }

        return result;
    }

    /// <summary>The clip's own peak levels per 10 ms, from its first loud sample to its last.</summary>
    private static unsafe double[] ClipEnvelope(string path)
    {
        var wave = Raylib.LoadWave(path);
        Assert.True(wave.SampleCount > 0, $"{path} could not be decoded");
        try
        {
            var samples = Raylib.LoadWaveSamples(wave);
            var per = (int)(wave.SampleRate * Window);
            var channels = (int)wave.Channels;
            var env = new double[(int)wave.SampleCount / per];
            for (var w = 0; w < env.Length; w++)
            {
                var peak = 0f;
                for (var k = w * per * channels; k < (w + 1) * per * channels; k++)
                {
                    peak = Math.Max(peak, Math.Abs(samples[k]));
                }

                env[w] = peak * 32767;
            }

            Raylib.UnloadWaveSamples(samples);
            var first = Array.FindIndex(env, v => v > Loud);
            var last = Array.FindLastIndex(env, v => v > Loud);
            return env[first..(last + 1)];
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>Runs of sound, as (first window, windows), pauses shorter than 0.3 s inside a run.</summary>
    private static List<(int Start, int Length)> Segments(double[] env)
    {
        var result = new List<(int Start, int Length)>();
        var gap = (int)(0.3 / Window);
        int start = -1, last = -1;
        for (var w = 0; w < env.Length; w++)
        {
            if (env[w] <= Loud)
            {
                continue;
            }

            if (start >= 0 && w - last > gap)
            {
                result.Add((start, last - start + 1));
                start = -1;
            }

            if (start < 0)
            {
                start = w;
            }

            last = w;
        }

        if (start >= 0)
        {
            result.Add((start, last - start + 1));
        }

        return result;
    }

    private static double Correlation(double[] a, double[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        if (n < 5)
        {
            return 0;
        }

        double ma = a.Take(n).Average(), mb = b.Take(n).Average(), sab = 0, saa = 0, sbb = 0;
        for (var i = 0; i < n; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }

        return saa == 0 || sbb == 0 ? 0 : sab / Math.Sqrt(saa * sbb);
    }
}
