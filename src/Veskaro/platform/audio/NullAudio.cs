/*
 * Serves as the default backend, even before a platform context is set, so callers need no null
 * check for it.
 */
namespace Veskaro.Platform;

/// <summary>No sound device: nothing loads, nothing plays.</summary>
public sealed class NullAudio : IAudioBackend
{
    public static readonly NullAudio Instance = new();

    public bool IsPlaying => false;

    public bool CanPlay => false;

    public AudioClip? LoadClip(string name) => null;

    public void Play(AudioClip clip)
    {
    }

    public void Stop()
    {
    }
}
