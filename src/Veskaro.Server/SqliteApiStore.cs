using SQLite;

namespace Veskaro.Server;

/// <summary>
/// The server's own SQLite file: installations, usage reports, comments and the published dictionaries. Requests arrive on many
/// threads; one connection behind a lock keeps the id assignment and the inserts in a single order, and
/// writes take the file's write lock at once, so another process on the same file waits its turn.
/// </summary>
public sealed partial class SqliteApiStore : IApiStore, IVersionStore
{
    private readonly SQLiteConnection db;
    private readonly Lock gate = new();

    /// <summary>
    /// Opens the file, creating it (and its folder) readable by this user alone, and checks that it can be
    /// written. Throws when it cannot be used, so the server stops at start rather than fail every request.
    /// </summary>
    public SqliteApiStore(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        // Names and e-mail addresses live here: made 0600 before SQLite opens it (its journal files follow the
        // file's own mode).
        if (!File.Exists(full))
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using var created = new FileStream(full, options);
        }

        Description = "SQLite file " + full;
        db = new SQLiteConnection(full) { BusyTimeout = TimeSpan.FromSeconds(10) };
        try
        {
            db.ExecuteScalar<string>("PRAGMA journal_mode=WAL");
            db.CreateTable<UserRecord>();
            db.CreateTable<UsageReport>();
            db.CreateTable<CommentRecord>();
            CreateVersionTables();

            // A write now, so a file the server may read but not write is found at start.
            db.Execute("PRAGMA user_version = 1");
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // The file is local and every write is short: the work is done at once, on the caller's thread.

    public Task<UsageReport> AddReportAsync(UsageReport report, DateTimeOffset now) => Task.FromResult(AddReport(report, now));

    public Task<CommentRecord> AddCommentAsync(CommentRecord comment, DateTimeOffset now) => Task.FromResult(AddComment(comment, now));

    public Task<List<CommentRecord>> ListCommentsAsync(int afterId, int limit) => Task.FromResult(ListComments(afterId, limit));

    public Task<List<UsageReport>> ListReportsAsync(int afterId, int limit) => Task.FromResult(ListReports(afterId, limit));

    /// <summary>
    /// An id this server never assigned (another server's, a file restored from a backup, or made up) is kept
    /// as sent and marked unknown: the counters are still worth having, and the app keeps its id whatever the
    /// reply says.
    /// </summary>
    private UsageReport AddReport(UsageReport report, DateTimeOffset now)
    {
        lock (gate)
        {
            InWriteTransaction(() =>
            {
                report.ReceivedAt = ReceivedTime.Stamp(now);
                if (report.UserId == 0)
                {
                    var user = new UserRecord { CreatedAt = report.ReceivedAt };
                    db.Insert(user);
                    report.UserId = user.Id;
                    report.Assigned = true;
                }
                else
                {
                    report.UnknownUser = db.ExecuteScalar<int>("SELECT count(*) FROM users WHERE id = ?", report.UserId) == 0;
                }

                db.Insert(report);
            });
            return report;
        }
    }

    private CommentRecord AddComment(CommentRecord comment, DateTimeOffset now)
    {
        lock (gate)
        {
            comment.ReceivedAt = ReceivedTime.Stamp(now);
            db.Insert(comment);
            return comment;
        }
    }

    private List<CommentRecord> ListComments(int afterId, int limit)
    {
        lock (gate)
        {
            return db.Query<CommentRecord>("SELECT * FROM comments WHERE id > ? ORDER BY id LIMIT ?", afterId, limit);
        }
    }

    private List<UsageReport> ListReports(int afterId, int limit)
    {
        lock (gate)
        {
            return db.Query<UsageReport>("SELECT * FROM reports WHERE id > ? ORDER BY id LIMIT ?", afterId, limit);
        }
    }

    public string Description { get; }

    public void Dispose()
    {
        lock (gate)
        {
            db.Dispose();
        }
    }

    /// <summary>
    /// BEGIN IMMEDIATE: a deferred transaction that reads before it writes can fail at once with "busy" when
    /// another connection on the file writes meanwhile; taking the write lock first makes it wait instead.
    /// </summary>
    private void InWriteTransaction(Action work)
    {
        db.Execute("BEGIN IMMEDIATE");
        try
        {
            work();
            db.Execute("COMMIT");
        }
        catch
        {
            db.Execute("ROLLBACK");
            throw;
        }
    }
}
