using System.Globalization;

namespace Veskaro.Data;

// The comment outbox: a user table that a database made before it existed gains with its first comment, and
// whose newer columns an older file gains the same way. Each step reads one row by its id, so a long outbox
// drains in time linear in its length.
public sealed partial class DataService
{
    private bool outboxChecked;

    /// <summary>
    /// Keeps a comment in the outbox and returns its id; with <paramref name="raiseCommentCount"/> the usage
    /// record's comment counter rises in the same transaction, so a comment is counted exactly when it is kept.
    /// </summary>
    public int InsertOutboxComment(OutboxComment comment_, bool raiseCommentCount)
    {
        ArgumentNullException.ThrowIfNull(comment_);
        if (comment_.Created.Length == 0)
        {
            comment_.Created = OutboxTime(clock.Now);
        }

        connection.RunInTransaction(() =>
        {
            EnsureOutboxTable();
            if (raiseCommentCount)
            {
                IncrementAppInfoCommentCount();
            }

            connection.Insert(comment_);
        });
        outboxChecked = true;
        return comment_.Id;
    }

    /// <summary>The oldest comment still to be sent after the id <paramref name="after_"/>; null when there is none.</summary>
    public OutboxComment? getNextOutboxComment(int after_) => HasOutboxTable()
        ? connection.Query<OutboxComment>("SELECT * FROM commentOutbox WHERE id > ? AND state = ? ORDER BY id LIMIT 1", after_, OutboxComment.Waiting)
            .FirstOrDefault()
        : null;

    /// <summary>Every comment kept, oldest first, in whatever state.</summary>
    public List<OutboxComment> getOutboxComments() =>
        HasOutboxTable() ? connection.Query<OutboxComment>("SELECT * FROM commentOutbox ORDER BY id") : [];

    /// <summary>How many comments wait to be sent and how many were not sent, with the latest reason why not.</summary>
    public (int Waiting, int NotSent, string LastReason) getOutboxSummary()
    {
        if (!HasOutboxTable())
        {
            return (0, 0, "");
        }

        var waiting = connection.ExecuteScalar<int>("SELECT count(*) FROM commentOutbox WHERE state = ?", OutboxComment.Waiting);
        var notSent = connection.ExecuteScalar<int>("SELECT count(*) FROM commentOutbox WHERE state <> ?", OutboxComment.Waiting);
        var reason = notSent == 0
            ? ""
            : connection.ExecuteScalar<string>("SELECT last_error FROM commentOutbox WHERE state <> ? ORDER BY id DESC LIMIT 1", OutboxComment.Waiting) ?? "";
        return (waiting, notSent, reason);
    }

    /// <summary>The server took it: it leaves the outbox.</summary>
    public void DeleteOutboxComment(int id_)
    {
        if (HasOutboxTable())
        {
            connection.Execute("DELETE FROM commentOutbox WHERE id = ?", id_);
        }
    }

    /// <summary>An attempt that got no answer: counted, with why, and when to try next.</summary>
    public void SetOutboxAttemptFailed(int id_, string error_, DateTime nextAttempt_)
    {
        if (HasOutboxTable())
        {
            connection.Execute("UPDATE commentOutbox SET attempts = attempts + 1, last_error = ?, next_attempt = ? WHERE id = ?",
                error_ ?? "", OutboxTime(nextAttempt_), id_);
        }
    }

    /// <summary>It will not be sent again by itself (<see cref="OutboxComment.Refused"/> or <see cref="OutboxComment.GaveUp"/>), and why.</summary>
    public void SetOutboxNotSent(int id_, string state_, string reason_)
    {
        if (HasOutboxTable())
        {
            connection.Execute("UPDATE commentOutbox SET state = ?, last_error = ?, next_attempt = '' WHERE id = ?", state_, reason_ ?? "", id_);
        }
    }

    /// <summary>
    /// The user asks to send now: every waiting comment is due at once, and those that ran out of attempts wait
    /// again with a fresh count. Refused ones stay as they are: the server would refuse them again.
    /// </summary>
    public void SetOutboxDueNow()
    {
        if (HasOutboxTable())
        {
            connection.RunInTransaction(() =>
            {
                connection.Execute("UPDATE commentOutbox SET next_attempt = '' WHERE state = ? AND next_attempt <> ''", OutboxComment.Waiting);
                connection.Execute("UPDATE commentOutbox SET state = ?, attempts = 0 WHERE state = ?", OutboxComment.Waiting, OutboxComment.GaveUp);
            });
        }
    }

    /// <summary>The form in which the outbox keeps its moments: UTC, round-trip, so text order is time order.</summary>
    public static string OutboxTime(DateTime time) =>
        time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives a file the outbox table, or the columns its table lacks, in the caller's transaction: an
    /// interrupted upgrade leaves the file as it was, and the next one starts again. Once it has committed the
    /// connection does not look again.
    /// </summary>
    private void EnsureOutboxTable()
    {
        if (outboxChecked)
        {
            return;
        }

        var present = connection.Query<TableColumn>("SELECT name FROM pragma_table_info(?)", DictionarySchema.OutboxTable)
            .Select(c => c.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        if (present.Count == 0)
        {
            connection.Execute(DictionarySchema.CreateTableSql(DictionarySchema.OutboxTable));
        }
        else
        {
            var columns = DictionarySchema.Tables.First(t => t.Table == DictionarySchema.OutboxTable).Columns;
            foreach (var (column, type) in columns.Where(c => !present.Contains(c.Column)))
            {
                // The names and types are the schema's own constants; DDL takes no bound names.
                connection.Execute($"ALTER TABLE \"{DictionarySchema.OutboxTable}\" ADD COLUMN \"{column}\" {type} "
                    + (type is "INTEGER" or "REAL" ? "DEFAULT 0" : "DEFAULT ''"));
            }
        }
    }

    /// <summary>
    /// Whether the outbox can be read; a file whose table lacks the newer columns is upgraded here first (the
    /// first outbox read of a connection), so every query can name them.
    /// </summary>
    private bool HasOutboxTable()
    {
        if (outboxChecked)
        {
            return true;
        }

        if (connection.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = ?", DictionarySchema.OutboxTable) == 0)
        {
            return false;
        }

        connection.RunInTransaction(EnsureOutboxTable);
        outboxChecked = true;
        return true;
    }
}
