// Longer than most files: the stops in drawing order, the scope that keeps focus in an open layer and the ring
// are one state that every key reads and changes; scrolling the focused stop into view is in
// FocusNavigator.Scrolling.cs.
using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// Keyboard focus over the shown screen: the stops in the order the tree draws them (a composite control is one
/// stop, its arrows move inside), Tab and Shift+Tab through them, Enter and Space as a tap on the focused stop,
/// and the ring drawn over it. An open panel or sheet (<see cref="Scope"/>) keeps focus inside until it closes;
/// focus then goes back to the stop that was focused when it opened.
/// </summary>
public sealed partial class FocusNavigator
{
    private readonly AppHost host;
    private readonly ScreenWalk walk = new();
    private readonly List<(UIElement? Scope, FocusStop? Opener)> scopes = [];
    private UIElement? currentScope;
    private bool enterScope;

    internal FocusNavigator(AppHost host) => this.host = host;

    /// <summary>The stop with focus, if any.</summary>
    public FocusStop? Focused { get; private set; }

    /// <summary>Whether the ring is drawn: after a key moved focus, until the next press of a pointer.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The top layer the focus stays in (an open panel, sheet or list); null for the whole screen.</summary>
    public Func<UIElement?>? Scope { get; set; }

    public Color32 RingColor { get; set; } = new(0x1A, 0x4F, 0xB8);

    public const float RingThickness = 2;

    /// <summary>Raised when focus moves to another stop (or to none).</summary>
    public event Action<FocusStop?>? FocusChanged;

    /// <summary>
    /// Every stop of the current scope in order, with its rectangle on screen: those a tap at their centre
    /// would reach (nothing drawn over them). Tab also reaches those scrolled out of sight.
    /// </summary>
    public IReadOnlyList<(FocusStop Stop, RectF Rect)> Stops()
    {
        var all = Reachable();
        var result = new List<(FocusStop Stop, RectF Rect)>(all.Count);
        foreach (var (stop, rect, shown) in all)
        {
            if (shown)
            {
                result.Add((stop, rect));
            }
        }

        return result;
    }

    /// <summary>What Tab steps through: the stops, each composite control once.</summary>
    public IReadOnlyList<FocusStop> TabStops()
    {
        var result = new List<FocusStop>();
        var seen = new HashSet<FocusGroup>();
        var stops = Reachable();
        foreach (var (stop, _, _) in stops)
        {
            var group = GroupOf(stop.Element);
            if (group is null)
            {
                result.Add(stop);
                continue;
            }

            if (!seen.Add(group))
            {
                continue;
            }

            FocusStop? inside = null;
            foreach (var candidate in new[] { Focused, group.Last })
            {
                if (inside is null && candidate is { } c && GroupOf(c.Element) == group && stops.Any(s => s.Stop == c))
                {
                    inside = c;
                }
            }

            result.Add(inside ?? FirstShown(stops, s => GroupOf(s.Element) == group) ?? stop);
        }

        return result;
    }

    /// <summary>Moves to the next stop (the previous one with <paramref name="backwards"/>), round within the scope.</summary>
    public bool MoveNext(bool backwards = false)
    {
        RingVisible = true;
        var tabs = TabStops();
        if (tabs.Count == 0)
        {
            return false;
        }

        var at = -1;
        if (Focused is { } f)
        {
            var group = GroupOf(f.Element);
            for (var i = 0; i < tabs.Count; i++)
            {
                if (tabs[i] == f || (group is not null && GroupOf(tabs[i].Element) == group))
                {
                    at = i;
                    break;
                }
            }
        }

        var next = at < 0
            ? (backwards ? tabs.Count - 1 : 0)
            : (at + (backwards ? tabs.Count - 1 : 1)) % tabs.Count;
        Focus(tabs[next]);
        return true;
    }

    /// <summary>Puts focus on <paramref name="stop"/> (none with null), showing the ring unless told not to.</summary>
    public void Focus(FocusStop? stop, bool showRing = true)
    {
        RingVisible |= showRing && stop is not null;
        SetFocus(stop);
        if (stop is { } s)
        {
            ScrollIntoView(s);
        }
    }

    /// <summary>Focuses the first stop inside <paramref name="container"/>; false when it holds none.</summary>
    public bool FocusFirstIn(UIElement container)
    {
        if (FirstShown(Reachable(), s => IsWithin(s.Element, container)) is not { } stop)
        {
            return false;
        }

        Focus(stop);
        return true;
    }

    /// <summary>Enter or Space: a tap at the focused stop (a link at its text). False when nothing has focus.</summary>
    public bool Activate()
    {
        if (Focused is not { } stop || !IsLive(stop))
        {
            return false;
        }

        RingVisible = true;

        // A slider takes a tap as a jump to the tapped value: from the keyboard it moves with the arrows only.
        if (stop.Element.GetComponent<Slider>() is not null)
        {
            return true;
        }

        Tap(stop.Element, RectOf(stop) ?? stop.Element.WorldRect);
        return true;
    }

    /// <summary>Delivers down, up and click to the element's own handlers at the centre of <paramref name="rect"/>.</summary>
    private void Tap(UIElement element, RectF rect)
    {
        var data = new PointerEventData
        {
            Position = rect.Center,
            PressPosition = rect.Center,
            PressedElement = element,
        };
        var down = InputDispatcher.FindHandler<IPointerDownHandler>(element);
        var up = InputDispatcher.FindHandler<IPointerUpHandler>(element);
        var click = InputDispatcher.FindHandler<IPointerClickHandler>(element);
        host.Guard(() =>
        {
            down?.OnPointerDown(data);
            if (up is Component { IsActiveAndEnabled: true })
            {
                up.OnPointerUp(data);
            }

            if (click is Component { IsActiveAndEnabled: true })
            {
                click.OnPointerClick(data);
            }
        });
    }

    /// <summary>An arrow key: a slider's step, or a move inside a composite control. False when it does nothing here.</summary>
    public bool Arrow(string key)
    {
        if (Focused is not { } stop || !IsLive(stop))
        {
            return false;
        }

        RingVisible = true;
        if (stop.Element.GetComponent<Slider>() is { } slider)
        {
            var step = slider.WholeNumbers ? 1 : (slider.MaxValue - slider.MinValue) / 10;
            var sign = key is KeyNames.RightArrow or KeyNames.UpArrow ? 1 : -1;
            slider.Value = Math.Clamp(slider.Value + sign * step, slider.MinValue, slider.MaxValue);
            return true;
        }

        var group = GroupOf(stop.Element);
        if (group is null)
        {
            return false;
        }

        var stops = Collect(includeScrolledAway: true);
        var from = stops.FirstOrDefault(s => s.Stop == stop);
        if (from.Stop.Element is null)
        {
            return false;
        }

        var direction = key switch
        {
            KeyNames.LeftArrow => new Vector2(-1, 0),
            KeyNames.RightArrow => new Vector2(1, 0),
            KeyNames.UpArrow => new Vector2(0, -1),
            KeyNames.DownArrow => new Vector2(0, 1),
            _ => Vector2.Zero,
        };
        if (direction == Vector2.Zero)
        {
            return false;
        }

        FocusStop? best = null;
        var bestScore = float.MaxValue;
        foreach (var (candidate, rect) in stops)
        {
            if (candidate == stop || GroupOf(candidate.Element) != group)
            {
                continue;
            }

            var offset = rect.Center - from.Rect.Center;
            var along = Vector2.Dot(offset, direction);
            if (along < 1)
            {
                continue;
            }

            var across = MathF.Abs(Vector2.Dot(offset, new Vector2(direction.Y, direction.X)));
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is { } b)
        {
            Focus(b);
        }

        return true;
    }

    /// <summary>A press of a pointer: focus goes to the stop pressed (none off the stops) and the ring hides.</summary>
    public void PointerPressed(Vector2 point)
    {
        RingVisible = false;
        FocusStop? pressed = null;
        foreach (var (stop, rect, shown) in Reachable())
        {
            if (shown && rect.Contains(point))
            {
                pressed = stop;
            }
        }

        SetFocus(pressed);
    }

    /// <summary>Once a frame: follows the top layer opening and closing, and a focused stop going away.</summary>
    public void Update()
    {
        if (host.CurrentScreen is null)
        {
            return;
        }

        var scope = Scope?.Invoke();
        if (scope != currentScope)
        {
            ScopeChanged(scope);
        }

        if (Focused is { } f && !IsLive(f))
        {
            SetFocus(NearestStop(f.Element));
        }

        if (enterScope && FirstShown(Reachable(), _ => true) is { } first)
        {
            enterScope = false;
            SetFocus(first);
        }
    }

    /// <summary>
    /// Where focus goes when its element goes away (a row rebuilt, a button that hides as it acts): the first stop
    /// inside the nearest element above it that still holds one.
    /// </summary>
    private FocusStop? NearestStop(UIElement gone)
    {
        var stops = Reachable();
        for (var above = gone.Parent; above is not null; above = above.Parent)
        {
            if (FirstShown(stops, s => IsWithin(s.Element, above)) is { } s)
            {
                return s;
            }
        }

        return null;
    }

    private static bool IsWithin(UIElement e, UIElement ancestor)
    {
        for (var x = e; x is not null; x = x.Parent)
        {
            if (x == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The focused stop's rectangle on screen, null when it shows nowhere.</summary>
    public RectF? RectOf(FocusStop stop)
    {
        // Only the part that shows: a stop wheeled out of its view draws no ring over what lies beside the view.
        foreach (var (s, rect) in Collect(includeScrolledAway: false))
        {
            if (s == stop)
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>The ring: <see cref="RingThickness"/> px just outside the focused stop.</summary>
    public void DrawRing(IRenderer renderer)
    {
        if (!RingVisible || Focused is not { } stop || RectOf(stop) is not { } r)
        {
            return;
        }

        var ring = new RectF(r.X - RingThickness, r.Y - RingThickness, r.Width + 2 * RingThickness, r.Height + 2 * RingThickness);
        renderer.StrokeRect(ring, RingThickness, RingColor);
    }

    private void ScopeChanged(UIElement? scope)
    {
        var index = scopes.FindIndex(s => s.Scope == scope);
        if (scope is not null && index < 0)
        {
            scopes.Add((scope, Focused));
            currentScope = scope;
            enterScope = true;
            return;
        }

        // Back to a layer below: focus returns to what opened the first layer closed.
        var from = index + 1;
        var opener = from < scopes.Count ? scopes[from].Opener : null;
        scopes.RemoveRange(from, scopes.Count - from);
        currentScope = scope;
        enterScope = false;
        if (opener is { } o && IsLive(o))
        {
            SetFocus(o);
        }
        else if (Focused is { } f && !InScope(f.Element))
        {
            SetFocus(null);
            enterScope = scope is not null;
        }
    }

    private void SetFocus(FocusStop? stop)
    {
        if (stop is { } s && GroupOf(s.Element) is { } group)
        {
            group.Last = s;
        }

        if (Focused == stop)
        {
            return;
        }

        Focused = stop;
        FocusChanged?.Invoke(stop);
    }

    private bool IsLive(FocusStop stop) =>
        stop.Element.IsShown && !stop.Element.IsDestroyed && InScope(stop.Element)
        && (!stop.IsLink || stop.Element.GetComponent<RichTextView>() is { } text && stop.Link < text.Links.Count);

    private bool InScope(UIElement e)
    {
        var scope = Scope?.Invoke();
        if (scope is null)
        {
            return true;
        }

        return IsWithin(e, scope);
    }

    private static FocusGroup? GroupOf(UIElement e)
    {
        for (var x = e.Parent; x is not null; x = x.Parent)
        {
            if (x.GetComponent<FocusGroup>() is { Enabled: true } g)
            {
                return g;
            }
        }

        return null;
    }

    private List<(FocusStop Stop, RectF Rect)> Collect(bool includeScrolledAway)
    {
        var result = new List<(FocusStop, RectF)>();
        if (host.CurrentScreen is not { } screen)
        {
            return result;
        }

        var root = Scope?.Invoke() is { } scope && scope.IsShown ? scope : screen.Root;
        var visitor = new Collector(result, new RectF(0, 0, host.Screen.Width, host.Screen.Height), includeScrolledAway);
        walk.Walk(root, ref visitor);
        return result;
    }

    private readonly struct Collector(List<(FocusStop, RectF)> stops, RectF screen, bool includeScrolledAway) : ScreenWalk.IVisitor
    {
        public void Visit(UIElement e, RectF clip)
        {
            if (e.GetComponent<RichTextView>() is { } text && text.Enabled && text.Links.Count > 0
                && InputDispatcher.FindHandler<IPointerClickHandler>(e) is Component c && c.Element == e)
            {
                for (var i = 0; i < text.Links.Count; i++)
                {
                    if (LinkRect(e, text, i) is { } r)
                    {
                        Add(new FocusStop(e, i), r, clip);
                    }
                }

                return;
            }

            if (IsStop(e))
            {
                Add(new FocusStop(e), e.WorldRect, clip);
            }
        }

        public void BeginClip(UIElement e)
        {
        }

        public void EndClip(UIElement e)
        {
        }

        private void Add(FocusStop stop, RectF rect, RectF clip)
        {
            var shown = rect.Intersect(clip).Intersect(screen);
            if (shown.Width >= 1 && shown.Height >= 1)
            {
                stops.Add((stop, shown));
            }
            else if (includeScrolledAway && InScrollView(stop.Element))
            {
                stops.Add((stop, rect));
            }
        }

        private static bool InScrollView(UIElement e)
        {
            for (var x = e.Parent; x is not null; x = x.Parent)
            {
                if (x.GetComponent<ScrollView>() is not null)
                {
                    return true;
                }
            }

            return false;
        }

        private static bool IsStop(UIElement e)
        {
            foreach (var c in e.ComponentList)
            {
                if (!c.Enabled)
                {
                    continue;
                }

                if (c is Focusable or DropdownItem || c is Selectable { Interactable: true })
                {
                    return true;
                }
            }

            return false;
        }

        internal static RectF? LinkRect(UIElement e, RichTextView text, int link)
        {
            RectF? result = null;
            foreach (var ch in text.Characters)
            {
                if (ch.LinkIndex != link || !ch.IsVisible)
                {
                    continue;
                }

                var r = RectF.FromCorners(e.LocalToWorld(ch.TopLeft), e.LocalToWorld(ch.BottomRight));
                result = result is { } u ? Union(u, r) : r;
            }

            return result;
        }

        private static RectF Union(RectF a, RectF b)
        {
            var left = MathF.Min(a.Left, b.Left);
            var top = MathF.Min(a.Top, b.Top);
            return new RectF(left, top, MathF.Max(a.Right, b.Right) - left, MathF.Max(a.Bottom, b.Bottom) - top);
        }
    }
}
