using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

// Scrolling: the field clips its text at its edge and moves the text view under it, sideways in a one-line field
// and up and down in a wrapped one, so that the caret stays in view while the user types or moves it.
public sealed partial class TextField : IScrollHandler
{
    /// <summary>How far the text is moved under the field: x to the left (one line), y upwards (wrapped).</summary>
    private Vector2 scroll;

    /// <summary>The offset last added to the text view's position, and the position that gave.</summary>
    private Vector2 appliedScroll;
    private Vector2? placedAt;

    /// <summary>The next rebuild brings the caret (or the moving end of a selection) into view.</summary>
    private bool followCaret = true;

    /// <summary>Whether the field wraps its text over several lines (the comment box) rather than one line.</summary>
    public bool IsMultiLine => Text.WordWrap;

    /// <summary>How far the text is scrolled: to the left in a one-line field, upwards in a wrapped one.</summary>
    public float ScrollOffset => IsMultiLine ? scroll.Y : scroll.X;

    public override void Awake() => Element.ClipChildren = true;

    public void OnScroll(PointerEventData e)
    {
        if (Text is null || !IsMultiLine)
        {
            return;
        }

        // One line per notch, positive notches towards the top of the text.
        ScrollBy(-e.WheelDelta * LineHeight());
    }

    /// <summary>Scrolls a wrapped field by <paramref name="units"/> of its text upwards, within the text.</summary>
    public void ScrollBy(float units)
    {
        scroll.Y += units;
        followCaret = false;
        UpdateMesh();
    }

    /// <summary>Keeps the scroll inside the text and, when asked, the caret inside the field, then moves the text view.</summary>
    private void ApplyScroll()
    {
        var view = Text;
        var rect = view.Element.LocalRect;
        var chars = view.Characters;
        if (text.Length == 0 || chars.Count == 0)
        {
            scroll = Vector2.Zero;
        }
        else if (IsMultiLine)
        {
            var content = view.PreferredHeight;
            if (followCaret)
            {
                // Local space runs upwards: the rectangle's Y is its lower edge.
                var (top, bottom) = CaretSpan(FocusPosition());
                var low = rect.Y;
                var high = rect.Y + rect.Height;
                if (bottom + scroll.Y < low)
                {
                    scroll.Y = low - bottom;
                }
                else if (top + scroll.Y > high)
                {
                    scroll.Y = high - top;
                }
            }

            scroll.Y = Math.Clamp(scroll.Y, 0, Math.Max(0, content - rect.Height));
            scroll.X = 0;
        }
        else
        {
            var w = CaretWidth;
            var contentRight = RightEdge(chars.Count - 1) + w;
            if (followCaret)
            {
                var x = CaretX(FocusPosition());
                if (x < rect.Left + scroll.X)
                {
                    scroll.X = x - rect.Left;
                }
                else if (x + w > rect.Right + scroll.X)
                {
                    scroll.X = x + w - rect.Right;
                }
            }

            scroll.X = Math.Clamp(scroll.X, 0, Math.Max(0, contentRight - rect.Right));
            scroll.Y = 0;
        }

        followCaret = false;
        MoveTextView();
    }

    private void MoveTextView()
    {
        var e = Text.Element;

        // The layout may place the text view anew (a turn of the screen); that place is then the unscrolled one.
        var current = e.AnchoredPosition;
        var unscrolled = placedAt == current ? current - Shift(appliedScroll) : current;
        var next = unscrolled + Shift(scroll);
        appliedScroll = scroll;
        e.AnchoredPosition = next;
        placedAt = next;
    }

    private static Vector2 Shift(Vector2 s) => new(-s.X, s.Y);

    /// <summary>The x of the caret at <paramref name="position"/>, in the text view's own space.</summary>
    private float CaretX(int position)
    {
        var chars = Text.Characters;
        return position <= 0 ? chars[0].TopLeft.X - CaretWidth : RightEdge(Math.Min(position, chars.Count) - 1);
    }

    /// <summary>Top and bottom of the caret's line at <paramref name="position"/>, in the text view's own space.</summary>
    private (float Top, float Bottom) CaretSpan(int position)
    {
        var chars = Text.Characters;
        var index = Math.Clamp(position - 1, 0, chars.Count - 1);
        var (a, d) = LineSpan(Text.Lines, chars[index].LineIndex);
        return (a, d);
    }

    private float LineHeight()
    {
        var lines = Text.Lines;
        return lines.Count > 0 ? lines[0].LineHeight : Text.FontSize * Text.UnitsPerPoint * EmptyCaretHeightFactor;
    }

    /// <summary>The visible part of the field in its own space: drawn quads are cut to it.</summary>
    private RectF VisibleArea() => Element.LocalRect;
}
