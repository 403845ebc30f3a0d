namespace Veskaro.Platform;

/// <summary>Sound output: clips by resource name (from the package's audio folder) and one voice.</summary>
public interface IAudioBackend
{
    /// <summary>The clip with this resource name, or null when the package has none.</summary>
    AudioClip? LoadClip(string name);

    void Play(AudioClip clip);

    void Stop();

    bool IsPlaying { get; }

    /// <summary>False when there is no sound device, so clips load but cannot be heard.</summary>
    bool CanPlay => true;
}
