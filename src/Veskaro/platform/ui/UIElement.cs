namespace Veskaro.Platform;

/// <summary>
/// One element of the UI tree: a name, a parent, ordered children, an own on/off switch, components and a
/// rectangle (see UIElement.Geometry.cs). An element is shown when it and all its ancestors are switched on.
/// </summary>
public sealed partial class UIElement
{
    private readonly List<UIElement> children = [];
    private UIElement? parent;
    private bool activeSelf = true;

    public UIElement(string name = "Element")
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; set; }

    public UIElement? Parent => parent;

    public IReadOnlyList<UIElement> Children => children;

    // The lists themselves, for allocation-free walks inside the layer.
    internal List<UIElement> ChildList => children;

    internal List<Component> ComponentList => components;

    public int ChildCount => children.Count;

    public UIElement GetChild(int index) => children[index];

    /// <summary>Position among the parent's children, or -1 for a root.</summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    /// <summary>The element's own switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Shown: switched on, and so is every ancestor.</summary>
    public bool IsShown
    {
        get
        {
            // Cached until any switch or move in this tree, which is rare next to how often this is asked.
            var version = clock.Version;
            if (shownVersion == version)
            {
                return shownCache;
            }

            var shown = true;
            for (var e = this; e is not null; e = e.parent)
            {
                if (!e.activeSelf)
                {
                    shown = false;
                    break;
                }
            }

            shownCache = shown;
            shownVersion = version;
            return shown;
        }
    }

    /// <summary>The change counter of the tree the element is in, shared by every element of that tree.</summary>
    private TreeClock clock = new();
    private long shownVersion = -1;
    private bool shownCache;

    /// <summary>True once the element has been destroyed (it is no longer in any tree).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while a destroy is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; private set; }

    public UIElement Root
    {
        get
        {
            var e = this;
            while (e.parent is not null)
            {
                e = e.parent;
            }

            return e;
        }
    }

    /// <summary>The running screen this element belongs to, if its root is a loaded screen.</summary>
    public UIScreen? Screen => Root.OwnScreen;

    internal UIScreen? OwnScreen { get; set; }

    /// <summary>Drawn and hit-tested above all ordinary elements (open drop-down lists, their blockers).</summary>
    public bool Overlay
    {
        get => overlayOrder > 0;
        set => overlayOrder = value ? Interlocked.Increment(ref overlayCounter) : 0;
    }

    internal long OverlayOrder => overlayOrder;

    private long overlayOrder;

    // Shared by every screen in the process (tests run several at once), so each order taken is unique.
    private static long overlayCounter;

    /// <summary>Children are drawn and hit only inside this element's rectangle.</summary>
    public bool ClipChildren { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasShown = IsLive && IsShown;
        activeSelf = value;
        clock.Version++;
        var nowShown = IsLive && IsShown;
        if (wasShown != nowShown)
        {
            NotifyShownChanged(nowShown);
        }

        parent?.NotifyChildrenChanged();
    }

    /// <summary>Creates a child at the end of the child list.</summary>
    public UIElement AddChild(string name)
    {
        var child = new UIElement(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>
    /// Moves the element under <paramref name="newParent"/> (null: makes it a root), at the end of its children
    /// or at <paramref name="index"/>. Local layout values (anchors, anchored position, size, scale) are kept.
    /// </summary>
    public void SetParent(UIElement? newParent, int index = -1)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Element '{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        var wasShown = IsLive && IsShown;
        var old = parent;
        old?.children.Remove(this);
        parent = newParent;
        JoinTree(newParent?.clock ?? new TreeClock());
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count)
            {
                newParent.children.Add(this);
            }
            else
            {
                newParent.children.Insert(index, this);
            }
        }

        InvalidateGeometry(force: true);
        var nowShown = IsLive && IsShown;
        if (wasShown != nowShown)
        {
            NotifyShownChanged(nowShown);
        }

        old?.NotifyChildrenChanged();
        if (newParent != old)
        {
            newParent?.NotifyChildrenChanged();
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.NotifyChildrenChanged();
    }

    /// <summary>A direct child by name (hidden ones too); "a/b" walks down a path.</summary>
    public UIElement? FindChild(string path)
    {
        var e = this;
        foreach (var part in path.Split('/'))
        {
            UIElement? next = null;
            foreach (var c in e.children)
            {
                if (c.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            e = next;
        }

        return e;
    }

    /// <summary>The first descendant with the name, depth first; hidden ones only when asked.</summary>
    public UIElement? FindDescendant(string name, bool includeHidden = false)
    {
        foreach (var e in Descendants(includeHidden))
        {
            if (e.Name == name)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>This element and everything below it, depth first in child order.</summary>
    public IEnumerable<UIElement> SelfAndDescendants(bool includeHidden = true)
    {
        if (!includeHidden && !IsShown)
        {
            yield break;
        }

        var stack = new Stack<UIElement>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            yield return e;
            for (var i = e.children.Count - 1; i >= 0; i--)
            {
                var c = e.children[i];
                if (includeHidden || c.activeSelf)
                {
                    stack.Push(c);
                }
            }
        }
    }

    /// <summary>Everything below this element, depth first in child order.</summary>
    public IEnumerable<UIElement> Descendants(bool includeHidden = true) => SelfAndDescendants(includeHidden).Skip(1);

    /// <summary>Destroys the element at the end of the frame (at once when it is not part of a running screen).</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        var screen = Screen;
        if (screen is null)
        {
            DestroyImmediate();
            return;
        }

        IsDestroyPending = true;
        screen.QueueDestroy(this);
        parent?.NotifyChildrenChanged();
    }

    /// <summary>Destroys the element and its subtree now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsLive && IsShown)
        {
            NotifyShownChanged(false);
        }

        foreach (var e in SelfAndDescendants().ToList())
        {
            foreach (var c in e.components.ToList())
            {
                c.StopAllRoutines();
                c.OnDestroy();
            }

            e.IsDestroyed = true;
        }

        var old = parent;
        old?.children.Remove(this);
        parent = null;
        JoinTree(new TreeClock());
        OwnScreen = null;
        old?.NotifyChildrenChanged();
    }

    public override string ToString() => Name;

    internal bool IsLive => Root.OwnScreen is { IsLoaded: true };

    /// <summary>The subtree leaves its tree for another: both trees have changed.</summary>
    private void JoinTree(TreeClock tree)
    {
        clock.Version++;
        if (ReferenceEquals(clock, tree))
        {
            return;
        }

        foreach (var e in SelfAndDescendants())
        {
            // Counters of two trees are unrelated, so a cached answer of the old tree says nothing here.
            e.clock = tree;
            e.shownVersion = -1;
        }

        tree.Version++;
    }

    private sealed class TreeClock
    {
        public long Version;
    }

    private void NotifyChildrenChanged()
    {
        foreach (var c in components)
        {
            c.OnChildrenChanged();
        }
    }
}
