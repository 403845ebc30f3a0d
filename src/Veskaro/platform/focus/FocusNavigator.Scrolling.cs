namespace Veskaro.Platform;

// Stops inside scrolled views: those scrolled out of sight are still Tab stops (focus scrolls them in), and the
// page keys scroll the view that holds focus.
public sealed partial class FocusNavigator
{
    /// <summary>
    /// The stops of the current scope in order: those a tap at their centre reaches (<c>Shown</c>), and those
    /// lying outside the visible part of a scroll view that itself shows and takes taps.
    /// </summary>
    private List<(FocusStop Stop, RectF Rect, bool Shown)> Reachable()
    {
        var result = new List<(FocusStop, RectF, bool)>();
        var screen = new RectF(0, 0, host.Screen.Width, host.Screen.Height);
        foreach (var (stop, rect) in Collect(includeScrolledAway: true))
        {
            // The hit test knows no screen edge: a panel parked beside the screen takes no taps.
            if (screen.Contains(rect.Center) && host.HitTest(rect.Center) is { } hit && IsWithin(hit, stop.Element))
            {
                result.Add((stop, rect, true));
            }
            else if (ScrolledAway(stop))
            {
                result.Add((stop, rect, false));
            }
        }

        return result;
    }

    /// <summary>
    /// Whether the stop lies (partly) outside the viewport of a scroll view whose visible part is not covered: a
    /// stop wholly inside a viewport but under something else stays out of reach.
    /// </summary>
    private bool ScrolledAway(FocusStop stop)
    {
        if (ScrollViewOf(stop.Element) is not { } scroll || FullRect(stop) is not { } rect)
        {
            return false;
        }

        var view = scroll.Element.WorldRect;
        if (rect.Top >= view.Top && rect.Bottom <= view.Bottom)
        {
            return false;
        }

        var visible = view.Intersect(new RectF(0, 0, host.Screen.Width, host.Screen.Height));
        return visible.Width >= 1 && visible.Height >= 1 && rect.Right > view.Left && rect.Left < view.Right
            && host.HitTest(visible.Center) is { } hit && IsWithin(hit, scroll.Element);
    }

    /// <summary>The first shown stop that matches, else the first that matches at all.</summary>
    private static FocusStop? FirstShown(List<(FocusStop Stop, RectF Rect, bool Shown)> stops, Func<FocusStop, bool> match)
    {
        FocusStop? any = null;
        foreach (var (stop, _, shown) in stops)
        {
            if (!match(stop))
            {
                continue;
            }

            if (shown)
            {
                return stop;
            }

            any ??= stop;
        }

        return any;
    }

    private static ScrollView? ScrollViewOf(UIElement e)
    {
        for (var x = e.Parent; x is not null; x = x.Parent)
        {
            if (x.GetComponent<ScrollView>() is { Content: not null } scroll)
            {
                return scroll;
            }
        }

        return null;
    }

    /// <summary>The whole rectangle of a stop, clipped by nothing.</summary>
    private static RectF? FullRect(FocusStop stop) =>
        !stop.IsLink ? stop.Element.WorldRect
        : stop.Element.GetComponent<RichTextView>() is { } text ? Collector.LinkRect(stop.Element, text, stop.Link)
        : null;

    /// <summary>
    /// Scrolls the view holding the stop (the nearest one) so that the stop shows whole with its ring, its top
    /// first; and the whole row it sits in where that fits, so a switch never shows without its title.
    /// </summary>
    private static void ScrollIntoView(FocusStop stop)
    {
        if (ScrollViewOf(stop.Element) is not { } scroll || FullRect(stop) is not { } stopRect)
        {
            return;
        }

        var view = scroll.Element.WorldRect;
        var ring = RingThickness + 1;
        var rect = new RectF(stopRect.X, stopRect.Y - ring, stopRect.Width, stopRect.Height + (2 * ring));
        if (RowOf(stop.Element, scroll) is { } row)
        {
            var top = MathF.Min(rect.Top, row.WorldRect.Top);
            var bottom = MathF.Max(rect.Bottom, row.WorldRect.Bottom);
            if (bottom - top <= view.Height)
            {
                rect = new RectF(rect.X, top, rect.Width, bottom - top);
            }
        }

        var pixelsPerUnit = scroll.Element.Height > 0 ? view.Height / scroll.Element.Height : 1;
        if (rect.Top < view.Top || rect.Height > view.Height)
        {
            scroll.ScrollOffset -= (view.Top - rect.Top) / pixelsPerUnit;
        }
        else if (rect.Bottom > view.Bottom)
        {
            scroll.ScrollOffset += (rect.Bottom - view.Bottom) / pixelsPerUnit;
        }
    }

    /// <summary>The child of the view's content that holds the element: the row it belongs to.</summary>
    private static UIElement? RowOf(UIElement e, ScrollView scroll)
    {
        for (var x = e; x is not null; x = x.Parent)
        {
            if (x.Parent == scroll.Content)
            {
                return x;
            }
        }

        return null;
    }

    /// <summary>
    /// PageUp, PageDown, Home and End: scroll the view holding focus (with none, the first scrollable view of the
    /// scope) by a page or to its end. Focus in that view moves with it, to the first stop whole in view (the last,
    /// going down), in the column it was in. False when no view scrolls here.
    /// </summary>
    public bool ScrollKey(string key)
    {
        var scroll = Focused is { } f && IsLive(f) ? ScrollViewOf(f.Element) : null;
        scroll ??= FirstScrollable();
        if (scroll is null)
        {
            return false;
        }

        var down = key is KeyNames.PageDown or KeyNames.End;
        scroll.ScrollOffset = key switch
        {
            KeyNames.Home => 0,
            KeyNames.End => scroll.MaxOffset,
            _ => scroll.ScrollOffset + ((down ? 1 : -1) * PageOf(scroll)),
        };

        // A recycled list makes the rows of its new position now, so focus can go to one of them.
        foreach (var list in scroll.Element.GetComponentsInChildren<RecyclingList>())
        {
            list.Place();
        }

        if (Focused is not { } focused || ScrollViewOf(focused.Element) != scroll)
        {
            return true;
        }

        RingVisible = true;
        var view = scroll.Element.WorldRect;
        var from = FullRect(focused) ?? view;
        var whole = new List<(FocusStop Stop, RectF Rect)>();
        foreach (var (stop, _, shown) in Reachable())
        {
            if (shown && ScrollViewOf(stop.Element) == scroll && FullRect(stop) is { } r && r.Top >= view.Top - 0.5f && r.Bottom <= view.Bottom + 0.5f)
            {
                whole.Add((stop, r));
            }
        }

        if (whole.Count == 0)
        {
            return true;
        }

        // Focus stays in its column (on a row, not on the row's ✕) and goes to the stop at the edge scrolled to.
        var column = whole.FindAll(s => s.Rect.Left <= from.Center.X && from.Center.X <= s.Rect.Right);
        var pool = column.Count > 0 ? column : whole;
        SetFocus(down ? pool.MaxBy(s => s.Rect.Center.Y).Stop : pool.MinBy(s => s.Rect.Center.Y).Stop);
        return true;
    }

    /// <summary>A page: the viewport's height less a row's worth, so the row at its edge stays in view.</summary>
    private static float PageOf(ScrollView scroll) => Math.Max(scroll.Element.Height * 0.9f, scroll.Element.Height - 48);

    /// <summary>The first view of the scope that shows, takes taps and has something to scroll.</summary>
    private ScrollView? FirstScrollable()
    {
        if (host.CurrentScreen is not { } screen)
        {
            return null;
        }

        var root = Scope?.Invoke() is { } scope && scope.IsShown ? scope : screen.Root;
        foreach (var scroll in root.GetComponentsInChildren<ScrollView>())
        {
            var view = scroll.Element.WorldRect.Intersect(new RectF(0, 0, host.Screen.Width, host.Screen.Height));
            if (scroll.Content is not null && scroll.MaxOffset > 0 && view.Width >= 1 && view.Height >= 1
                && host.HitTest(view.Center) is { } hit && IsWithin(hit, scroll.Element))
            {
                return scroll;
            }
        }

        return null;
    }

    /// <summary>Delete: taps the remove button of the row holding focus. False when focus is in no such row.</summary>
    public bool Delete()
    {
        if (Focused is not { } stop || !IsLive(stop))
        {
            return false;
        }

        for (var x = stop.Element; x is not null; x = x.Parent)
        {
            if (x.GetComponent<DeleteKeyTarget>() is { Target: { IsShown: true } target })
            {
                RingVisible = true;
                Tap(target, target.WorldRect);
                return true;
            }
        }

        return false;
    }
}
