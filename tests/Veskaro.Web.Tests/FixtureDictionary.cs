using Veskaro.TestSupport;

namespace Veskaro.Web.Tests;

/// <summary>The smallest dictionary the home screen opens: a couple of entries and the usage record.</summary>
public static class FixtureDictionary
{
    /// <summary>One Tevo entry and its English reversal.</summary>
    public const string Entries = """
        INSERT INTO langEntries VALUES (1, 'kʉ̈ma', 0, '<b>kʉ̈ma</b> house', 'house', 1);
        INSERT INTO revEntries VALUES (1, 'house', '<b>house</b> kʉ̈ma', 'kʉ̈ma', 5, 1);

        """;

    /// <summary>A usage record with 3 favourites, 41 lookups, 2 comments, version 1.4 and the given user id.</summary>
    public static string UsageRow(int userId = 0) =>
        $"INSERT INTO appInfo VALUES (1, {userId}, 41, 3, 2, '1.4', '', '', '', '');";

    /// <summary>The dictionary without a usage record, then <paramref name="sql"/> (usually <see cref="UsageRow"/>).</summary>
    public static void Create(string path, string sql) =>
        FixtureSql.Create(path, FixtureSql.Tables, FixtureSql.DefaultList, Entries, sql);
}
