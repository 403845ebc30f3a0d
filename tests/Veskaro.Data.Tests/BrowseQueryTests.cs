/*
 * Checks how DataService pages through the browse list and finds an entry's place in it. Each test
 * packages the SQL from Rows, installs it through InstallAndOpen and queries the opened service.
 * Positions count from zero over entries that have a sort value, so the sort values themselves may
 * start anywhere and have gaps.
 */
using System.Globalization;
using Veskaro.App;

namespace Veskaro.Data.Tests;

/// <summary>The browse list's reads by position, over a builder's order (1, 2, 3…) and over an older file's gaps.</summary>
public sealed class BrowseQueryTests
{
    /// <summary>Ten Tevo entries w01…w10, a kept entry that is gone (no sort), and three English ones.</summary>
    private static string Rows(int step)
    {
        // The sort value is 100 + i * step: step 1 gives 101 to 110, step 7 gives 107 to 170. Only
        // w04 has a homonym number, 2, so a mixed-up column shows.
        var sql = string.Concat(Enumerable.Range(1, 10).Select(i => string.Create(CultureInfo.InvariantCulture,
            $"INSERT INTO langEntries VALUES ({i}, 'w{i:00}', {(i == 4 ? 2 : 0)}, '<b>w{i:00}</b>\n<i>noun</i>  thing {i}', 'g{i}', {100 + (i * step)});\n")));
        return sql + """
            INSERT INTO langEntries VALUES (11, 'old', 0, '<b>old</b>', 'gone', NULL);
            INSERT INTO revEntries VALUES (1, 'dog', '<b>dog</b>', 'w01', 3, 7);
            INSERT INTO revEntries VALUES (2, 'rock', '<b>rock</b>', 'w02', 3, 8);
            INSERT INTO revEntries VALUES (3, 'sun', '<b>sun</b>', 'w03', 3, 9);
            """;
    }

    /// <summary>
    /// With step 1 a position could be had by subtracting sort values; with step 7 that gives wrong
    /// answers and only counting rows works.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Rows_are_read_by_position_in_the_order_whatever_the_sort_values(int step)
    {
        using var platform = new TestPlatform();
        platform.PackageDatabase(Rows(step));
        // Packaging has to come first, as this call installs what was packaged. Declared after the
        // platform, the service is also disposed before it.
        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        Assert.Equal(10, data.getBrowseCount(english: false));
        Assert.Equal(3, data.getBrowseCount(english: true));

        // Skips two rows, so the page starts at the third entry.
        var rows = data.getBrowseRows(english: false, first: 2, count: 3);
        Assert.Equal(["w03", "w04", "w05"], rows.Select(r => r.Headword));
        Assert.Equal([0, 2, 0], rows.Select(r => r.HomonymNumber));
        Assert.Equal("g4", rows[1].ShortGloss);
        Assert.StartsWith("<b>w04</b>\n<i>noun</i>", rows[1].Head, StringComparison.Ordinal);

        // The last page stops at the end; the gone entry is in no page.
        Assert.Equal(["w09", "w10"], data.getBrowseRows(english: false, first: 8, count: 5).Select(r => r.Headword));
        // An offset equal to the count yields an empty page, not an exception.
        Assert.Empty(data.getBrowseRows(english: false, first: 10, count: 5));
        Assert.Equal(["rock", "sun"], data.getBrowseRows(english: true, first: 1, count: 5).Select(r => r.Headword));
        // English rows come back with an empty Head although their stored text is not empty.
        Assert.All(data.getBrowseRows(english: true, first: 0, count: 3), r => Assert.Equal("", r.Head));

        // Where an entry stands, from its sort value.
        Assert.Equal(5, data.getBrowsePosition(english: false, 100 + (6 * step)));
        // Sort 9 belongs to "sun", the third English row, hence 2. Likewise, with step 7, w06 has
        // sort 142 and stands at 5.
        Assert.Equal(2, data.getBrowsePosition(english: true, 9));
    }

    [Fact]
    public void A_list_row_of_an_entry_carries_its_number_and_the_start_of_its_text_and_a_missing_one_fails()
    {
        using var platform = new TestPlatform();
        platform.PackageDatabase(Rows(1));
        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        var row = data.getListLangEntryByID(4);
        Assert.Equal(("w04", 2, "g4"), (row.Headword, row.HomonymNumber, row.ShortGloss));
        Assert.Contains("<i>noun</i>", row.Head, StringComparison.Ordinal);
        Assert.Throws<NoSuchRowException>(() => data.getListLangEntryByID(99));
    }
}
