/*
 * Checks a scrolling list that reuses a few row elements for a long run of items, on a headless
 * host that steps frames, turns the wheel and taps. Fixture builds the element tree, supplies the
 * callbacks that make and bind rows, and loads the list. The tests then scroll or edit Items and
 * compare the row names, the bind count and the tapped name with the items expected. The list
 * keeps its own count, so a test edits Items first and then tells the list through RemoveAt,
 * Insert or Reset.
 */
using System.Numerics;

namespace Veskaro.Platform.Tests;

public sealed class RecyclingListTests
{
    // A 180-unit viewport of 60-unit rows shows 3 (4 part-way), plus 2 above and 2 below.
    private const int Window = 8;

    private sealed class Fixture
    {
        public Fixture(int count, Func<string, bool>? showable = null)
        {
            Host = Ui.Host();
            var root = Ui.Root();
            var viewport = root.Box("viewport", 0, 0, 200, 180);
            viewport.AddComponent<Image>();
            var content = viewport.AddChild("content");
            // Anchored to the viewport's top edge with the pivot at the top, so added height
            // extends the content downwards.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            var group = content.AddChild("group");
            group.AnchorMin = Vector2.Zero;
            group.AnchorMax = Vector2.One;
            group.SizeDelta = Vector2.Zero;
            View = viewport.AddComponent<ScrollView>();
            View.Content = content;
            Items = [.. Enumerable.Range(0, count).Select(i => "item" + i)];
            List = group.AddComponent<RecyclingList>();
            List.View = View;
            List.MakeRow = () =>
            {
                var row = new UIElement("row");
                row.AddComponent<Image>();
                // The name is read at tap time, so a row reused for another item reports the item
                // it shows now.
                row.AddButton(() => Tapped = row.Name);
                return row;
            };
            List.BindRow = (row, index) =>
            {
                Binds++;
                // Removing the refused item moves the next one to the same index: once item1 is
                // gone, index 1 holds item2.
                if (showable is not null && !showable(Items[index]))
                {
                    Items.RemoveAt(index);
                    return false;
                }

                row.Name = Items[index];
                return true;
            };
            Host.Load(root);
            List.Reset(Items.Count);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public ScrollView View { get; }

        public RecyclingList List { get; }

        public List<string> Items { get; }

        /// <summary>
        /// Binding during setup counts too, so a test that measures binds sets this to 0 first.
        /// </summary>
        public int Binds { get; set; }

        public string? Tapped { get; private set; }

        /// <summary>
        /// A row waiting to be destroyed can still be among the children, so it is filtered out.
        /// </summary>
        public string[] RowNames => [.. List.Element.Children.Where(c => !c.IsDestroyPending).Select(c => c.Name)];

        /// <summary>Taps the viewport <paramref name="below"/> units (of its 180) under its top edge.</summary>
        public string? TapAt(float below)
        {
            Tapped = null;
            var rect = View.Element.WorldRect;
            Host.Tap(new Vector2(rect.Center.X, rect.Top + (below / 180 * rect.Height)));
            return Tapped;
        }

        public string[] Expected(int first, int count) => [.. Items.Skip(first).Take(count)];
    }

    [Fact]
    public void A_long_list_makes_only_the_rows_on_screen_and_scrolling_brings_the_next_ones_in()
    {
        var f = new Fixture(10_000);
        Assert.Equal(Window, f.List.Element.ChildCount);
        Assert.Equal(f.Expected(0, Window), f.RowNames);
        Assert.Equal(10_000 * 60, f.View.Content!.Height);
        Assert.Equal("item1", f.TapAt(90));

        // Each wheel notch moves one 60-unit row, so 20 notches give 1200 and item20 is on top;
        // the two spare rows above make item18 the first child. A tap at 170 hits 1370 / 60 =
        // 22.8, which is item22.
        f.Host.Wheel(new Vector2(180, 360), -20);
        f.Host.Step();
        Assert.Equal(1200, f.View.ScrollOffset, 3);
        Assert.Equal("item20", f.TapAt(30));
        Assert.Equal("item22", f.TapAt(170));
        Assert.Equal(f.Expected(18, Window), f.RowNames);

        // One row further: only the row coming in is bound.
        f.Binds = 0;
        f.Host.Wheel(new Vector2(180, 360), -1);
        f.Host.Step();
        Assert.Equal(1, f.Binds);
        Assert.Equal(f.Expected(19, Window), f.RowNames);
        Assert.Equal("item21", f.TapAt(30));

        // Scrolling far past the end stops at 600,000 - 180 = 599,820, so a tap at 170 lands at
        // 599,990, in the last row.
        f.Host.Wheel(new Vector2(180, 360), -100_000);
        f.Host.Step();
        Assert.Equal("item9999", f.TapAt(170));
        Assert.Equal(Window, f.List.Element.ChildCount);
    }

    /// <summary>
    /// Removing item 0 or 3 moves the later rows up and leaves one row to bind, for the item
    /// entering at the bottom. Item 500 is outside the eight rows, so nothing is bound.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 1)]
    [InlineData(500, 0)]
    public void Removing_an_item_binds_only_the_row_it_touches(int removed, int binds)
    {
        var f = new Fixture(1_000);
        f.Binds = 0;
        f.Items.RemoveAt(removed);
        f.List.RemoveAt(removed);
        Assert.Equal(binds, f.Binds);
        Assert.Equal(f.Expected(0, Window), f.RowNames);
        Assert.Equal(999 * 60, f.View.Content!.Height);
        f.Host.Step();
        Assert.Equal(f.Items[1], f.TapAt(90));
    }

    [Fact]
    public void An_item_added_past_the_rows_binds_none_and_one_added_on_screen_shows_in_place()
    {
        var f = new Fixture(1_000);
        f.Binds = 0;
        f.Items.Add("last");
        f.List.Insert(f.Items.Count - 1);
        Assert.Equal(0, f.Binds);
        Assert.Equal(1_001 * 60, f.View.Content!.Height);

        f.Items.Insert(1, "new");
        f.List.Insert(1);
        Assert.Equal(f.Expected(0, Window), f.RowNames);
        f.Host.Step();
        Assert.Equal("new", f.TapAt(90));
    }

    [Fact]
    public void A_short_list_has_a_row_per_item_and_the_offset_comes_back_when_it_shrinks()
    {
        var f = new Fixture(40);
        f.Host.Wheel(new Vector2(180, 360), -1_000);
        f.Host.Step();
        Assert.Equal(40 * 60 - 180, f.View.ScrollOffset, 3);

        // Two rows are 120 units high, less than the 180-unit viewport, so the offset must return
        // to 0 and a tap at 150 falls below the last row.
        f.Items.RemoveRange(2, 38);
        f.List.Reset(2);
        f.Host.Step();
        Assert.Equal(0, f.View.ScrollOffset);
        Assert.Equal(["item0", "item1"], f.RowNames);
        Assert.Null(f.TapAt(150));
    }

    [Fact]
    public void Items_that_cannot_be_shown_are_dropped_and_the_rows_close_up()
    {
        // Three of the 20 items are refused, so both the count and the content height must come
        // out for 17.
        var f = new Fixture(20, item => item is not ("item1" or "item2" or "item5"));
        Assert.Equal(17, f.List.Count);
        Assert.Equal(["item0", "item3", "item4", "item6", "item7", "item8", "item9", "item10"], f.RowNames);
        Assert.Equal(17 * 60, f.View.Content!.Height);
        Assert.Equal("item3", f.TapAt(90));
    }
}
