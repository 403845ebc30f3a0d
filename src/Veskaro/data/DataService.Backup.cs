namespace Veskaro.Data;

// What backing up and restoring the reader's data needs from the database.
public sealed partial class DataService
{
    /// <summary>The connection, for the reader's data moved in and out as a whole in one transaction.</summary>
    internal RecordConnection Records
    {
        get
        {
            EnsurePracticeTable();
            return connection;
        }
    }

    /// <summary>Adds the outbox table to a file made before it, for a restore that brings comments.</summary>
    internal void PrepareOutbox() => EnsureOutboxTable();
}
