using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// Where input enters: the window (or a test through the headless host) calls the entry points; the events are
/// queued and handled at the start of the next frame, one UI event pass each, in arrival order. Pointer events go
/// to the top-most shown element under the pointer that takes them (bubbling up to the nearest handler); a drag
/// stays with the handler found where the press began, and a tap counts where it came up on the handler it went
/// down on. Content that a tap made appear under the pointer, which has not moved since (the entry a tap on a
/// suggestion opened, under the second tap of a double tap), ignores presses for <see cref="FreshContentSeconds"/>.
/// </summary>
public sealed class InputDispatcher
{
    private readonly AppHost host;
    private readonly Queue<UIEvent> queue = new();
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> downThisFrame = new(StringComparer.Ordinal);
    private readonly HashSet<string> upThisFrame = new(StringComparer.Ordinal);
    private readonly PointerEventData data = new();
    private bool pressed;
    private bool ignoringPress;
    private double releasedAt = double.NegativeInfinity;
    private (Vector2 At, UIElement? Hit, double Since) watched = (new Vector2(float.NaN), null, double.NegativeInfinity);

    // What was under the watched point at the last look, top-most last, with the text each showed.
    private List<(UIElement Element, string? Text)> under = [];
    private List<(UIElement Element, string? Text)> underNow = [];
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private IPointerUpHandler? upHandler;

    internal InputDispatcher(AppHost host)
    {
        this.host = host;
    }

    /// <summary>Where the pointer is, in screen pixels (y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerPressed => pressed;

    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10;

    public int PendingEvents => queue.Count;

    /// <summary>How long content that appeared under a resting pointer ignores presses, in seconds of frame time.</summary>
    public double FreshContentSeconds { get; set; } = 0.3;

    public void PointerDown(Vector2 screenPos, int button = 0) => queue.Enqueue(new UIEvent(UIEventType.PointerDown, KeyNames.None, screenPos, button));

    public void PointerUp(Vector2 screenPos, int button = 0) => queue.Enqueue(new UIEvent(UIEventType.PointerUp, KeyNames.None, screenPos, button));

    public void PointerMove(Vector2 screenPos) => queue.Enqueue(new UIEvent(UIEventType.PointerMove, KeyNames.None, screenPos));

    /// <summary>Wheel steps; positive is towards the top of the content (wheel turned up).</summary>
    public void Wheel(float dy) => queue.Enqueue(new UIEvent(UIEventType.Wheel, KeyNames.None, PointerPosition, 0, dy));

    /// <summary>A key went down; names as in <see cref="KeyNames"/>.</summary>
    public void KeyDown(string keyName) => queue.Enqueue(new UIEvent(UIEventType.KeyDown, keyName ?? KeyNames.None, PointerPosition));

    public void KeyUp(string keyName) => queue.Enqueue(new UIEvent(UIEventType.KeyUp, keyName ?? KeyNames.None, PointerPosition));

    /// <summary>The key is held.</summary>
    public bool GetKey(string keyName) => held.Contains(keyName);

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(string keyName) => downThisFrame.Contains(keyName);

    /// <summary>The key went up in this frame.</summary>
    public bool GetKeyUp(string keyName) => upThisFrame.Contains(keyName);

    internal void BeginFrame()
    {
        downThisFrame.Clear();
        upThisFrame.Clear();
    }

    /// <summary>
    /// Notes what is under the pointer at the end of a frame. When the top-most element there changed while the
    /// pointer stayed, soon after a release, and it was not there before showing what it shows now, the tap made
    /// it appear. What a closed overlay uncovers unchanged takes taps at once, as does content changed otherwise
    /// (by typing, say) and an element that stays and changes what it shows (a key relabelled by Shift).
    /// </summary>
    internal void Watch(double now)
    {
        var hit = Look(PointerPosition);
        if (watched.At != PointerPosition)
        {
            watched = (PointerPosition, hit, double.NegativeInfinity);
        }
        else if (watched.Hit != hit)
        {
            var appeared = hit is not null && !under.Exists(u => u.Element == hit && u.Text == Text(hit));
            watched = (PointerPosition, hit, appeared && now - releasedAt < FreshContentSeconds ? now : double.NegativeInfinity);
        }

        (under, underNow) = (underNow, under);
    }

    /// <summary>Takes in what is under a point, into <see cref="underNow"/>, and returns the top-most element.</summary>
    private UIElement? Look(Vector2 point)
    {
        underNow.Clear();
        foreach (var e in host.ElementsUnder(point))
        {
            underNow.Add((e, Text(e)));
        }

        return underNow.Count == 0 ? null : underNow[^1].Element;
    }

    private static string? Text(UIElement e) => e.GetComponent<TextGraphic>()?.Text;

    internal void ProcessQueue(UIScreen? screen)
    {
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            Handle(e, screen);
        }
    }

    private void Handle(UIEvent e, UIScreen? screen)
    {
        switch (e.Type)
        {
            case UIEventType.KeyDown:
                if (e.KeyName != KeyNames.None)
                {
                    held.Add(e.KeyName);
                    downThisFrame.Add(e.KeyName);
                }

                break;
            case UIEventType.KeyUp:
                held.Remove(e.KeyName);
                upThisFrame.Add(e.KeyName);
                break;
            case UIEventType.PointerDown:
                PointerPosition = e.Position;
                if (screen is not null)
                {
                    host.Guard(() => Press(e));
                }

                break;
            case UIEventType.PointerMove:
                var previous = PointerPosition;
                PointerPosition = e.Position;
                if (screen is not null && pressed)
                {
                    host.Guard(() => Move(e.Position, previous));
                }

                break;
            case UIEventType.PointerUp:
                PointerPosition = e.Position;
                if (screen is not null && pressed)
                {
                    host.Guard(() => Release(e));
                }

                break;
            case UIEventType.Wheel:
                if (screen is not null)
                {
                    host.Guard(() => Scroll(e));
                }

                break;
        }

        // A press on content that just appeared, and its release, reach nothing.
        var ignored = ignoringPress && e.Type is UIEventType.PointerDown or UIEventType.PointerUp;
        if (e.Type == UIEventType.PointerUp)
        {
            ignoringPress = false;
            releasedAt = host.Time.Time;
        }

        if (screen is not null && !ignored)
        {
            host.RunGuiPass(screen, e);
        }
    }

    private void Press(UIEvent e)
    {
        var hit = host.HitTest(e.Position);
        pressed = true;
        if (watched.At != e.Position)
        {
            // Pressed where the pointer was not at the last frame's end: what is here now is what the press found.
            watched = (e.Position, Look(e.Position), double.NegativeInfinity);
            (under, underNow) = (underNow, under);
        }

        ignoringPress = e.Position == watched.At && hit == watched.Hit && host.Time.Time - watched.Since < FreshContentSeconds
            && FindHandler<TapsAtOnce>(hit) is null;
        if (ignoringPress)
        {
            hit = null;
        }

        data.Position = e.Position;
        data.PressPosition = e.Position;
        data.Delta = Vector2.Zero;
        data.Button = e.Button;
        data.PressedElement = hit;
        data.IsDragging = false;
        clickHandler = FindHandler<IPointerClickHandler>(hit);
        dragHandler = FindHandler<IDragHandler>(hit);
        upHandler = FindHandler<IPointerUpHandler>(hit);
        FindHandler<IPointerDownHandler>(hit)?.OnPointerDown(data);
    }

    private void Move(Vector2 pos, Vector2 previous)
    {
        data.Delta = pos - previous;
        data.Position = pos;
        if (!data.IsDragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
        }

        if (data.IsDragging && dragHandler is Component c && c.IsActiveAndEnabled)
        {
            dragHandler.OnDrag(data);
        }
    }

    private void Release(UIEvent e)
    {
        pressed = false;
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        var up = upHandler;
        var click = clickHandler;
        var drag = dragHandler;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
        if (up is Component uc && uc.IsActiveAndEnabled)
        {
            up.OnPointerUp(data);
        }

        var dragTaken = data.IsDragging && drag is not null;
        if (dragTaken)
        {
            if (drag is IEndDragHandler end && drag is Component dc && dc.IsActiveAndEnabled)
            {
                end.OnEndDrag(data);
            }
        }
        else if (click is Component cc && cc.IsActiveAndEnabled && FindHandler<IPointerClickHandler>(host.HitTest(e.Position)) == click)
        {
            click.OnPointerClick(data);
        }
    }

    private void Scroll(UIEvent e)
    {
        // Where the pointer is once the moves queued before the wheel have been taken in.
        var position = PointerPosition;
        var target = FindHandler<IScrollHandler>(host.HitTest(position));
        if (target is null)
        {
            return;
        }

        data.Position = position;
        data.WheelDelta = e.WheelDelta;
        target.OnScroll(data);
    }

    /// <summary>The nearest enabled handler of the kind on the element or above it.</summary>
    internal static T? FindHandler<T>(UIElement? from) where T : class
    {
        for (var e = from; e is not null; e = e.Parent)
        {
            foreach (var c in e.ComponentList)
            {
                if (c is T t && c.Enabled)
                {
                    return t;
                }
            }
        }

        return null;
    }
}
