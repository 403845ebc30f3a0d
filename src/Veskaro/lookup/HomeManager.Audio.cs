using Microsoft.Extensions.Logging;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>Plays one recording, named by an audio link id, on the screen's one audio source.</summary>
    public void PlayWordSound(string soundName)
    {
        ArgumentNullException.ThrowIfNull(soundName);
        var clip = AudioSource.Load(soundName.Replace(".mp3", "", StringComparison.Ordinal));
        var source = audioSource;
        source.Stop();
        if (clip is null)
        {
            PlatformContext.Current.Log.LogWarning("No recording named {Name}.", soundName);
            return;
        }

        source.PlayOneShot(clip);
    }

    /// <summary>The frame loop's delayed auto-play: the entry view's handler plays its first recording.</summary>
    private void AutoplayEntryAudio() => entryText.GetComponent<WordClickManager>()?.AutoplayAudio();
}
