using System.Runtime.ExceptionServices;
using Veskaro.Platform;

namespace Veskaro.Data;

// Opening the dictionary ahead: start-up begins it on another thread while the screen's layout is made, and the
// screen's own open takes the result. The first open and check of a connection cost about 30 ms (SQLite's first
// statements and the record mapping's first reflection), as long as the layout itself.
public sealed partial class DataService
{
    private static readonly Lock AheadGate = new();
    private static (string Path, Task<DataService> Opening)? ahead;

    /// <summary>Whether the check was run ahead and not yet asked for, and what it found wrong (null: nothing).</summary>
    private bool checkedAhead;
    private ExceptionDispatchInfo? aheadFailure;

    /// <summary>
    /// Begins opening and checking the installed database at <paramref name="databasePath"/> on another thread,
    /// with the <paramref name="platform"/> given here (nothing is read again on that thread); the next
    /// <see cref="Open"/> of that path takes it. Only an installed file is opened ahead: installing one writes the
    /// settings, which the screen reads meanwhile, so a first start (or one that installs an update) opens when asked
    /// as before.
    /// </summary>
    public static void BeginOpen(string databasePath, PlatformContext platform)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        ArgumentNullException.ThrowIfNull(platform);
        // A newer packaged dictionary is installed over this file first: it is opened when asked.
        if (!File.Exists(databasePath) || ContentUpdate.IsPending(databasePath, platform.Folders.AssetPath(Path.GetFileName(databasePath))))
        {
            return;
        }

        var opening = Task.Run(() =>
        {
            var service = new DataService(databasePath, platform);
            try
            {
                service.CheckDatabase();
            }
            catch (Exception e)
            {
                service.aheadFailure = ExceptionDispatchInfo.Capture(e);
            }

            service.checkedAhead = true;
            return service;
        });
        lock (AheadGate)
        {
            ahead = (databasePath, opening);
        }
    }

    /// <summary>
    /// The database at <paramref name="databasePath"/>: the one begun by <see cref="BeginOpen"/> (waited for;
    /// what failed there is thrown here), else opened now. Its <see cref="CheckDatabase"/> then gives the outcome
    /// of the check made ahead, once.
    /// </summary>
    public static DataService Open(string databasePath, PlatformContext platform)
    {
        Task<DataService>? opening = null;
        lock (AheadGate)
        {
            if (ahead is { } a && a.Path == databasePath)
            {
                opening = a.Opening;
                ahead = null;
            }
        }

        return opening is null ? new DataService(databasePath, platform) : opening.GetAwaiter().GetResult();
    }

    /// <summary>Closes a database opened ahead that no <see cref="Open"/> took (the program ended before its screen asked).</summary>
    public static void DiscardAhead()
    {
        Task<DataService>? opening;
        lock (AheadGate)
        {
            opening = ahead?.Opening;
            ahead = null;
        }

        if (opening is null)
        {
            return;
        }

        try
        {
            opening.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e) when (e is IOException or SQLite.SQLiteException or InvalidOperationException)
        {
            // It did not open, so nothing is left open.
        }
    }

    /// <summary>True when the check was made ahead; throws what it found, if anything.</summary>
    private bool TakeCheckedAhead()
    {
        if (!checkedAhead)
        {
            return false;
        }

        checkedAhead = false;
        aheadFailure?.Throw();
        return true;
    }
}
