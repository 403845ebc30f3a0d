using System.Text.Json;

namespace Veskaro.Platform;

/// <summary>
/// Persistent integers, floats and strings by key. Reading a missing key gives 0, 0.0 or "".
/// Every write saves the whole store: a temporary file beside it, then a rename, so a crash
/// leaves either the old or the new settings, never half a file. When the file cannot be written
/// (a read-only folder, a full disk) the settings are kept in memory and <see cref="SaveFailed"/> is
/// raised once; the program goes on.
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

    /// <summary>Why the file could not be read, for the caller to log; null when it was fine.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Why the last save failed; null after a save that worked (or before any).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised with the reason the first time a save fails (later failures only update <see cref="SaveProblem"/>).</summary>
    public event Action<string>? SaveFailed;

    private bool saveFailureTold;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    public float GetFloat(string key) => floats.TryGetValue(key, out var v) ? v : 0f;

    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value)
    {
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

        Remove(key);
        floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Remove(key);
        strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        Remove(key);
        Save();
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
            var data = JsonSerializer.Deserialize(File.ReadAllBytes(file), SettingsJsonContext.Default.SettingsFile);
            if (data is null)
            {
                return;
            }

            foreach (var (k, v) in data.Ints ?? [])
            {
                ints[k] = v;
            }

            var outOfRange = new List<string>();
            foreach (var (k, v) in data.Floats ?? [])
            {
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

            if (outOfRange.Count > 0)
            {
                LoadProblem = $"The settings file {file} holds numbers too large for {string.Join(", ", outOfRange)}; they read as the largest float.";
            }

            foreach (var (k, v) in data.Strings ?? [])
            {
                strings[k] = v;
            }
        }
        catch (JsonException e)
        {
            // A damaged settings file must not stop the app: keep it aside and start empty.
            var aside = file + ".damaged";
            var kept = TryCopy(file, aside) ? $"it was kept as {aside}" : "it could not be kept aside";
            LoadProblem = $"The settings file {file} is not valid JSON ({e.Message}); {kept} and the settings start empty.";
            ints.Clear();
            floats.Clear();
            strings.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoadProblem = $"The settings file {file} could not be read ({e.Message}); the settings start empty.";
        }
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
            SaveProblem = $"The settings could not be saved to {path} ({e.Message}); they are kept until the program ends.";
            if (!saveFailureTold)
            {
                saveFailureTold = true;
                SaveFailed?.Invoke(SaveProblem);
            }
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
