namespace Veskaro.Platform;

public sealed partial class UIElement
{
    private readonly List<Component> components = [];

    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a new component; on a shown element of a running screen its set-up runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.ElementOrNull is not null)
        {
            throw new InvalidOperationException($"The component {component.GetType().Name} already belongs to '{component.Element.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        if (IsLive && IsShown)
        {
            component.BecameShown(Screen!);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the type here or below, depth first; hidden elements only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        foreach (var e in SelfAndDescendants(includeHidden))
        {
            var c = e.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every component of the type here and below, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        foreach (var e in SelfAndDescendants(includeHidden))
        {
            foreach (var c in e.components)
            {
                if (c is T t)
                {
                    list.Add(t);
                }
            }
        }

        return list;
    }

    /// <summary>The nearest component of the type on this element or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e is not null; e = e.parent)
        {
            var c = e.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The nearest canvas above (or on) this element.</summary>
    public Canvas? GetCanvas() => GetComponentInParent<Canvas>();

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void NotifyShownChanged(bool shown)
    {
        var screen = Screen;
        NotifyShownChanged(this, shown, screen);
    }

    /// <summary>Raised when the element comes into view or leaves it (its own switch or an ancestor's).</summary>
    public event Action<bool>? ShownChanged;

    private static void NotifyShownChanged(UIElement e, bool shown, UIScreen? screen)
    {
        e.ShownChanged?.Invoke(shown);
        foreach (var c in e.components.ToArray())
        {
            if (shown)
            {
                c.BecameShown(screen!);
            }
            else
            {
                c.BecameHidden();
            }
        }

        // Children switched off themselves stay hidden either way.
        foreach (var child in e.children.ToArray())
        {
            if (child.activeSelf)
            {
                NotifyShownChanged(child, shown, screen);
            }
        }
    }

    /// <summary>Runs set-up for every shown component when a screen is loaded.</summary>
    internal void NotifyLoaded() => NotifyShownChanged(true);
}
