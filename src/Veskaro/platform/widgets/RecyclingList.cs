using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// A long list that makes only the rows its scroll view shows (and <see cref="Overscan"/> more at each end), on
/// the row group inside <see cref="View"/>'s content. As the list scrolls, the rows that leave one end move to the
/// other and are bound to the items coming in; the children stay in the items' order. A change says what it
/// touches (<see cref="Insert"/>, <see cref="RemoveAt"/>), so only those rows are bound again.
/// </summary>
public sealed class RecyclingList : Component
{
    /// <summary>Rows made while the viewport has no height yet (before its first layout).</summary>
    private const int UnlaidRows = 16;

    private readonly List<UIElement> rows = [];

    /// <summary>The item each row shows, parallel to <see cref="rows"/>; -1 is a row to bind again.</summary>
    private readonly List<int> bound = [];

    private int first;

    public float RowHeight { get; set; } = 60;

    /// <summary>Rows kept beyond each end of the viewport, so a step of the wheel finds its row made.</summary>
    public int Overscan { get; set; } = 2;

    /// <summary>The scroll view whose content holds the group; its content is sized to every item.</summary>
    public ScrollView? View { get; set; }

    /// <summary>Makes a new, unbound row (its parent is set here).</summary>
    public Func<UIElement>? MakeRow { get; set; }

    /// <summary>
    /// Shows item <c>index</c> on the row; false when the item cannot be shown, in which case the callback has
    /// already dropped it from its items and the list drops it too.
    /// </summary>
    public Func<UIElement, int, bool>? BindRow { get; set; }

    /// <summary>How many items the list has.</summary>
    public int Count { get; private set; }

    /// <summary>The rows that exist, top to bottom.</summary>
    public IReadOnlyList<UIElement> Rows => rows;

    /// <summary>The item a row shows, or -1 when the row is not one of this list's.</summary>
    public int IndexOf(UIElement row)
    {
        var k = rows.IndexOf(row);
        return k < 0 ? -1 : bound[k];
    }

    /// <summary>A new set of <paramref name="count"/> items, shown from the top.</summary>
    public void Reset(int count)
    {
        Count = Math.Max(0, count);
        first = 0;
        for (var k = 0; k < bound.Count; k++)
        {
            bound[k] = -1;
        }

        if (View is not null)
        {
            View.ScrollOffset = 0;
        }

        Place();
    }

    /// <summary>An item was added at <paramref name="index"/>; the items after it moved down one.</summary>
    public void Insert(int index)
    {
        index = Math.Clamp(index, 0, Count);
        Count++;
        for (var k = 0; k < bound.Count; k++)
        {
            if (bound[k] >= index)
            {
                bound[k]++;
            }
        }

        Place();
    }

    /// <summary>The item at <paramref name="index"/> is gone; the items after it moved up one.</summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= Count)
        {
            return;
        }

        Drop(index);
        Place();
    }

    /// <summary>Binds every row again (the items changed in place).</summary>
    public void Refresh()
    {
        for (var k = 0; k < bound.Count; k++)
        {
            bound[k] = -1;
        }

        Place();
    }

    public override void Update() => Place();

    /// <summary>Makes, moves and binds the rows the scroll position needs now.</summary>
    public void Place()
    {
        // A row that cannot be shown is dropped and the window worked out again; each pass drops one at most.
        while (PlaceOnce())
        {
        }
    }

    private bool PlaceOnce()
    {
        if (View?.Content is { } content && content.Height != Count * RowHeight)
        {
            content.Height = Count * RowHeight;

            // The content got shorter: the offset may now be past its end.
            View.ScrollOffset = View.ScrollOffset;
        }

        var viewHeight = View?.Element.Height ?? 0;
        var onScreen = viewHeight > 0 ? (int)MathF.Ceiling(viewHeight / RowHeight) + 1 : UnlaidRows;
        var window = Math.Min(Count, onScreen + (2 * Overscan));
        var offset = View?.ScrollOffset ?? 0;
        var top = Math.Clamp((int)MathF.Floor(offset / RowHeight) - Overscan, 0, Math.Max(0, Count - window));

        while (rows.Count > window)
        {
            var last = rows.Count - 1;
            rows[last].Destroy();
            rows.RemoveAt(last);
            bound.RemoveAt(last);
        }

        Shift(top - first);
        first = top;

        while (rows.Count < window)
        {
            var row = (MakeRow ?? throw new InvalidOperationException("The list has no way to make a row."))();
            row.SetParent(Element);
            rows.Add(row);
            bound.Add(-1);
        }

        for (var k = 0; k < rows.Count; k++)
        {
            // A removal moves the rows after it up without binding them again; an unchanged row is left
            // untouched, so an idle frame changes nothing.
            var index = first + k;
            var row = rows[k];
            var at = new Vector2(0, -index * RowHeight);
            if (row.AnchoredPosition != at)
            {
                row.AnchoredPosition = at;
            }

            if (bound[k] == index)
            {
                continue;
            }

            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(0, RowHeight);
            bound[k] = index;
            if (BindRow is not null && !BindRow(row, index))
            {
                Drop(index);
                return true;
            }

            row.SetActive(true);
        }

        return false;
    }

    /// <summary>Moves the rows that left one end to the other, keeping the rest bound as they are.</summary>
    private void Shift(int by)
    {
        if (by == 0 || rows.Count == 0)
        {
            return;
        }

        if (Math.Abs(by) >= rows.Count)
        {
            for (var k = 0; k < bound.Count; k++)
            {
                bound[k] = -1;
            }

            return;
        }

        for (var n = 0; n < Math.Abs(by); n++)
        {
            var k = by > 0 ? 0 : rows.Count - 1;
            var row = rows[k];
            rows.RemoveAt(k);
            bound.RemoveAt(k);
            if (by > 0)
            {
                rows.Add(row);
                bound.Add(-1);
                row.SetParent(Element);
            }
            else
            {
                rows.Insert(0, row);
                bound.Insert(0, -1);
                row.SetParent(Element, 0);
            }
        }
    }

    /// <summary>Forgets item <paramref name="index"/>: its row goes to the end to be bound again, later rows keep theirs.</summary>
    private void Drop(int index)
    {
        Count--;
        var k = bound.IndexOf(index);
        if (k >= 0)
        {
            var row = rows[k];
            rows.RemoveAt(k);
            bound.RemoveAt(k);
            rows.Add(row);
            bound.Add(-1);
            row.SetParent(Element);
        }

        for (var j = 0; j < bound.Count; j++)
        {
            if (bound[j] > index)
            {
                bound[j]--;
            }
        }
    }

    protected override void OnCloned(CloneMap map) => View = map.Map(View);
}
