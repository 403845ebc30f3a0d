namespace Veskaro.Platform;

/// <summary>Audio for tests: clips exist when their name is known; every stop and play is recorded.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly List<string> log = [];

    /// <summary>Clip names that load; empty means every name loads.</summary>
    public HashSet<string> KnownClips { get; } = new(StringComparer.Ordinal);

    /// <summary>"play NAME" and "stop", in order.</summary>
    public IReadOnlyList<string> Log => log;

    public IEnumerable<string> Played => log.Where(l => l.StartsWith("play ", StringComparison.Ordinal)).Select(l => l[5..]);

    public bool IsPlaying { get; private set; }

    /// <summary>Set false to stand for a machine without a sound device.</summary>
    public bool CanPlay { get; set; } = true;

    public AudioClip? LoadClip(string name) => KnownClips.Count == 0 || KnownClips.Contains(name) ? new AudioClip(name) : null;

    public void Play(AudioClip clip)
    {
        log.Add("play " + clip.Name);
        IsPlaying = true;
    }

    public void Stop()
    {
        log.Add("stop");
        IsPlaying = false;
    }
}
