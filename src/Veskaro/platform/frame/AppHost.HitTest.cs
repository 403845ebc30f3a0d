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
            if (clip.Contains(point) && e.HitRect.Contains(point) && Hit.TakesPointer(e))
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

    /// <summary>
    /// The last element of the walk that lies under the point and takes the pointer is the top-most. A control's
    /// area grown beyond its rectangle (<see cref="UIElement.HitRect"/>) takes the taps on what lies below it, but
    /// never those on a neighbouring control's own rectangle (one of the same parent): neighbours' margins do not
    /// take each other's taps.
    /// </summary>
    private struct Hit(Vector2 point) : ScreenWalk.IVisitor
    {
        private UIElement? onControl;

        public UIElement? Best { get; private set; }

        public void Visit(UIElement e, RectF clip)
        {
            if (!clip.Contains(point) || !TakesPointer(e))
            {
                return;
            }

            if (e.WorldRect.Contains(point))
            {
                Best = e;
                onControl = TakesTaps(e) ? e : null;
            }
            else if (onControl?.Parent != e.Parent && e.HitRect.Contains(point))
            {
                Best = e;
                onControl = null;
            }
        }

        private static bool TakesTaps(UIElement e)
        {
            foreach (var c in e.ComponentList)
            {
                if (c.Enabled && c is IPointerClickHandler or IPointerDownHandler)
                {
                    return true;
                }
            }

            return false;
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
