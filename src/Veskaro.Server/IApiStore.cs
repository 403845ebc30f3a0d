namespace Veskaro.Server;

/// <summary>
/// Where the server keeps installations, usage reports and comments: an SQLite file for one server, or a
/// PostgreSQL database that several servers behind a load balancer share. Every method may be called from
/// many threads at once; a database on the network is waited for without holding a thread.
/// </summary>
public interface IApiStore : IDisposable
{
    /// <summary>
    /// Stores a report; an id of 0 means the installation has none yet, and it gets the next one. An id this
    /// store never assigned is kept as sent and marked unknown, and takes no part in the numbering.
    /// </summary>
    Task<UsageReport> AddReportAsync(UsageReport report, DateTimeOffset now);

    Task<CommentRecord> AddCommentAsync(CommentRecord comment, DateTimeOffset now);

    /// <summary>Comments in the order received, starting after the given id.</summary>
    Task<List<CommentRecord>> ListCommentsAsync(int afterId, int limit);

    /// <summary>Usage reports in the order received, starting after the given id.</summary>
    Task<List<UsageReport>> ListReportsAsync(int afterId, int limit);

    /// <summary>What the store is, for the start-up line: never a password.</summary>
    string Description { get; }
}
