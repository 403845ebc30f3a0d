using System.Numerics;

namespace Veskaro.Platform;

public sealed partial class AppHost
{
    /// <summary>The top-most shown element under a screen point that takes pointer events.</summary>
    public UIElement? HitTest(Vector2 screenPos)
    {
        var screen = CurrentScreen;
        if (screen is null)
        {
            return null;
        }

        var hit = new Hit(screenPos);
        walk.Walk(screen.Root, ref hit);
        return hit.Best;
    }

    /// <summary>The shown elements under a screen point that take pointer events, the top-most last (a list kept for the next call).</summary>
    internal IReadOnlyList<UIElement> ElementsUnder(Vector2 screenPos)
    {
        var all = new All(screenPos, under);
        under.Clear();
        if (CurrentScreen is { } screen)
        {
            walk.Walk(screen.Root, ref all);
        }

        return under;
    }

    private readonly List<UIElement> under = [];

    private readonly struct All(Vector2 point, List<UIElement> found) : ScreenWalk.IVisitor
    {
        public void Visit(UIElement e, RectF clip)
        {
            if (clip.Contains(point) && e.WorldRect.Contains(point) && Hit.TakesPointer(e))
            {
                found.Add(e);
            }
        }

        public void BeginClip(UIElement e)
        {
        }

        public void EndClip(UIElement e)
        {
        }
    }

    /// <summary>The last element of the walk that lies under the point and takes the pointer is the top-most.</summary>
    private struct Hit(Vector2 point) : ScreenWalk.IVisitor
    {
        public UIElement? Best { get; private set; }

        public void Visit(UIElement e, RectF clip)
        {
            if (clip.Contains(point) && e.WorldRect.Contains(point) && TakesPointer(e))
            {
                Best = e;
            }
        }

        public readonly void BeginClip(UIElement e)
        {
        }

        public readonly void EndClip(UIElement e)
        {
        }

        public static bool TakesPointer(UIElement e)
        {
            foreach (var c in e.ComponentList)
            {
                if (c.Enabled && (c is Graphic { RaycastTarget: true } || c is IPointerTarget))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
