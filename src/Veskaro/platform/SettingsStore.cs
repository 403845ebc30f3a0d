using System.Text.Json;

namespace Veskaro.Platform;

/// <summary>
/// Persistent integers, floats and strings by key. Reading a missing key gives 0, 0.0 or "".
/// Every write saves the whole store: a temporary file beside it, then a rename, so a crash
/// leaves either the old or the new settings, never half a file.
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

    public void SetFloat(string key, float value)
    {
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

            foreach (var (k, v) in data.Floats ?? [])
            {
                floats[k] = v;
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
            File.Copy(file, aside, overwrite: true);
            LoadProblem = $"The settings file {file} is not valid JSON ({e.Message}); it was kept as {aside} and the settings start empty.";
            ints.Clear();
            floats.Clear();
            strings.Clear();
        }
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }

        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var data = new SettingsFile
        {
            Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(floats, StringComparer.Ordinal),
            Strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal),
        };
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, data, SettingsJsonContext.Default.SettingsFile);
            stream.Flush(flushToDisk: true);
        }

        File.Move(tmp, path, overwrite: true);
    }
}
