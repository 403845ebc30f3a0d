using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Veskaro.Platform;

/// <summary>
/// Runs screens: the frame loop, routines, input and drawing. The window and the headless host both drive one.
/// A frame runs, in order: pending starts, the queued input events (one UI event pass each), Update of every
/// shown component, the routines (in start order), destruction of elements destroyed during the frame, and a
/// pending screen switch.
/// </summary>
public sealed partial class AppHost
{
    private readonly Dictionary<int, Func<UIElement>> screens = [];
    private readonly List<Exception> errors = [];
    private readonly Stack<List<Component>> buffers = new();
    private readonly ScreenWalk walk = new();
    private int? pendingScreen;

    public AppHost()
    {
        Input = new InputDispatcher(this);
        Routines = new RoutineRunner(this);
        Focus = new FocusNavigator(this);
    }

    public FrameTime Time { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public InputDispatcher Input { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Keyboard focus and its ring.</summary>
    public FocusNavigator Focus { get; }

    public UIScreen? CurrentScreen { get; private set; }

    /// <summary>Failures caught in events, frame steps and routines (each abandoned, the app goes on).</summary>
    public IReadOnlyList<Exception> Errors => errors;

    /// <summary>Where a caught failure is logged; the host that runs the screens sets it.</summary>
    public ILogger Log { get; set; } = NullLogger.Instance;

    /// <summary>Measurement of the text font for the texts on its screens; the host that runs them sets it.</summary>
    public IFontMetrics Fonts { get; set; } = SimpleFontMetrics.Instance;

    /// <summary>Where the user hears of a caught failure, once for each; none until the host sets it.</summary>
    public UserNotices? Notices { get; set; }

    /// <summary>Rethrow a caught failure after recording it (the headless host does, so tests see it).</summary>
    public bool ThrowErrors { get; set; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Registers screen number <paramref name="index"/>: a function that builds its tree.</summary>
    public void RegisterScreen(int index, Func<UIElement> build) => screens[index] = build ?? throw new ArgumentNullException(nameof(build));

    /// <summary>Replaces the current screen by screen number <paramref name="index"/> now.</summary>
    public UIScreen LoadScreen(int index)
    {
        if (!screens.TryGetValue(index, out var build))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"No screen {index} is registered.");
        }

        return LoadScreen(index, build());
    }

    /// <summary>Runs an already built tree as the current screen.</summary>
    public UIScreen LoadScreen(int index, UIElement root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UnloadCurrent();
        var screen = new UIScreen(this, index, root);
        CurrentScreen = screen;
        screen.Canvas.FitToScreen(Screen.Width, Screen.Height);
        screen.Load();
        return screen;
    }

    /// <summary>Switches to screen number <paramref name="index"/> at the end of the frame.</summary>
    public void SwitchScene(int index)
    {
        if (!screens.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"No screen {index} is registered.");
        }

        pendingScreen = index;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/>.</summary>
    public void Frame(float deltaSeconds)
    {
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        var screen = CurrentScreen;
        if (screen is not null)
        {
            screen.Canvas.FitToScreen(Screen.Width, Screen.Height);
            screen.RunPendingStarts(this);
        }

        Input.ProcessQueue(screen);
        if (screen is not null)
        {
            screen.RunPendingStarts(this);
            var list = Rent(screen);
            foreach (var c in list)
            {
                if (c.Started && c.IsActiveAndEnabled)
                {
                    try
                    {
                        c.Update();
                    }
                    catch (Exception ex) when (Report(ex))
                    {
                    }
                }
            }

            Return(list);
        }

        Routines.ResumeAll();
        screen?.RunPendingDestroys();
        Guard(Focus.Update);
        if (screen is not null)
        {
            Input.Watch(Time.Time);
        }

        if (pendingScreen is { } next)
        {
            pendingScreen = null;
            LoadScreen(next);
        }
    }

    public void Pause(bool paused)
    {
        IsPaused = paused;
        if (CurrentScreen is { } screen)
        {
            var list = Rent(screen);
            foreach (var c in list)
            {
                if (c.IsActiveAndEnabled)
                {
                    Guard(() => c.OnApplicationPause(paused));
                }
            }

            Return(list);
        }
    }

    public void Quit()
    {
        if (CurrentScreen is { } screen)
        {
            var list = Rent(screen);
            foreach (var c in list)
            {
                if (c.IsActiveAndEnabled)
                {
                    Guard(c.OnApplicationQuit);
                }
            }

            Return(list);
        }

        QuitRequested = true;
    }

    internal void RunGuiPass(UIScreen screen, UIEvent e)
    {
        if (e.Type == UIEventType.PointerDown)
        {
            Focus.PointerPressed(e.Position);
        }

        var list = Rent(screen);
        foreach (var c in list)
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                try
                {
                    c.OnGUI(e);
                }
                catch (Exception ex) when (Report(ex))
                {
                }
            }
        }

        Return(list);
    }

    /// <summary>Runs one piece of work; a failure abandons it and is logged and recorded.</summary>
    internal void Guard(Action work)
    {
        try
        {
            work();
        }
        catch (Exception ex) when (Report(ex))
        {
        }
    }

    internal void Step(Routine r, double now)
    {
        try
        {
            r.Step(now);
        }
        catch (Exception ex) when (Report(ex))
        {
        }
    }

    /// <summary>Records and logs a failure; true when it is swallowed, false to let it travel on.</summary>
    private bool Report(Exception ex)
    {
        errors.Add(ex);
        Log.LogError(ex, "Abandoned after a failure: {Message}", ex.Message);

        // The user hears of each distinct failure once; the log keeps every one.
        Notices?.Tell(ex.GetType().FullName + ": " + ex.Message, ex.Message);

        return !ThrowErrors;
    }

    /// <summary>A snapshot of the shown components: handlers may change the tree while it is walked.</summary>
    private List<Component> Rent(UIScreen screen)
    {
        var list = buffers.Count > 0 ? buffers.Pop() : new List<Component>(256);
        CollectFrom(screen.Root, list);
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        buffers.Push(list);
    }

    private static void CollectFrom(UIElement e, List<Component> list)
    {
        if (!e.ActiveSelf)
        {
            return;
        }

        foreach (var c in e.ComponentList)
        {
            list.Add(c);
        }

        foreach (var child in e.ChildList)
        {
            CollectFrom(child, list);
        }
    }

    private void UnloadCurrent()
    {
        if (CurrentScreen is null)
        {
            return;
        }

        Routines.Clear();
        CurrentScreen.Unload();
        CurrentScreen = null;
    }
}
