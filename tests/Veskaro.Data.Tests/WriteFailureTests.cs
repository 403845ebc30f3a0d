/*
 * Makes writes fail inside nested transactions, once by capping the size of the database and once
 * by opening it read-only, and compares the whole exception message, so a reason repeated by each
 * level would fail the test. Each test works on its own file in a temporary folder that is deleted
 * afterwards.
 */
using SQLite;

namespace Veskaro.Data.Tests;

/// <summary>What a failed write says: SQLite's own reason, once, however deep the write was nested.</summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veskaro-write-failure-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_full_disk_is_reported_as_full_once_and_keeps_nothing_of_the_transaction(int depth)
    {
        using var db = new RecordConnection(Path.Combine(folder, "full.db"), SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        db.Execute("CREATE TABLE t (v TEXT)");
        db.Execute("INSERT INTO t VALUES ('before')");
        var pages = db.ExecuteScalar<int>("PRAGMA page_count");
        // Two more pages hold far less than the 1000 rows of 500 characters, so the loop runs out
        // of room partway.
        db.Raw.ExecuteScalar<int>($"PRAGMA max_page_count = {pages + 2}");

        var e = Assert.Throws<SQLiteException>(() => Nest(db, depth, () =>
        {
            for (var i = 0; i < 1000; i++)
            {
                db.Execute("INSERT INTO t VALUES (?)", new string('x', 500));
            }
        }));

        Assert.Equal("The dictionary file could not be written (database or disk is full).", e.Message);
        Assert.Equal(["before"], RecordConnection.Scalars<string>(db.Raw, "SELECT v FROM t"));
        // This throws if the failed transaction still holds its pages or leaves the connection
        // unusable.
        db.Execute("INSERT INTO t VALUES ('after')");
    }

    [Fact]
    public void A_read_only_file_is_reported_once_through_nested_writes()
    {
        var path = Path.Combine(folder, "ro.db");
        // A read-only open cannot create the file, so a writable connection makes it first and is
        // closed.
        using (var made = new RecordConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create))
        {
            made.Execute("CREATE TABLE t (v TEXT)");
        }

        using var db = new RecordConnection(path, SQLiteOpenFlags.ReadOnly);
        var e = Assert.Throws<SQLiteException>(() => Nest(db, 2, () => db.Execute("INSERT INTO t VALUES ('x')")));

        Assert.Equal("The dictionary file could not be written (attempt to write a readonly database).", e.Message);
    }

    /// <summary>
    /// Each level wraps the next in RunInTransaction, so depth 3 runs the work inside three nested
    /// calls.
    /// </summary>
    private static void Nest(RecordConnection db, int depth, Action work)
    {
        if (depth == 0)
        {
            work();
            return;
        }

        db.RunInTransaction(() => Nest(db, depth - 1, work));
    }
}
