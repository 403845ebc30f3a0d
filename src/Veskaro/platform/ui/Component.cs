using System.Collections;

namespace Veskaro.Platform;

/// <summary>
/// Behaviour attached to an element. Life cycle on a running screen: <see cref="Awake"/> once, the first time
/// the element is shown (at once for a component added to a shown element); <see cref="OnEnable"/> each time
/// the element is shown or the component is enabled; <see cref="Start"/> once, before its first frame;
/// <see cref="Update"/> every frame and <see cref="OnGUI"/> once per UI event while shown and enabled;
/// <see cref="OnDisable"/> when hidden or disabled; <see cref="OnDestroy"/> when destroyed.
/// Routines it starts belong to it: they stop when its element is hidden or destroyed.
/// </summary>
public abstract class Component
{
    private UIElement? element;
    private bool enabled = true;
    private bool awoken;
    private bool started;
    private bool enabledCalled;
    private List<Routine> routines = [];

    /// <summary>The element the component is on.</summary>
    public UIElement Element => element ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an element.");

    internal UIElement? ElementOrNull => element;

    public string Name => Element.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (element is null || !element.IsLive || !element.IsShown)
            {
                return;
            }

            if (value)
            {
                CallEnable(element.Screen!);
            }
            else
            {
                CallDisable();
            }
        }
    }

    /// <summary>Enabled and on a shown element.</summary>
    public bool IsActiveAndEnabled => enabled && element is not null && element.IsShown;

    /// <summary>The host running the screen this component is on.</summary>
    public AppHost Host => element?.Screen?.Host
        ?? throw new InvalidOperationException($"{GetType().Name} on '{element?.Name}' is not part of a running screen.");

    public T? GetComponent<T>() where T : class => Element.GetComponent<T>();

    /// <summary>Starts a deferred routine; its first step runs now, later steps once per frame.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = Host;
        if (!Element.IsShown)
        {
            throw new InvalidOperationException($"A routine cannot start on '{Element.Name}' while it is hidden.");
        }

        var r = new Routine(this, routine);
        routines.Add(r);
        host.Routines.Start(r);
        return r;
    }

    /// <summary>Stops a routine; stopping a finished or foreign routine does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
        {
            return;
        }

        routine.Stop();
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines.ToArray())
        {
            r.Stop();
        }

        routines.Clear();
    }

    internal void Forget(Routine r) => routines.Remove(r);

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void OnGUI(UIEvent e)
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    public virtual void OnApplicationQuit()
    {
    }

    /// <summary>The element's rectangle (or one above it) changed.</summary>
    public virtual void OnGeometryChanged()
    {
    }

    /// <summary>A child of the element was added, removed, shown, hidden or marked for destruction.</summary>
    public virtual void OnChildrenChanged()
    {
    }

    /// <summary>
    /// Called on a fresh copy (made field by field) when its element was cloned: re-create owned collections and
    /// point element and component references that lay inside the cloned subtree at their copies.
    /// </summary>
    protected virtual void OnCloned(CloneMap map)
    {
    }

    internal Component CloneFor(UIElement newElement)
    {
        var copy = (Component)MemberwiseClone();
        copy.element = newElement;
        copy.awoken = false;
        copy.started = false;
        copy.enabledCalled = false;
        copy.routines = [];
        return copy;
    }

    internal void FinishClone(CloneMap map) => OnCloned(map);

    internal void Attach(UIElement e) => element = e;

    internal void BecameShown(UIScreen screen)
    {
        if (!awoken)
        {
            awoken = true;
            Awake();
        }

        if (enabled)
        {
            CallEnable(screen);
        }
    }

    internal void BecameHidden()
    {
        StopAllRoutines();
        if (enabled)
        {
            CallDisable();
        }
    }

    internal void RunStart()
    {
        if (started || !IsActiveAndEnabled)
        {
            return;
        }

        started = true;
        Start();
    }

    internal bool Started => started;

    private void CallEnable(UIScreen screen)
    {
        if (enabledCalled)
        {
            return;
        }

        enabledCalled = true;
        OnEnable();
        if (!started)
        {
            screen.QueueStart(this);
        }
    }

    private void CallDisable()
    {
        if (!enabledCalled)
        {
            return;
        }

        enabledCalled = false;
        OnDisable();
    }
}
