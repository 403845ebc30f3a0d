using Microsoft.Extensions.Logging;
using Veskaro.Platform;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>Plays one recording, named by an audio link id, on the screen's one audio source.</summary>
    public void PlayWordSound(string soundName)
    {
        ArgumentNullException.ThrowIfNull(soundName);
        var clip = AudioSource.Load(soundName.Replace(".mp3", "", StringComparison.Ordinal));
        var source = objAudioPlay.GetComponent<AudioSource>()
            ?? throw new InvalidOperationException("The audio player has no audio source.");
        source.Stop();
        if (clip is null)
        {
            PlatformContext.Current.Log.LogWarning("No recording named {Name}.", soundName);
            return;
        }

        source.PlayOneShot(clip);
    }
}
