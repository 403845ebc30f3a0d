using System.Globalization;

namespace Veskaro.Data;

// The comment outbox: a user table that a database made before it existed gains with its first comment.
public sealed partial class DataService
{
    /// <summary>
    /// Keeps a comment in the outbox and returns its id; with <paramref name="raiseCommentCount"/> the usage
    /// record's comment counter rises in the same transaction, so a comment is counted exactly when it is kept.
    /// A database without the table gains it here, once.
    /// </summary>
    public int InsertOutboxComment(commentOutbox comment_, bool raiseCommentCount)
    {
        ArgumentNullException.ThrowIfNull(comment_);
        if (comment_.created.Length == 0)
        {
            comment_.created = clock.Now.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);
        }

        connection.RunInTransaction(() =>
        {
            if (!HasOutboxTable())
            {
                connection.Execute(DictionarySchema.CreateTableSql(DictionarySchema.OutboxTable));
            }

            if (raiseCommentCount)
            {
                IncrementAppInfoCommentCount();
            }

            connection.Insert(comment_);
        });
        return comment_.id;
    }

    /// <summary>The comments waiting, oldest first; none in a database that has never kept one.</summary>
    public List<commentOutbox> getOutboxComments() =>
        HasOutboxTable() ? connection.Query<commentOutbox>("SELECT * FROM commentOutbox ORDER BY id") : [];

    /// <summary>The server accepted or refused it: it leaves the outbox.</summary>
    public void DeleteOutboxComment(int id_)
    {
        if (HasOutboxTable())
        {
            connection.Execute("DELETE FROM commentOutbox WHERE id = ?", id_);
        }
    }

    /// <summary>An attempt that did not reach the web API, and why.</summary>
    public void SetOutboxAttemptFailed(int id_, string error_)
    {
        if (HasOutboxTable())
        {
            connection.Execute("UPDATE commentOutbox SET attempts = attempts + 1, last_error = ? WHERE id = ?", error_ ?? "", id_);
        }
    }

    private bool HasOutboxTable() =>
        connection.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = ?", DictionarySchema.OutboxTable) > 0;
}
