using System.Text.Json;

namespace Veskaro.Platform;

/// <summary>
/// Key/value configuration: an environment variable wins over the same setting in the config file
/// (`config.json` in the config folder, one JSON object of string values), which wins over the one a release
/// ships in its assets. Used for what must not be
/// program text, such as the web API's address and token.
/// </summary>
public sealed class AppConfiguration
{
    public const string FileName = "config.json";

    private readonly IReadOnlyDictionary<string, string> fileValues;
    private readonly Func<string, string?> environment;

    private AppConfiguration(IReadOnlyDictionary<string, string> fileValues, Func<string, string?> environment, string? problem)
    {
        this.fileValues = fileValues;
        this.environment = environment;
        Problem = problem;
    }

    /// <summary>Why the config file could not be used, for the caller to log; null when it was fine or absent.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Reads the config file of <paramref name="configDirectory"/> if there is one, over the one a release ships in
    /// <paramref name="releaseDirectory"/> (its assets): the user's own value of a key wins over the release's. A
    /// damaged file is not fatal: its values are ignored and <see cref="Problem"/> says why.
    /// </summary>
    public static AppConfiguration Load(string configDirectory, Func<string, string?>? environment = null, string? releaseDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(configDirectory);
        environment ??= Environment.GetEnvironmentVariable;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var directory in releaseDirectory is null ? [configDirectory] : new[] { releaseDirectory, configDirectory })
        {
            var path = Path.Combine(directory, FileName);
            if (!File.Exists(path))
            {
                continue;
            }

            try
            {
                // A blank value counts as unset: the release's own shows through.
                foreach (var (key, value) in ReadFile(path).Where(p => !string.IsNullOrWhiteSpace(p.Value)))
                {
                    values[key] = value;
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
            {
                problems.Add($"The config file {path} could not be read ({e.Message}); its settings are ignored.");
            }
        }

        return new AppConfiguration(values, environment, problems.Count == 0 ? null : string.Join(" ", problems));
    }

    /// <summary>The value from the environment variable, else from the file, else null. Blank counts as unset.</summary>
    public string? Get(string fileKey, string environmentVariable)
    {
        var fromEnv = environment(environmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return fromEnv.Trim();
        }

        return fileValues.TryGetValue(fileKey, out var v) && !string.IsNullOrWhiteSpace(v) ? v.Trim() : null;
    }

    private static Dictionary<string, string> ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one JSON object");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"the value of \"{p.Name}\" must be a string");
            }

            values[p.Name] = p.Value.GetString()!;
        }

        return values;
    }
}
