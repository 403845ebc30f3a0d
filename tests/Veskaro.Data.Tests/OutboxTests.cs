/*
 * Exercises the outbox calls of DataService against a real installed file: keeping a comment,
 * recording failed attempts, giving up, sending now and deleting. A test prepares the packaged
 * file first, because InstallAndOpen copies what is there at that moment, and then works through
 * the service. Where the layout matters, a separate raw connection reads the table definitions
 * from the same file, so the checks don't depend on the service's own view. Comments are addressed
 * by the id that InsertOutboxComment returns, and ids grow in the order of insertion.
 */
using SQLite;
using Veskaro.App;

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
        // The table is dropped from the packaged file, so this has to run before InstallAndOpen; a
        // copy already installed would keep its table.
        platform.PackageDatabase("");
        using var db = new SQLiteConnection(platform.AssetDatabasePath);
        db.Execute("DROP TABLE commentOutbox");
    }

    /// <summary>
    /// Only the fields a user fills in are set; the tests leave id, time, attempts and state to the
    /// service.
    /// </summary>
    private static OutboxComment Comment(string message) =>
        new() { Email = "ana@example.org", Name = "Ana", Reason = "Spelling", Message = message, Messageword = "kala", LangId = "Tevo" };

    [Fact]
    public void An_installed_database_gains_the_table_once_and_keeps_every_other_table_as_it_was()
    {
        PackageWithoutOutbox();
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        var before = Schema(service.DatabasePath);

        Assert.Empty(service.getOutboxComments());
        // No comment 1 exists, nor does the table. Deleting, marking and rescheduling must then do
        // nothing, neither throwing nor creating the table, which the schema comparison below
        // confirms.
        service.DeleteOutboxComment(1);
        service.SetOutboxAttemptFailed(1, "x", platform.Clock.Now);
        service.SetOutboxNotSent(1, OutboxComment.Refused, "x");
        service.SetOutboxDueNow();
        Assert.Null(service.getNextOutboxComment(0));
        Assert.Equal((0, 0, ""), service.getOutboxSummary());
        Assert.Equal(before, Schema(service.DatabasePath));

        // The first insert has to create the table as well as the row. It is also the only one of
        // the three that raises the usage counter, hence the count of 1 at the end.
        var first = service.InsertOutboxComment(Comment("first"), raiseCommentCount: true);
        var second = service.InsertOutboxComment(Comment("second"), raiseCommentCount: false);
        // A second service on the same file, opened while the first is still open, must find the
        // table and add to it. Its comment then shows up in the first service's list.
        using (var again = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            again.InsertOutboxComment(Comment("third"), raiseCommentCount: false);
        }

        var after = Schema(service.DatabasePath);
        Assert.Equal(before, after.Where(t => t.Name != "commentOutbox"));
        // SQLite keeps the text of the CREATE TABLE statement, so this compares the whole
        // definition with the schema's, defaults and column order included.
        Assert.Equal(DictionarySchema.CreateTableSql(DictionarySchema.OutboxTable), Assert.Single(after, t => t.Name == "commentOutbox").Sql);
        Assert.Equal(["first", "second", "third"], service.getOutboxComments().Select(c => c.Message));
        Assert.True(second > first);
        Assert.Equal(1, service.getAppData()[0].CommentCount);
    }

    [Fact]
    public void A_kept_comment_holds_every_field_its_time_and_its_failed_attempts_until_it_is_deleted()
    {
        platform.PackageDatabase("");
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        // Accents, a combining mark, quotes and a line break would expose lost characters or text
        // pasted unescaped into the SQL.
        var id = service.InsertOutboxComment(Comment("Ïx ʉ́ ö \"quoted\"\nline"), raiseCommentCount: false);

        var retry = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // Two failures are recorded so that the count must reach 2 while the error and the retry
        // time hold only the latest values.
        service.SetOutboxAttemptFailed(id, "no reply within 30 s", retry.AddMinutes(-1));
        service.SetOutboxAttemptFailed(id, "HTTP/1.1 503 Service Unavailable", retry);

        var kept = Assert.Single(service.getOutboxComments());
        Assert.Equal(("ana@example.org", "Ana", "Spelling", "Ïx ʉ́ ö \"quoted\"\nline", "kala", "Tevo"),
            (kept.Email, kept.Name, kept.Reason, kept.Message, kept.Messageword, kept.LangId));
        // The retry time is stored as round-trip text; the Z at its end comes from the UTC kind of
        // the value passed in.
        Assert.Equal((2, "HTTP/1.1 503 Service Unavailable", "2031-05-06T07:08:09.0000000Z", OutboxComment.Waiting),
            (kept.Attempts, kept.LastError, kept.NextAttempt, kept.State));
        // RoundtripKind keeps the stored time in UTC. A plain Parse would convert it to local
        // time, and the comparison would fail on machines in other time zones.
        Assert.Equal(platform.Clock.Now.ToUniversalTime(), DateTime.Parse(kept.Created, null, System.Globalization.DateTimeStyles.RoundtripKind));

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

        // The flag has to be true here: the trigger fires only on an update of appInfo, so the
        // failure comes from raising the counter. ABORT undoes just the failing statement, so the
        // comment and the new table disappear only if the surrounding transaction is rolled back.
        Assert.Throws<SQLiteException>(() => service.InsertOutboxComment(Comment("lost?"), raiseCommentCount: true));

        Assert.DoesNotContain(Schema(service.DatabasePath), t => t.Name == "commentOutbox");
        Assert.Equal(0, service.getAppData()[0].CommentCount);
        Assert.Empty(service.getOutboxComments());
    }

    /// <summary>
    /// The next comment is read by id after the last one settled: those kept as not sent are passed over, and
    /// "send now" brings back the ones that ran out of attempts, never the refused.
    /// </summary>
    [Fact]
    public void The_next_comment_is_the_oldest_waiting_after_an_id_and_send_now_brings_back_only_those_out_of_attempts()
    {
        platform.PackageDatabase("");
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        // ToArray runs the inserts once and in this order. Without it, every use of ids would
        // insert the comments again.
        var ids = new[] { "refused", "gave up", "waiting", "later" }.Select(m => service.InsertOutboxComment(Comment(m), raiseCommentCount: false)).ToArray();
        service.SetOutboxNotSent(ids[0], OutboxComment.Refused, "Please write a comment before sending.");
        service.SetOutboxAttemptFailed(ids[1], "HTTP 503", platform.Clock.Now);
        service.SetOutboxNotSent(ids[1], OutboxComment.GaveUp, "HTTP 503");
        service.SetOutboxAttemptFailed(ids[2], "no reply", platform.Clock.Now.AddMinutes(5));

        // The two comments not sent are skipped. This one is returned although its next attempt
        // lies five minutes ahead: the read goes by state and id and leaves the due time to the
        // caller.
        Assert.Equal("waiting", service.getNextOutboxComment(0)?.Message);
        Assert.Equal("later", service.getNextOutboxComment(ids[2])?.Message);
        Assert.Null(service.getNextOutboxComment(ids[3]));
        // Two are waiting and two not sent. The text belongs to a comment not sent; the "no reply"
        // of the waiting one is not reported.
        Assert.Equal((2, 2, "HTTP 503"), service.getOutboxSummary());

        service.SetOutboxDueNow();

        Assert.Equal((3, 1, "Please write a comment before sending."), service.getOutboxSummary());
        var back = service.getNextOutboxComment(0)!;
        // Coming back means a fresh start: the attempt count drops from 1 to 0 and the retry time
        // is cleared.
        Assert.Equal(("gave up", 0, ""), (back.Message, back.Attempts, back.NextAttempt));
        // The comment that was waiting all along also loses its five-minute delay.
        Assert.Equal("", service.getNextOutboxComment(ids[1])!.NextAttempt);
    }

    /// <summary>
    /// An installed file whose outbox predates the retry columns keeps its comments and gains the columns in one
    /// write at the first outbox read; a write that fails leaves it as it was, and the next start upgrades it.
    /// </summary>
    [Fact]
    public void An_outbox_from_before_the_retry_columns_gains_them_with_its_comments_kept_and_a_failed_upgrade_changes_nothing()
    {
        platform.PackageDatabase("");
        using (var db = new SQLiteConnection(platform.AssetDatabasePath))
        {
            db.Execute("DROP TABLE commentOutbox");
            // This older layout lacks the next-attempt and state columns. The row below already
            // has three attempts and an error, so an upgrade that rebuilt the table from defaults
            // would be noticed.
            db.Execute("CREATE TABLE \"commentOutbox\" (\"id\" INTEGER PRIMARY KEY AUTOINCREMENT NOT NULL, \"email\" TEXT DEFAULT '', "
                + "\"name\" TEXT DEFAULT '', \"reason\" TEXT DEFAULT '', \"message\" TEXT DEFAULT '', \"messageword\" TEXT DEFAULT '', "
                + "\"lang_id\" TEXT DEFAULT '', \"created\" TEXT DEFAULT '', \"attempts\" INTEGER DEFAULT 0, \"last_error\" TEXT DEFAULT '')");
            db.Execute("INSERT INTO commentOutbox (message, created, attempts, last_error) VALUES ('kept from before', '2026-12-01T10:00:00.0000000Z', 3, 'HTTP 503')");
        }

        string installed;
        // Opening and closing once installs the file, giving the locking connection something to
        // hold. No outbox call is made, so the old layout is still there.
        using (var first = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            installed = first.DatabasePath;
        }

        using (var locker = new SQLiteConnection(installed))
        {
            // Another writer holds the file: the upgrade cannot write, and must leave no half-made table behind.
            locker.Execute("BEGIN EXCLUSIVE");
            using var blocked = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
            // Opening succeeds despite the lock; the failure comes at the first outbox read, where
            // the upgrade needs to write.
            Assert.ThrowsAny<SQLiteException>(() => blocked.getNextOutboxComment(0));
            locker.Execute("ROLLBACK");
        }

        // The columns are read over a separate read-only connection, which cannot trigger the
        // upgrade it is looking for.
        Assert.DoesNotContain("state", Columns(installed));

        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        var kept = service.getNextOutboxComment(0)!;

        // The old values survive, and the added columns read as no retry time and waiting, so the
        // comment is still in line to be sent.
        Assert.Equal(("kept from before", 3, "HTTP 503", "", OutboxComment.Waiting), (kept.Message, kept.Attempts, kept.LastError, kept.NextAttempt, kept.State));
        // Names are compared in table order, so an upgraded file must match the schema's column
        // order too.
        Assert.Equal(DictionarySchema.Tables.Single(t => t.Table == DictionarySchema.OutboxTable).Columns.Select(c => c.Column), Columns(installed));
        service.InsertOutboxComment(Comment("new"), raiseCommentCount: false);
        Assert.Equal(["kept from before", "new"], service.getOutboxComments().Select(c => c.Message));
    }

    private static List<string> Columns(string path)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
        return db.QueryScalars<string>("SELECT name FROM pragma_table_info('commentOutbox')");
    }

    private static List<(string Name, string Sql)> Schema(string path)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
        // Indexes that SQLite makes by itself have no SQL text and are left out. Sorting by name
        // lets two snapshots be compared as lists.
        return db.Query<SchemaRow>("SELECT name, sql FROM sqlite_master WHERE sql IS NOT NULL ORDER BY name")
            .Select(r => (r.name, r.sql)).ToList();
    }

    /// <summary>
    /// The property names must equal the selected column names, since sqlite-net fills rows by
    /// name.
    /// </summary>
    private sealed class SchemaRow
    {
        public string name { get; set; } = "";

        public string sql { get; set; } = "";
    }
}
