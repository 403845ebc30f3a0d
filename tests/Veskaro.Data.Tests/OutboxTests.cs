using SQLite;
using Veskaro.App;
using Veskaro.TestSupport;

namespace Veskaro.Data.Tests;

/// <summary>
/// The comment outbox in an installed database of the current version: the file gains the table on first use,
/// once and inside the write that keeps the comment; the other tables keep their layout.
/// </summary>
public sealed class OutboxTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>The packaged file as the version before the outbox shipped it: every table but this one.</summary>
    private void PackageWithoutOutbox()
    {
        platform.PackageDatabase("");
        using var db = new SQLiteConnection(platform.AssetDatabasePath);
        db.Execute("DROP TABLE commentOutbox");
    }

    private static commentOutbox Comment(string message) =>
        new() { email = "ana@example.org", name = "Ana", reason = "Spelling", message = message, messageword = "kala", lang_id = "Tevo" };

    [Fact]
    public void An_installed_database_gains_the_table_once_and_keeps_every_other_table_as_it_was()
    {
        PackageWithoutOutbox();
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        var before = Schema(service.DatabasePath);

        Assert.Empty(service.getOutboxComments());
        service.DeleteOutboxComment(1);
        service.SetOutboxAttemptFailed(1, "x");
        Assert.Equal(before, Schema(service.DatabasePath));

        var first = service.InsertOutboxComment(Comment("first"), raiseCommentCount: true);
        var second = service.InsertOutboxComment(Comment("second"), raiseCommentCount: false);
        using (var again = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            again.InsertOutboxComment(Comment("third"), raiseCommentCount: false);
        }

        var after = Schema(service.DatabasePath);
        Assert.Equal(before, after.Where(t => t.Name != "commentOutbox"));
        Assert.Equal(DictionarySchema.CreateTableSql(DictionarySchema.OutboxTable), Assert.Single(after, t => t.Name == "commentOutbox").Sql);
        Assert.Equal(["first", "second", "third"], service.getOutboxComments().Select(c => c.message));
        Assert.True(second > first);
        Assert.Equal(1, service.getAppData()[0].CommentCount);
    }

    [Fact]
    public void A_kept_comment_holds_every_field_its_time_and_its_failed_attempts_until_it_is_deleted()
    {
        platform.PackageDatabase("");
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        var id = service.InsertOutboxComment(Comment("Ïx ʉ́ ö \"quoted\"\nline"), raiseCommentCount: false);

        service.SetOutboxAttemptFailed(id, "no reply within 30 s");
        service.SetOutboxAttemptFailed(id, "HTTP/1.1 503 Service Unavailable");

        var kept = Assert.Single(service.getOutboxComments());
        Assert.Equal(("ana@example.org", "Ana", "Spelling", "Ïx ʉ́ ö \"quoted\"\nline", "kala", "Tevo"),
            (kept.email, kept.name, kept.reason, kept.message, kept.messageword, kept.lang_id));
        Assert.Equal((2, "HTTP/1.1 503 Service Unavailable"), (kept.attempts, kept.last_error));
        Assert.Equal(platform.Clock.Now.ToUniversalTime(), DateTime.Parse(kept.created, null, System.Globalization.DateTimeStyles.RoundtripKind));

        service.DeleteOutboxComment(id);
        Assert.Empty(service.getOutboxComments());
    }

    /// <summary>Counting and keeping are one write: when one fails, neither happens, and the table is not made either.</summary>
    [Fact]
    public void When_the_write_fails_nothing_is_counted_kept_or_created()
    {
        PackageWithoutOutbox();
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        using (var db = new SQLiteConnection(service.DatabasePath))
        {
            // The usage record's counter becomes impossible to raise.
            db.Execute("CREATE TRIGGER no_counting BEFORE UPDATE ON appInfo BEGIN SELECT RAISE(ABORT, 'read only'); END");
        }

        Assert.Throws<SQLiteException>(() => service.InsertOutboxComment(Comment("lost?"), raiseCommentCount: true));

        Assert.DoesNotContain(Schema(service.DatabasePath), t => t.Name == "commentOutbox");
        Assert.Equal(0, service.getAppData()[0].CommentCount);
        Assert.Empty(service.getOutboxComments());
    }

    private static List<(string Name, string Sql)> Schema(string path)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
        return db.Query<SchemaRow>("SELECT name, sql FROM sqlite_master WHERE sql IS NOT NULL ORDER BY name")
            .Select(r => (r.name, r.sql)).ToList();
    }

    private sealed class SchemaRow
    {
        public string name { get; set; } = "";

        public string sql { get; set; } = "";
    }
}
