using Veskaro.Data;

namespace Veskaro.Lookup;

/// <summary>
/// Runs a search (the suggestions, or the full search) on a thread of its own, so no keystroke waits for the index. Only the newest text
/// counts: a text typed while a search runs replaces any that has not started, and the rows of an older search
/// are dropped when they come. The search must use a connection of its own.
/// </summary>
public sealed class BackgroundSearch : IDisposable
{
    private readonly Func<string, List<SearchRow>> search;
    private readonly object gate = new();
    private readonly AutoResetEvent signal = new(false);
    private readonly ManualResetEventSlim answered = new(false);
    private readonly Thread thread;
    private readonly Action? warmUp;
    private string? waiting;
    private string? newest;
    private (string Text, List<SearchRow> Rows)? answer;
    private bool stopping;

    /// <param name="search">The search; it runs on the thread.</param>
    /// <param name="warmUp">Run first on the thread (opening its connection, say), so the first search is as quick as the rest.</param>
    public BackgroundSearch(Func<string, List<SearchRow>> search, Action? warmUp = null)
    {
        this.search = search ?? throw new ArgumentNullException(nameof(search));
        this.warmUp = warmUp;
        thread = new Thread(Work) { IsBackground = true, Name = "search" };
        thread.Start();
    }

    /// <summary>The last search failed with this; the screen logs it and goes on.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>True from a request until its rows are taken or the request is cancelled.</summary>
    public bool IsSearching
    {
        get
        {
            lock (gate)
            {
                return newest is not null;
            }
        }
    }

    /// <summary>Asks for the rows of this text; it becomes the newest text.</summary>
    public void Request(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            waiting = text;
            newest = text;
            answer = null;
            answered.Reset();
        }

        signal.Set();
    }

    /// <summary>
    /// Waits at most <paramref name="budget"/> for the rows of the newest text: a search that fast shows in the frame
    /// that asked for it, a slower one in a later frame. True when they have come.
    /// </summary>
    public bool WaitBriefly(TimeSpan budget) => answered.Wait(budget);

    /// <summary>Forgets the newest text: rows that come for it are dropped.</summary>
    public void Cancel()
    {
        lock (gate)
        {
            waiting = null;
            newest = null;
            answer = null;
            answered.Reset();
        }
    }

    /// <summary>The rows of the newest text, once, when they have come.</summary>
    public bool TryTake(out string text, out List<SearchRow> rows)
    {
        lock (gate)
        {
            if (answer is { } a)
            {
                (text, rows) = a;
                answer = null;
                newest = null;
                answered.Reset();
                return true;
            }
        }

        (text, rows) = ("", []);
        return false;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
        }

        signal.Set();
        thread.Join();
        signal.Dispose();
        answered.Dispose();
    }

    private void Work()
    {
        try
        {
            warmUp?.Invoke();
        }
        catch (Exception e) when (e is SQLite.SQLiteException or InvalidOperationException or IOException)
        {
            Failure = e;
        }

        while (true)
        {
            signal.WaitOne();
            string? text;
            lock (gate)
            {
                if (stopping)
                {
                    return;
                }

                text = waiting;
                waiting = null;
            }

            if (text is null)
            {
                continue;
            }

            List<SearchRow> rows;
            Failure = null;
            try
            {
                rows = search(text);
            }
            catch (Exception e) when (e is SQLite.SQLiteException or InvalidOperationException or IOException)
            {
                Failure = e;
                rows = [];
            }

            lock (gate)
            {
                if (text == newest && waiting is null)
                {
                    answer = (text, rows);
                    answered.Set();
                }
            }
        }
    }
}
