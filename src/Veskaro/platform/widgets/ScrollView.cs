using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// A vertically scrolled view: put it on the viewport element (it clips its children); <see cref="Content"/>
/// is the moving child, anchored at the top. A drag moves the content with the pointer, a wheel step moves it
/// <see cref="WheelStep"/> units; both stop at the ends. Code may set the content's anchored position freely.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IEndDragHandler, IScrollHandler
{
    public UIElement? Content { get; set; }

    public float WheelStep { get; set; } = 60;

    /// <summary>How far the content is scrolled down from its top (its anchored y).</summary>
    public float ScrollOffset
    {
        get => Content?.AnchoredPosition.Y ?? 0;
        set
        {
            if (Content is null)
            {
                return;
            }

            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(value, 0, MaxOffset));
        }
    }

    public float MaxOffset => Content is null ? 0 : Math.Max(0, Content.Height - Element.Height);

    public bool IsDragging { get; private set; }

    public override void Awake() => Element.ClipChildren = true;

    public void OnDrag(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }

        IsDragging = true;
        // Local y grows upwards and screen y downwards (scale < 0): dragging up moves the content up.
        var scale = Element.WorldScale.Y;
        if (scale == 0)
        {
            return;
        }

        ScrollOffset += e.Delta.Y / scale;
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e) => ScrollOffset -= e.WheelDelta * WheelStep;

    protected override void OnCloned(CloneMap map) => Content = map.Map(Content);
}
