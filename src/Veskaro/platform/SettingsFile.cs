namespace Veskaro.Platform;

/// <summary>On-disk shape of the settings store.</summary>
internal sealed class SettingsFile
{
    public SortedDictionary<string, int>? Ints { get; set; }
    public SortedDictionary<string, float>? Floats { get; set; }
    public SortedDictionary<string, string>? Strings { get; set; }
}
