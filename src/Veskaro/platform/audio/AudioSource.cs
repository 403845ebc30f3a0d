namespace Veskaro.Platform;

/// <summary>The screen's audio player: stop, and play a clip once, through the context's audio backend.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool IsPlaying => Backend.IsPlaying;

    /// <summary>False when there is no sound device.</summary>
    public static bool CanPlay => Backend.CanPlay;

    /// <summary>Loads a packaged clip by resource name; null when there is none.</summary>
    public static AudioClip? Load(string name) => Backend.LoadClip(name);

    public void Stop() => Backend.Stop();

    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Backend.Play(clip);
    }

    public void Play()
    {
        if (Clip is not null)
        {
            Backend.Play(Clip);
        }
    }

    private static IAudioBackend Backend => PlatformContext.IsSet ? PlatformContext.Current.Audio : NullAudio.Instance;
}
