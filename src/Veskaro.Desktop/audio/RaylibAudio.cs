using Microsoft.Extensions.Logging;
using Raylib_cs;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Clips by name from the package assets' audio folder (any format Raylib decodes), played through one source:
/// playing a clip stops the one before. Without a sound device it logs one warning and plays nothing.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private static readonly string[] Extensions = [".mp3", ".ogg", ".wav", ".flac", ".qoa"];

    private readonly string folder;
    private readonly ILogger log;
    private readonly Dictionary<string, Sound?> clips = new(StringComparer.Ordinal);
    private bool initialised;
    private bool ready;
    private Sound? current;

    public RaylibAudio(string folder, ILogger log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>The sound device was started (see <see cref="Start"/>) and is there.</summary>
    public bool IsReady => initialised && ready;

    /// <summary>Until the device is started it is taken to be there, so nothing is greyed before it is known missing.</summary>
    public bool CanPlay => !initialised || ready;

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool Started => initialised;

    public bool IsPlaying => current is { } s && ready && Raylib.IsSoundPlaying(s);

    /// <summary>The clip's file, or null when the folder has none by that name (or the name is not a plain name).</summary>
    public string? FindClip(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        if (Path.HasExtension(name) && File.Exists(Path.Combine(folder, name)))
        {
            return Path.Combine(folder, name);
        }

        return Extensions.Select(e => Path.Combine(folder, name + e)).FirstOrDefault(File.Exists);
    }

    /// <summary>The clip, or null when the package has none by that name. Without a device it loads but stays silent.</summary>
    public AudioClip? LoadClip(string name)
    {
        if (FindClip(name) is null)
        {
            return null;
        }

        if (!ready)
        {
            // Not started yet, or no device: played by name once there is one.
            return new AudioClip(name);
        }

        if (!clips.TryGetValue(name, out var sound))
        {
            sound = Load(name);
            clips[name] = sound;
        }

        return new AudioClip(name, sound);
    }

    /// <summary>Plays the clip once, stopping the one playing.</summary>
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Handle is Sound sound && ready)
        {
            Stop();
            Raylib.PlaySound(sound);
            current = sound;
        }
        else
        {
            Play(clip.Name);
        }
    }

    /// <summary>Plays the clip by name once, stopping the one playing; false when nothing plays.</summary>
    public bool Play(string name)
    {
        Stop();
        if (!ready)
        {
            return false;
        }

        if (!clips.TryGetValue(name, out var clip))
        {
            clip = Load(name);
            clips[name] = clip;
        }

        if (clip is not { } sound)
        {
            return false;
        }

        Raylib.PlaySound(sound);
        current = sound;
        return true;
    }

    public void Stop()
    {
        if (current is { } s && ready)
        {
            Raylib.StopSound(s);
        }

        current = null;
    }

    /// <summary>
    /// Starts the sound device, once. Call it on the thread that has the window: Raylib is not made to be called
    /// from two threads at once, and the screen is made on others while the window opens.
    /// </summary>
    public void Start()
    {
        if (!initialised)
        {
            initialised = true;
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
            if (!ready)
            {
                log.LogWarning("No sound device: recordings will not play.");
            }
        }
    }

    private Sound? Load(string name)
    {
        var path = FindClip(name);
        if (path is null)
        {
            log.LogWarning("No recording named \"{Name}\" in {Folder}.", name, folder);
            return null;
        }

        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            log.LogWarning("Recording {Path} could not be decoded.", path);
            return null;
        }

        return sound;
    }

    public void Dispose()
    {
        Stop();
        foreach (var c in clips.Values)
        {
            if (c is { } s)
            {
                Raylib.UnloadSound(s);
            }
        }

        clips.Clear();
        if (initialised && ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
