using SQLite;

namespace Veskaro.Data;

// A newer dictionary put in place while the screen runs: the connection is closed, the file replaced, and the same
// service opened again on it, so everything that holds this service goes on with the new content.
public sealed partial class DataService
{
    /// <summary>
    /// Closes the file, lets <paramref name="install"/> put another in its place (it gets the file's path), then opens
    /// the file again, forgets what it knew of the old one and begins its page check. Whatever the install does, the
    /// service is open again afterwards, on whichever file is there.
    /// </summary>
    public T ReplaceFile<T>(Func<string, T> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        var path = connection.DatabasePath;
        try
        {
            PageCheck?.Wait();
        }
        catch (AggregateException)
        {
            // A damaged old file is about to go; its fault is no reason to keep it.
        }

        searchStatements?.Dispose();
        searchStatements = null;
        connection.Dispose();
        try
        {
            return install(path);
        }
        finally
        {
            connection = new RecordConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
            hasForms = hasTypos = hasFullText = null;
            outboxChecked = practiceTableChecked = false;
            profile = null;
            spelling = null;
            lock (pageCheckGate)
            {
                pageCheck = null;
            }

            StartPageCheck();
        }
    }
}
