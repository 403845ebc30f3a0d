using SQLite;
using Veskaro.App;
using Veskaro.TestSupport;

namespace Veskaro.Data.Tests;

/// <summary>
/// The pages are checked beside the first frame, not before it: the tables and columns are checked at once, the
/// pages on another thread, and every write waits for that check and is refused when it finds damage.
/// </summary>
public sealed class PageCheckTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public PageCheckTests()
    {
        platform.PackageDatabase("INSERT INTO langEntries VALUES (1, 'aka', 0, '<b>aka</b>', 'dog', 1);");
        using (DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            // Installed as on an earlier start.
        }
    }

    public void Dispose() => platform.Dispose();

    [Fact]
    public void A_write_before_the_page_check_has_found_damage_is_refused_and_nothing_is_written()
    {
        DatabaseDamage.OverwriteTablePages(platform.InstalledDatabasePath, "favWords");
        var before = File.ReadAllBytes(platform.InstalledDatabasePath);
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        service.CheckSchema();
        var check = service.StartPageCheck();
        // The history's own pages are sound: only the check keeps the view from being recorded.
        Assert.Equal(0, service.InsertQueryHistoryData(1, "Tevo"));
        Assert.Throws<SQLiteException>(() => service.InsertFavoritesList("Birds"));

        var found = Assert.Throws<AggregateException>(check.Wait).InnerException;
        Assert.IsType<DamagedDatabaseException>(found);
        Assert.Contains("malformed", found.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(platform.InstalledDatabasePath));
    }

    [Fact]
    public void A_sound_file_is_written_once_its_pages_have_passed()
    {
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        service.CheckSchema();
        service.StartPageCheck();
        service.InsertQueryHistoryData(1, "Tevo");

        Assert.True(service.PageCheck!.IsCompletedSuccessfully);
        Assert.Single(service.getQueryHistory());
    }
}
