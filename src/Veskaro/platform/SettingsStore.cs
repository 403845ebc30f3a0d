using System.Text.Json;

namespace Veskaro.Platform;

/// <summary>
/// Persistent integers, floats and strings by key. Reading a missing key gives 0, 0.0 or "".
/// Every write saves the whole store: a temporary file beside it, then a rename, so a crash
/// leaves either the old or the new settings, never half a file. When the file cannot be written
/// (a read-only folder, a full disk) the settings are kept in memory and <see cref="SaveFailed"/> is
/// raised once; the program goes on. The file is read only when it is a regular file of at most
/// <see cref="MaxFileBytes"/> (a named pipe, a device or a huge file leaves the defaults, and <see cref="LoadFailed"/>
/// says so), and no key or text longer than its limit is read or written.
/// </summary>
public sealed class SettingsStore
{
    private readonly string? path;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>A store kept in memory only (tests, throwaway runs).</summary>
    public SettingsStore()
    {
    }

    /// <summary>A store backed by a JSON file; a missing file is an empty store.</summary>
    public SettingsStore(string path)
    {
        this.path = path;
        if (File.Exists(path))
        {
            Load(path);
        }
    }

    public string? FilePath => path;

    /// <summary>Far above what the settings hold (a few hundred bytes).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The longest key.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>The longest text value (a folder path, a typed word).</summary>
    public const int MaxTextLength = 16 * 1024;

    /// <summary>What the screen says once when the file could not be read.</summary>
    public const string LoadFailedNotice = "The settings could not be read: the app started with its defaults. The log says why.";

    /// <summary>Whether the file could not be read, so the settings started empty (<see cref="LoadProblem"/> says why).</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Why the file could not be read, for the caller to log; null when it was fine.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Why the last save failed; null after a save that worked (or before any).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised with the reason the first time a save fails (later failures only update <see cref="SaveProblem"/>).</summary>
    public event Action<string>? SaveFailed;

    private bool saveFailureTold;

    /// <summary>Every setting with its value (an int, a float or a string), in name order.</summary>
    public IReadOnlyList<(string Key, object Value)> Entries() =>
        [.. ints.Select(p => (p.Key, (object)p.Value)).Concat(floats.Select(p => (p.Key, (object)p.Value))).Concat(strings.Select(p => (p.Key, (object)p.Value)))
            .OrderBy(p => p.Key, StringComparer.Ordinal)];

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    public float GetFloat(string key) => floats.TryGetValue(key, out var v) ? v : 0f;

    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value)
    {
        if (!Fits(key, ""))
        {
            return;
        }

        Remove(key);
        ints[key] = value;
        Save();
    }

    /// <summary>Only finite values can be stored (the file could not hold the others).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The setting {key} must be a finite number.");
        }

        if (!Fits(key, ""))
        {
            return;
        }

        Remove(key);
        floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!Fits(key, value))
        {
            return;
        }

        Remove(key);
        strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        Remove(key);
        Save();
    }

    /// <summary>Whether the key and text are within their limits; when not, nothing is stored and the save problem says so.</summary>
    private bool Fits(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length <= MaxKeyLength && value.Length <= MaxTextLength)
        {
            return true;
        }

        var (what, length, limit) = key.Length > MaxKeyLength ? ("name", key.Length, MaxKeyLength) : ("value", value.Length, MaxTextLength);
        Report($"The setting {EchoText.Shown(key)} was not saved: its {what} is {length:N0} characters, more than the {limit:N0} a setting may have.");
        return false;
    }

    private void Report(string problem)
    {
        SaveProblem = problem;
        if (!saveFailureTold)
        {
            saveFailureTold = true;
            SaveFailed?.Invoke(problem);
        }
    }

    private void Remove(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private void Load(string file)
    {
        try
        {
            if (RegularFile.NotRegular(file) is { } kind)
            {
                Fail($"The settings file {file} is {kind}, not a regular file, so it was not read; the settings start empty.");
                return;
            }

            if (new FileInfo(file).Length > MaxFileBytes)
            {
                // Moved, not copied: the next save writes a fresh file, and the big one is kept for whoever wants it.
                var aside = file + ".damaged";
                var kept = TryMove(file, aside) ? $"it was moved to {aside}" : "it was left as it is";
                Fail($"The settings file {file} is {new FileInfo(File.Exists(file) ? file : aside).Length:N0} bytes, more than settings can be ({MaxFileBytes:N0}); {kept} and the settings start empty.");
                return;
            }

            var data = JsonSerializer.Deserialize(RegularFile.ReadAtMost(file, MaxFileBytes), SettingsJsonContext.Default.SettingsFile);
            if (data is null)
            {
                return;
            }

            var tooLong = new List<string>();
            foreach (var (k, v) in data.Ints ?? [])
            {
                if (k.Length <= MaxKeyLength)
                {
                    ints[k] = v;
                }
                else
                {
                    tooLong.Add(k);
                }
            }

            var outOfRange = new List<string>();
            foreach (var (k, v) in data.Floats ?? [])
            {
                if (k.Length > MaxKeyLength)
                {
                    tooLong.Add(k);
                    continue;
                }

                // A number too large for a float reads as infinity, which no later save could write: keep the
                // largest float of its sign instead (the reader clamps it to its own range).
                if (float.IsFinite(v))
                {
                    floats[k] = v;
                }
                else
                {
                    outOfRange.Add(k);
                    if (!float.IsNaN(v))
                    {
                        floats[k] = v > 0 ? float.MaxValue : float.MinValue;
                    }
                }
            }

            foreach (var (k, v) in data.Strings ?? [])
            {
                if (k.Length <= MaxKeyLength && v.Length <= MaxTextLength)
                {
                    strings[k] = v;
                }
                else
                {
                    tooLong.Add(k);
                }
            }

            var problems = new List<string>();
            if (outOfRange.Count > 0)
            {
                problems.Add($"numbers too large for {string.Join(", ", outOfRange.Select(k => EchoText.Shown(k)))}; they read as the largest float");
            }

            if (tooLong.Count > 0)
            {
                problems.Add($"{tooLong.Count} setting(s) longer than a setting may be ({string.Join(", ", tooLong.Take(3).Select(k => EchoText.Shown(k, 40)))}); they were left out");
            }

            if (problems.Count > 0)
            {
                LoadProblem = $"The settings file {file} holds {string.Join("; and ", problems)}.";
            }
        }
        catch (JsonException e)
        {
            // A damaged settings file must not stop the app: keep it aside and start empty.
            var aside = file + ".damaged";
            var kept = TryCopy(file, aside) ? $"it was kept as {aside}" : "it could not be kept aside";
            Fail($"The settings file {file} is not valid JSON ({EchoText.Shown(e.Message, 200)}); {kept} and the settings start empty.");
        }
        catch (FileNotFoundException)
        {
            // A link to nothing: as if there were no file.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"The settings file {file} could not be read ({e.Message}); the settings start empty.");
        }
    }

    private void Fail(string problem)
    {
        LoadProblem = problem;
        LoadFailed = true;
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }

        var data = new SettingsFile
        {
            Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(floats, StringComparer.Ordinal),
            Strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal),
        };
        try
        {
            AtomicFile.WriteStream(path, stream => JsonSerializer.Serialize(stream, data, SettingsJsonContext.Default.SettingsFile));
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"The settings could not be saved to {path} ({e.Message}); they are kept until the program ends.");
        }
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryCopy(string from, string to)
    {
        try
        {
            File.Copy(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
