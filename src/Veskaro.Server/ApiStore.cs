using SQLite;

namespace Veskaro.Server;

/// <summary>
/// The server's own SQLite file: installations, usage reports and comments. Requests arrive on many
/// threads; one connection behind a lock keeps the id assignment and the inserts in a single order.
/// </summary>
public sealed class ApiStore : IDisposable
{
    private readonly SQLiteConnection db;
    private readonly Lock gate = new();

    public ApiStore(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        db = new SQLiteConnection(path);
        db.ExecuteScalar<string>("PRAGMA journal_mode=WAL");
        db.CreateTable<UserRecord>();
        db.CreateTable<UsageReport>();
        db.CreateTable<CommentRecord>();
    }

    /// <summary>Stores a report; an id of 0 means the installation has none yet, and it gets the next one.</summary>
    public UsageReport AddReport(UsageReport report, DateTimeOffset now)
    {
        lock (gate)
        {
            db.RunInTransaction(() =>
            {
                report.ReceivedAt = Stamp(now);
                if (report.UserId == 0)
                {
                    var user = new UserRecord { CreatedAt = report.ReceivedAt };
                    db.Insert(user);
                    report.UserId = user.Id;
                    report.Assigned = true;
                }

                db.Insert(report);
            });
            return report;
        }
    }

    public CommentRecord AddComment(CommentRecord comment, DateTimeOffset now)
    {
        lock (gate)
        {
            comment.ReceivedAt = Stamp(now);
            db.Insert(comment);
            return comment;
        }
    }

    /// <summary>Comments in the order received, starting after the given id.</summary>
    public List<CommentRecord> ListComments(int afterId, int limit)
    {
        lock (gate)
        {
            return db.Query<CommentRecord>("SELECT * FROM comments WHERE id > ? ORDER BY id LIMIT ?", afterId, limit);
        }
    }

    /// <summary>Usage reports in the order received, starting after the given id.</summary>
    public List<UsageReport> ListReports(int afterId, int limit)
    {
        lock (gate)
        {
            return db.Query<UsageReport>("SELECT * FROM reports WHERE id > ? ORDER BY id LIMIT ?", afterId, limit);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            db.Dispose();
        }
    }

    private static string Stamp(DateTimeOffset now) => now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'");
}
