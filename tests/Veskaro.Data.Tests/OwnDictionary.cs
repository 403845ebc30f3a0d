/*
 * Builds a small dictionary from given quickSearch rows and opens it, with approximate matching
 * switched on in the settings before the service starts. The instance owns both platform and
 * service, so tests dispose only this.
 */
using Veskaro.App;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Data.Tests;

/// <summary>A packaged dictionary of the given index rows (ids in their order), approximate matching on.</summary>
internal sealed class OwnDictionary : IDisposable
{
    private readonly TestPlatform platform = new();

    public OwnDictionary(string[] rows)
    {
        // Each row is a parenthesized tuple in this column order. At least one is needed, since
        // VALUES with nothing after it is a syntax error.
        platform.PackageDatabase("INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES\n  "
            + string.Join(",\n  ", rows) + ";");
        FirstRunDefaults.WriteIfMissing(platform.Settings);
        platform.Settings.SetInt(SettingKeys.Approx, 1);
        Data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
    }

    public DataService Data { get; }

    public SettingsStore Settings => platform.Settings;

    public void Dispose()
    {
        Data.Dispose();
        platform.Dispose();
    }
}
