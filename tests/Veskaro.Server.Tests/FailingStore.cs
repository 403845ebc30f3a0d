
/*
 * Takes the place of the database in the outage test. Its data methods all go through Answer,
 * which fails while Down is set and otherwise hands back the value it was given; nothing is kept.
 */
namespace Veskaro.Server.Tests;

/// <summary>A store whose database is gone (as a full disk leaves SQLite) until it is told to come back.</summary>
public sealed class FailingStore : IApiStore
{
    private int next;

    /// <summary>
    /// Volatile because the test clears it while server threads may read it.
    /// </summary>
    private volatile bool down = true;

    public bool Down
    {
        get => down;
        set => down = value;
    }

    public string Description => "a failing store";

    public Task<UsageReport> AddReportAsync(UsageReport report, DateTimeOffset now) => Answer(report);

    public Task<CommentRecord> AddCommentAsync(CommentRecord comment, DateTimeOffset now)
    {
        // Counted before Answer, so failed comments use up ids too.
        comment.Id = Interlocked.Increment(ref next);
        return Answer(comment);
    }

    public Task<List<CommentRecord>> ListCommentsAsync(int afterId, int limit) => Answer(new List<CommentRecord>());

    public Task<List<UsageReport>> ListReportsAsync(int afterId, int limit) => Answer(new List<UsageReport>());

    public void Dispose()
    {
    }

    private Task<T> Answer<T>(T value) =>
        Down ? Task.FromException<T>(SQLite.SQLiteException.New(SQLite.SQLite3.Result.Full, "database or disk is full")) : Task.FromResult(value);
}
