namespace Veskaro.Platform;

public sealed partial class UIElement
{
    /// <summary>
    /// A deep copy of this element (an item template) with its children and components, as a new root.
    /// Listeners are copied, and references into the copied subtree point at the copies, so each clone's
    /// buttons act on their own row.
    /// </summary>
    public UIElement Clone() => Clone(out _);

    /// <summary>Clones and puts the copy under <paramref name="newParent"/>, keeping its local layout values.</summary>
    public UIElement Clone(UIElement newParent)
    {
        var copy = Clone();
        copy.SetParent(newParent);
        return copy;
    }

    public UIElement Clone(out CloneMap map)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        map = new CloneMap();
        var pending = new List<Component>();
        var copy = CopyTree(this, map, pending);
        foreach (var c in pending)
        {
            c.FinishClone(map);
        }

        return copy;
    }

    private static UIElement CopyTree(UIElement source, CloneMap map, List<Component> pending)
    {
        var e = new UIElement(source.Name)
        {
            activeSelf = source.activeSelf,
            anchorMin = source.anchorMin,
            anchorMax = source.anchorMax,
            pivot = source.pivot,
            anchoredPosition = source.anchoredPosition,
            sizeDelta = source.sizeDelta,
            localZ = source.localZ,
            localScale = source.localScale,
            ClipChildren = source.ClipChildren,
            HitOutset = source.HitOutset,
            MinHitPixels = source.MinHitPixels,
            overlayOrder = source.overlayOrder,
        };
        map.Add(source, e);
        foreach (var c in source.components)
        {
            var cc = c.CloneFor(e);
            map.Add(c, cc);
            e.components.Add(cc);
            pending.Add(cc);
        }

        foreach (var child in source.children)
        {
            if (child.IsDestroyPending)
            {
                continue;
            }

            var cc = CopyTree(child, map, pending);
            cc.parent = e;
            e.children.Add(cc);
        }

        return e;
    }
}
