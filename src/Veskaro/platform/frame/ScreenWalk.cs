namespace Veskaro.Platform;

/// <summary>
/// The one walk over a screen that drawing and hit testing share: shown elements only, parents before
/// children, children in order, each with the clip its ancestors give; overlays are held back and walked last,
/// in the order they were opened, unclipped. Not thread-safe; one per host.
/// </summary>
internal sealed class ScreenWalk
{
    private static readonly RectF Everywhere = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
    private readonly List<UIElement> overlays = [];

    /// <summary>What a walk does at each element.</summary>
    internal interface IVisitor
    {
        /// <summary>The element is reached, inside <paramref name="clip"/>.</summary>
        void Visit(UIElement e, RectF clip);

        /// <summary>Its children are about to be walked inside its own rectangle (it clips them).</summary>
        void BeginClip(UIElement e);

        /// <summary>Its clipped children have been walked.</summary>
        void EndClip(UIElement e);
    }

    public void Walk<T>(UIElement root, ref T visitor) where T : struct, IVisitor
    {
        overlays.Clear();
        Walk(root, Everywhere, inOverlay: false, ref visitor);
        if (overlays.Count > 1)
        {
            overlays.Sort((a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        }

        // An overlay may open another while it is walked; those come after it.
        for (var i = 0; i < overlays.Count; i++)
        {
            Walk(overlays[i], Everywhere, inOverlay: true, ref visitor);
        }
    }

    private void Walk<T>(UIElement e, RectF clip, bool inOverlay, ref T visitor) where T : struct, IVisitor
    {
        if (!e.ActiveSelf || e.IsDestroyed)
        {
            return;
        }

        if (e.Overlay && !inOverlay)
        {
            overlays.Add(e);
            return;
        }

        visitor.Visit(e, clip);
        if (e.ChildCount == 0)
        {
            return;
        }

        var childClip = clip;
        if (e.ClipChildren)
        {
            childClip = clip.Intersect(e.WorldRect);
            visitor.BeginClip(e);
        }

        foreach (var child in e.ChildList)
        {
            Walk(child, childClip, inOverlay: false, ref visitor);
        }

        if (e.ClipChildren)
        {
            visitor.EndClip(e);
        }
    }
}
