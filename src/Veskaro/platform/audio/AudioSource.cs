namespace Veskaro.Platform;

/// <summary>The screen's audio player: stop, and play a clip once, through the audio backend it is given.</summary>
public sealed class AudioSource : Component
{
    private readonly IAudioBackend backend;

    /// <param name="backend">The sound device, or one that plays nothing.</param>
    public AudioSource(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        this.backend = backend;
    }

    public AudioClip? Clip { get; set; }

    public bool IsPlaying => backend.IsPlaying;

    /// <summary>False when there is no sound device.</summary>
    public bool CanPlay => backend.CanPlay;

    /// <summary>Loads a packaged clip by resource name; null when there is none.</summary>
    public AudioClip? Load(string name) => backend.LoadClip(name);

    public void Stop() => backend.Stop();

    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        backend.Play(clip);
    }

    public void Play()
    {
        if (Clip is not null)
        {
            backend.Play(Clip);
        }
    }
}
