/*
 * Checks how usage reports number installations: one that sends user id 0 is given the next free
 * id, and one that sends another id keeps it. The tests post through RunningServer and read the id
 * from the reply or the stored records from the reports listing. Each begins with an empty
 * database, so exact ids can be expected, counting from 1.
 */
using System.Net;

namespace Veskaro.Server.Tests;

public sealed class UsageReportTests
{
    [Fact]
    public async Task Installations_without_an_id_get_the_next_one_and_the_reply_carries_it()
    {
        await using var server = await RunningServer.StartAsync();

        using var first = await server.PostFormAsync("info", Forms.Info("0"));
        using var second = await server.PostFormAsync("info", Forms.Info("0"));

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        // The body is a JSON string that itself contains JSON, so a reader decodes twice to reach
        // {"status":"True","message":"Report received","result":"1"}. The id is text there too.
        Assert.Equal("\"{\\\"status\\\":\\\"True\\\",\\\"message\\\":\\\"Report received\\\",\\\"result\\\":\\\"1\\\"}\"",
            await first.Content.ReadAsStringAsync());
        Assert.Contains("\\\"result\\\":\\\"2\\\"", await second.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task An_installation_with_an_id_keeps_it_and_no_new_one_is_used_up()
    {
        await using var server = await RunningServer.StartAsync();

        // This server never gave out 17, yet the reply returns it. The next new installation gets
        // 1, not 18, so numbering does not follow ids sent by clients.
        using var known = await server.PostFormAsync("info", Forms.Info("17", "AndroidPause"));
        using var fresh = await server.PostFormAsync("info", Forms.Info("0"));

        Assert.Contains("\\\"result\\\":\\\"17\\\"", await known.Content.ReadAsStringAsync());
        Assert.Contains("\\\"result\\\":\\\"1\\\"", await fresh.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Reports_are_stored_with_every_field_and_listed_in_order()
    {
        await using var server = await RunningServer.StartAsync();

        (await server.PostFormAsync("info", Forms.Info("0", "AndroidStart"))).Dispose();
        (await server.PostFormAsync("info", Forms.Info("1", "AndroidQuit"))).Dispose();

        var reports = await server.ListAsync("reports");
        Assert.Equal(2, reports.Length);
        var start = reports[0];
        // The form sent 0; the record holds the id that was assigned in its place.
        Assert.Equal(1, start.GetProperty("user_id").GetInt32());
        Assert.True(start.GetProperty("assigned").GetBoolean());
        // The three counts in Forms.Info differ (3, 41 and 2), so fields stored in each other's
        // place would show up.
        Assert.Equal(3, start.GetProperty("fav_count").GetInt32());
        Assert.Equal(41, start.GetProperty("query_count").GetInt32());
        Assert.Equal(2, start.GetProperty("comment_count").GetInt32());
        Assert.Equal("1.4", start.GetProperty("app_version").GetString());
        Assert.Equal("AndroidStart", start.GetProperty("source").GetString());
        Assert.Equal("AndroidQuit", reports[1].GetProperty("source").GetString());
        // The flag marks the report that led to a new id. This one sent the id 1 it already had.
        Assert.False(reports[1].GetProperty("assigned").GetBoolean());
    }

    [Fact]
    public async Task Ids_go_on_after_a_restart_on_the_same_file()
    {
        // Because the test passes the folder in, RunningServer leaves it in place on disposal and
        // the database outlives the first server. The finally block deletes it.
        var folder = Directory.CreateTempSubdirectory("veskaro-server-").FullName;
        try
        {
            // The inner block disposes the first server completely before the second opens the
            // same file.
            await using (var server = await RunningServer.StartAsync(folder: folder))
            {
                (await server.PostFormAsync("info", Forms.Info())).Dispose();
            }

            await using (var again = await RunningServer.StartAsync(folder: folder))
            {
                using var reply = await again.PostFormAsync("info", Forms.Info());
                // Numbering that began anew would give 1 again.
                Assert.Contains("\\\"result\\\":\\\"2\\\"", await reply.Content.ReadAsStringAsync());
                // One report from before the restart and one from after it.
                Assert.Equal(2, (await again.ListAsync("reports")).Length);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
