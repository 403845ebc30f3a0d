/*
 * Ties an element tree to two lists of deferred work. Load makes this screen the owner of the tree
 * and notifies it if the root is active; Unload destroys the tree and empties both lists. In
 * between, QueueStart and QueueDestroy only record work, which runs in queue order once
 * RunPendingStarts or RunPendingDestroys is called. Lookups walk the tree afresh on each call.
 */
namespace Veskaro.Platform;

/// <summary>One loaded screen: its tree (rooted in a canvas) and the work queued for the frame loop.</summary>
public sealed class UIScreen
{
    private readonly List<Component> pendingStart = [];
    private readonly List<UIElement> pendingDestroy = [];

    internal UIScreen(AppHost host, int index, UIElement root)
    {
        Host = host;
        Index = index;
        Root = root;
        Canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
    }

    public AppHost Host { get; }

    public int Index { get; }

    public UIElement Root { get; }

    public Canvas Canvas { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>The first shown element with the name, depth first; "a/b" paths allowed.</summary>
    public UIElement? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Only the first slash splits: "a/b/c" looks for a shown element "a" and hands "b/c"
            // whole to its FindChild.
            var parts = name.Split('/', 2);
            foreach (var e in Root.SelfAndDescendants(includeHidden: false))
            {
                if (e.Name == parts[0])
                {
                    var found = e.FindChild(parts[1]);
                    // A missing or hidden match does not end the search, since a later element
                    // with the same first name may still lead to a shown one.
                    if (found is { IsShown: true })
                    {
                        return found;
                    }
                }
            }

            return null;
        }

        return FirstShown(name);
    }

    /// <summary>The screen's single component of the type (the first one, depth first, hidden elements too).</summary>
    public T? FindComponent<T>() where T : class => Root.GetComponentInChildren<T>(includeHidden: true);

    public List<T> FindComponents<T>(bool includeHidden = false) where T : class => Root.GetComponentsInChildren<T>(includeHidden);

    internal void Load()
    {
        // Owner and loaded flag are set before the notification, so code it runs already sees
        // both.
        Root.OwnScreen = this;
        IsLoaded = true;
        if (Root.ActiveSelf)
        {
            Root.NotifyLoaded();
        }
    }

    internal void Unload()
    {
        Root.DestroyImmediate();
        IsLoaded = false;
        // Cleared after the tree is destroyed, so work queued during the teardown is dropped too.
        pendingStart.Clear();
        pendingDestroy.Clear();
    }

    internal void QueueStart(Component c) => pendingStart.Add(c);

    internal void QueueDestroy(UIElement e) => pendingDestroy.Add(e);

    internal void RunPendingStarts(AppHost host)
    {
        // Starts may enable more components; those join the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            host.Guard(c.RunStart);
        }

        pendingStart.Clear();
    }

    internal void RunPendingDestroys()
    {
        // Count is read again on each turn, so destroys queued by a destroy run in this same pass;
        // a foreach would throw when the list grows.
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            pendingDestroy[i].DestroyImmediate();
        }

        pendingDestroy.Clear();
    }

    private UIElement? FirstShown(string name)
    {
        foreach (var e in Root.SelfAndDescendants(includeHidden: false))
        {
            if (e.Name == name && !e.IsDestroyed)
            {
                return e;
            }
        }

        return null;
    }
}
