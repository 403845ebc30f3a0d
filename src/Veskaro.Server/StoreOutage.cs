using System.Data.Common;
using System.Net.Sockets;

namespace Veskaro.Server;

/// <summary>
/// Keeps the log readable while the database is down (PostgreSQL gone, the SQLite disk full): the outage is
/// logged once when it starts, then a count of failed requests at most once a <see cref="CountInterval"/>,
/// and once more when the store answers again. Each failure's stack trace goes to the debug level only.
/// </summary>
public sealed class StoreOutage(ILogger<StoreOutage> log, TimeProvider time)
{
    public static readonly TimeSpan CountInterval = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private bool down;
    private long failed;
    private long failedAtLastLine;
    private DateTimeOffset since;
    private DateTimeOffset lastLine;

    /// <summary>What a failing store throws, as opposed to a fault in the server's own code.</summary>
    public static bool IsStoreFailure(Exception e) =>
        e is DbException or SQLite.SQLiteException or IOException or TimeoutException or SocketException
        || (e.InnerException is { } inner && IsStoreFailure(inner));

    public void Failed(Exception e)
    {
        var now = time.GetUtcNow();
        bool first, count;
        long total, recent;
        lock (gate)
        {
            failed++;
            first = !down;
            count = !first && now - lastLine >= CountInterval;
            if (first)
            {
                down = true;
                since = now;
            }

            total = failed;
            recent = failed - failedAtLastLine;
            if (first || count)
            {
                lastLine = now;
                failedAtLastLine = failed;
            }
        }

        var reason = LogText.Escape(e.GetType().Name + ": " + e.Message);
        if (first)
        {
            log.LogError("The database cannot be used ({Reason}); requests get 503 until it answers again. Stack traces are logged at debug level.",
                reason);
        }
        else if (count)
        {
            log.LogError("The database is still down: {Recent} more requests failed, {Total} since {Since} ({Reason})",
                recent, total, ReceivedTime.Stamp(since), reason);
        }

        log.LogDebug(e, "A request failed on the database");
    }

    public void Succeeded()
    {
        if (!Volatile.Read(ref down))
        {
            return;
        }

        long total;
        DateTimeOffset from;
        lock (gate)
        {
            if (!down)
            {
                return;
            }

            down = false;
            total = failed;
            from = since;
            failed = 0;
            failedAtLastLine = 0;
        }

        log.LogWarning("The database answers again: {Total} requests failed since {Since}", total, ReceivedTime.Stamp(from));
    }
}
