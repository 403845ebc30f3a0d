/*
 * Drives the input of a headless host with simulated taps, drags, wheel turns and keys, and checks
 * which element hears of them. Each test builds a tree under a root, loads it, sends input at
 * screen points and reads what the handlers noted, in a list of names, a counter or a Recorder. In
 * the default window the centre is (180, 360) and a box's positive y offset lies higher up, at a
 * smaller screen y.
 */
using System.Numerics;

namespace Veskaro.Platform.Tests;

public sealed class InputTests
{
    /// <summary>
    /// Notes each pointer event as a line that starts with the element's name, so a test can
    /// compare both who was called and in what order.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add($"{Name} down {e.Button}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"{Name} up");

        public void OnPointerClick(PointerEventData e) => Events.Add($"{Name} tap");

        public void OnDrag(PointerEventData e) => Events.Add($"{Name} drag");

        public void OnEndDrag(PointerEventData e) => Events.Add($"{Name} end");

        public void OnScroll(PointerEventData e) => Events.Add($"{Name} wheel {e.WheelDelta}");
    }

    /// <summary>
    /// Small controls take taps on a fingertip's area about them and keys on their cell, but a neighbour's margin
    /// never takes a tap on another control's own rectangle, and the area grows inwards at the screen's edge.
    /// </summary>
    [Theory]
    [InlineData(174, 360, "a")] // a's own rectangle, inside b's margin
    [InlineData(186, 360, "b")]
    [InlineData(150, 360, "a")] // a's margin only
    [InlineData(160, 340, "a")] // above a: 20 high, it takes 44
    [InlineData(140, 360, "")]
    [InlineData(180, 712, "edge")] // the edge button, 4 high at the bottom, takes 44 upwards
    [InlineData(180, 677, "edge")]
    [InlineData(180, 674, "")]
    [InlineData(101, 500, "key")] // the key's cell: 10 more each side
    [InlineData(95, 500, "")]
    public void Controls_take_taps_on_a_fingertip_beside_their_drawing(int x, int y, string expected)
    {
        // Box a spans x 155 to 175 and b 185 to 205; widened to 44 they reach 143 to 187 and 173
        // to 217. So 174 lies in both areas but on a itself, and 186 on b itself. The edge button
        // spans y 716 to 720 and can only grow up, to 676, so 677 hits and 674 misses. The key
        // spans 110 to 130, and its outset makes that 100 to 140.
        var host = Ui.Host();
        var root = Ui.Root();
        var taps = new List<string>();
        foreach (var (name, at) in new[] { ("a", -15f), ("b", 15f) })
        {
            var e = root.Box(name, at, 0, 20, 20);
            e.MinHitPixels = 44;
            e.AddButton(() => taps.Add(name));
        }

        var edge = root.Box("edge", 0, -358, 20, 4);
        edge.MinHitPixels = 44;
        edge.AddButton(() => taps.Add("edge"));
        var key = root.Box("key", -60, -140, 20, 20);
        key.HitOutset = new Vector2(10, 10);
        key.AddButton(() => taps.Add("key"));
        host.Load(root);
        host.Tap(new Vector2(x, y));
        Assert.Equal(expected, string.Concat(taps));
    }

    [Fact]
    public void The_top_most_shown_element_takes_the_pointer()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var taps = new List<string>();
        root.Box("under", 0, 0, 100, 100).AddButton(() => taps.Add("under")).Element.AddComponent<Image>();
        var over = root.Box("over", 0, 0, 100, 100);
        over.AddButton(() => taps.Add("over"));
        // The label lies over the button's middle and has no handler of its own, so a tap on it
        // has to end at the button of its parent.
        var label = over.Box("label", 0, 0, 50, 20);
        label.AddComponent<Image>();
        var ghost = root.Box("ghost", 0, 0, 100, 100);
        // Added last and therefore on top, yet it must let the pointer through because it is no
        // raycast target.
        ghost.AddComponent(new Image { RaycastTarget = false });
        host.Load(root);
        host.Tap(new Vector2(180, 360));
        over.SetActive(false);
        host.Tap(new Vector2(180, 360));
        // No button lies at this point, so the list must not grow.
        host.Tap(new Vector2(10, 10));
        Assert.Equal(["over", "under"], taps);
    }

    [Fact]
    public void A_tap_needs_press_and_release_on_the_same_handler()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var a = root.Box("a", -100, 0, 100, 100).AddComponent<Recorder>();
        root.Box("b", 100, 0, 100, 100).AddComponent<Recorder>();
        host.Load(root);
        host.Input.PointerDown(new Vector2(80, 360));
        // The release is over b, but a still gets the up, as it took the press. Neither a tap for
        // a nor any event of b's may slip into a's list.
        host.Input.PointerUp(new Vector2(280, 360));
        host.Step();
        Assert.Equal(["a down 0", "a up"], a.Events);
    }

    [Theory]
    [InlineData(0.12f, "appears", "first")] // the second tap of a double tap lands on what the first opened
    [InlineData(0.12f, "appears with its text", "first")] // the same element, showing something else now
    [InlineData(0.35f, "appears", "first second")]
    [InlineData(0.12f, "is uncovered", "first second")] // what a closed overlay had covered, unchanged
    [InlineData(0.12f, "appears on a keyboard", "first second")] // a keyboard swaps its keys under the typing finger
    [InlineData(0.12f, "appears where the pointer came back to", "first second")]
    public void What_a_tap_just_made_appear_under_the_pointer_ignores_presses_a_moment(float gap, string second, string expected)
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var taps = new List<string>();
        var under = root.Box("second", 0, 0, 100, 100);
        under.AddButton(() => taps.Add("second"));
        var label = under.AddComponent<Label>();
        label.Text = "before";
        var first = root.Box("first", 0, 0, 100, 100);
        // The first button removes itself and leaves the second at the same point, so the next tap
        // lands there without the pointer having moved.
        first.AddButton(() =>
        {
            taps.Add("first");
            first.SetActive(false);
            under.SetActive(true);
            if (second == "appears with its text")
            {
                label.Text = "after";
            }
        });
        // In these two cases the second element is active from the start, merely covered.
        // Uncovered unchanged it takes the tap at once; with a new label text it counts as newly
        // appeared and ignores presses for a moment, longer than 0.12 s but over by 0.35 s.
        under.SetActive(second is "is uncovered" or "appears with its text");
        if (second == "appears on a keyboard")
        {
            // Placed on the root, the component lifts the wait for the button below it.
            root.AddComponent<TapsAtOnce>();
        }

        host.Load(root);
        var at = new Vector2(180, 360);
        host.Tap(at);
        host.StepSeconds(gap);
        if (second == "appears where the pointer came back to")
        {
            // Leaving the spot and coming back ends the wait early, since the second press is then
            // aimed at what is shown.
            host.Input.PointerMove(new Vector2(10, 10));
            host.Step();
        }

        host.Tap(at);
        Assert.Equal(expected, string.Join(' ', taps));
    }

    [Fact]
    public void A_drag_stays_with_the_element_where_the_press_began()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var a = root.Box("a", -100, 0, 100, 100).AddComponent<Recorder>();
        var b = root.Box("b", 100, 0, 100, 100).AddComponent<Recorder>();
        host.Load(root);
        host.Drag(new Vector2(80, 360), new Vector2(280, 360), steps: 4);
        // Four steps give four drags, all to a although the pointer ends over b. The up comes
        // before the end of the drag, and no tap follows.
        Assert.Equal(["a down 0", "a drag", "a drag", "a drag", "a drag", "a up", "a end"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Movement_past_the_threshold_is_a_drag_not_a_tap()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var list = root.Box("list", 0, 0, 200, 200);
        var drags = list.AddComponent<Recorder>();
        var taps = 0;
        // The row handles taps but not drags, so a drag that begins on it goes to the Recorder on
        // its parent, the list.
        list.Box("row", 0, 0, 200, 60).AddButton(() => taps++).Element.AddComponent<Image>();
        host.Load(root);
        // A movement of 4 is still within the threshold and counts as a tap; the 30 below is past
        // it, so the counter stays at 1.
        host.Drag(new Vector2(180, 360), new Vector2(180, 364), steps: 1);
        Assert.Equal(1, taps);
        host.Drag(new Vector2(180, 360), new Vector2(180, 330), steps: 2);
        Assert.Equal(1, taps);
        Assert.Contains("list end", drags.Events);
    }

    [Fact]
    public void Secondary_button_presses_reach_handlers_but_do_not_tap_buttons()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var taps = 0;
        root.Box("b", 0, 0, 100, 100).AddButton(() => taps++);
        var r = root.Box("r", 0, 150, 100, 100).AddComponent<Recorder>();
        host.Load(root);
        host.Tap(new Vector2(180, 360), button: 1);
        // The box r is 150 above the centre, at y 210. Its Recorder hears the press with button
        // number 1, while the button component ignored the same kind of press.
        host.Tap(new Vector2(180, 210), button: 1);
        Assert.Equal(0, taps);
        Assert.Equal("r down 1", r.Events[0]);
    }

    [Fact]
    public void Keys_went_down_in_this_frame_only()
    {
        var host = Ui.Host();
        host.Load(Ui.Root());
        host.Input.KeyDown("Escape");
        host.Step();
        Assert.True(host.Input.GetKeyDown("Escape"));
        Assert.True(host.Input.GetKey("Escape"));
        // The down flag lasts for one Step and the held state until the release, so after this
        // second Step only the up flag is set.
        host.Input.KeyUp("Escape");
        host.Step();
        Assert.False(host.Input.GetKeyDown("Escape"));
        Assert.True(host.Input.GetKeyUp("Escape"));
        Assert.False(host.Input.GetKey("Escape"));
        host.Input.PointerMove(new Vector2(12, 34));
        host.Step();
        Assert.Equal(new Vector2(12, 34), host.Input.PointerPosition);
        Assert.True(KeyNames.IsKnown("Alpha0") && KeyNames.IsKnown("Z") && KeyNames.IsKnown("Quote"));
    }

    [Fact]
    public void Scroll_view_follows_drag_and_wheel_within_its_ends()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var viewport = root.Box("viewport", 0, 0, 200, 180);
        viewport.AddComponent<Image>();
        var content = viewport.AddChild("content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);
        var stack = content.AddComponent<VerticalStack>();
        for (var i = 0; i < 10; i++)
        {
            // The rows get no size here; the stack makes each 60 high, so row 3 starts at -3 * 60
            // = -180.
            content.AddChild("row" + i).AddComponent<Image>();
        }

        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;
        host.Load(root);
        Assert.Equal(60, content.GetChild(3).Height);
        Assert.Equal(-180, content.GetChild(3).AnchoredPosition.Y);
        // Dragging up by 100 scrolls by the full 100, with nothing lost to the drag threshold. A
        // wheel step is worth 60: 100 - 60 = 40.
        host.Drag(new Vector2(180, 400), new Vector2(180, 300), steps: 5);
        Assert.Equal(100, scroll.ScrollOffset, 3);
        host.Wheel(new Vector2(180, 360), 1);
        Assert.Equal(40, scroll.ScrollOffset, 3);
        host.Wheel(new Vector2(180, 360), 5);
        Assert.Equal(0, scroll.ScrollOffset);
        // Twenty steps would scroll by 1200, but the offset stops at content minus viewport, 600 -
        // 180 = 420.
        host.Wheel(new Vector2(180, 360), -20);
        Assert.Equal(420, scroll.ScrollOffset);
        // Nothing above sets this, so the scroll view turns clipping on itself.
        Assert.True(viewport.ClipChildren);
        Assert.Equal(60, stack.RowHeight);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_not_hit()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var viewport = root.Box("viewport", 0, 0, 200, 60);
        viewport.ClipChildren = true;
        var taps = 0;
        viewport.Box("row", 0, -100, 200, 60).AddButton(() => taps++).Element.AddComponent<Image>();
        host.Load(root);
        // The viewport ends at y 390 and the row spans 430 to 490, so the point is on the row but
        // in its clipped part.
        host.Tap(new Vector2(180, 460));
        Assert.Equal(0, taps);
    }
}
