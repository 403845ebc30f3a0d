/*
 * Checks the widgets that sit on the element tree: toggle, slider, dropdown, button, text field,
 * image, mesh graphic and audio source. Tests set properties from code or send taps and keys
 * through the headless host, then compare the events, texts or draw calls that result. The default
 * screen is 360 by 720 at scale 1, so a box at offset (0, 0) is centred on pixel (180, 360), and
 * pixel Y grows downwards while local Y grows upwards. DropdownScreen builds a new screen for each
 * dropdown test, so those tests share no state.
 */
using System.Numerics;

namespace Veskaro.Platform.Tests;

public sealed class WidgetTests
{
    [Fact]
    public void Toggle_raises_its_event_on_real_changes_unless_told_not()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("toggle", 0, 0, 40, 40);
        e.AddComponent<Image>();
        var check = e.AddChild("check");
        var t = e.AddComponent(new Toggle { Checkmark = check });
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        host.Load(root);
        Assert.False(check.ActiveSelf);
        // The first assignment raises true and the second changes nothing. The silent call turns
        // it off without an event, so the tap flips it on and raises the second true.
        t.IsOn = true;
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        host.Tap("toggle");
        Assert.Equal([true, true], seen);
        Assert.True(t.IsOn);
        Assert.True(check.ActiveSelf);
    }

    /// <summary>
    /// Values are rounded and held in the range 0 to 3: 1.4 becomes 1, 2.6 becomes 3, 7 stops at 3
    /// and -1 at 0.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(2.6f, 3f)]
    [InlineData(7f, 3f)]
    [InlineData(-1f, 0f)]
    public void Slider_keeps_whole_steps_within_its_range(float set, float expected)
    {
        var s = new UIElement("s").AddComponent(new Slider { MinValue = 0, MaxValue = 3, WholeNumbers = true });
        s.SetValueWithoutNotify(set);
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Slider_raises_its_event_for_code_and_pointer()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("slider", 0, 0, 300, 20);
        var fill = e.AddChild("fill");
        var s = e.AddComponent(new Slider { MinValue = 0, MaxValue = 3, WholeNumbers = true, FillRect = fill });
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        host.Load(root);
        s.Value = 1;
        s.Value = 1;
        // The slider covers x 30 to 330. A tap at 320 is 290/300 of the way, about 2.9 on the
        // scale of 3, which rounds to 3.
        host.Tap(new Vector2(30 + 290, 360));
        Assert.Equal([1f, 3f], seen);
        // The fill shows the value as an anchor fraction, here 3/3 = 1.
        Assert.Equal(1, fill.AnchorMax.X);
        s.SetValueWithoutNotify(0);
        Assert.Equal([1f, 3f], seen);
    }

    /// <summary>
    /// Returns a loaded screen that has already run one frame, with a closed dropdown of three
    /// options, and the list that collects the names of rows whose delete button is tapped.
    /// </summary>
    private static (HeadlessHost Host, Dropdown Dropdown, List<string> Deleted) DropdownScreen()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("dropdown", 0, 200, 200, 40);
        e.AddComponent<Image>();
        var template = e.AddChild("Template");
        // Anchored to the dropdown's bottom edge with the pivot at its own top, so the list hangs
        // below. It is as wide as the dropdown and 300 high.
        template.AnchorMin = new Vector2(0, 0);
        template.AnchorMax = new Vector2(1, 0);
        template.Pivot = new Vector2(0.5f, 1);
        template.SizeDelta = new Vector2(0, 300);
        template.AddComponent<Image>();
        var content = template.AddChild("Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // One row high in the template. The open list grows it to fit its rows.
        content.SizeDelta = new Vector2(0, 40);
        var item = content.AddChild("Item");
        item.AnchorMin = new Vector2(0, 1);
        item.AnchorMax = new Vector2(1, 1);
        item.Pivot = new Vector2(0.5f, 1);
        item.SizeDelta = new Vector2(0, 40);
        item.AddComponent<Image>();
        item.AddChild("Item Label").With(l => l.StretchToParent()).AddComponent<RichTextView>();
        var deleted = new List<string>();
        var del = item.Box("DeleteList", 80, 0, 30, 30);
        del.AddComponent<Image>();
        // Bound to the template row, so each copied row has to report its own name instead.
        del.AddComponent<Button>().OnClick.AddListener(row => deleted.Add(row.Name), item);
        template.SetActive(false);
        var dd = e.AddComponent(new Dropdown { Template = template, ItemTemplate = item });
        dd.AddOptions(["Favorites", "Birds", "Add New List"]);
        host.Load(root);
        host.Step();
        return (host, dd, deleted);
    }

    [Fact]
    public void Dropdown_value_events_fire_only_on_real_changes()
    {
        var (_, dd, _) = DropdownScreen();
        var seen = new List<int>();
        dd.OnValueChanged.AddListener(seen.Add);
        // Zero is already the value, so nothing is raised. 2 raises; 9 is past the last index and
        // raises nothing; 1 is set silently, so assigning 1 again is no change; 0 raises.
        dd.Value = 0;
        dd.Value = 2;
        dd.Value = 9;
        dd.SetValueWithoutNotify(1);
        dd.Value = 1;
        dd.Value = 0;
        Assert.Equal([2, 0], seen);
        dd.ClearOptions();
        // With no options left the value stays at 0 and no event is raised.
        dd.Value = 1;
        Assert.Equal(0, dd.Value);
        Assert.Equal([2, 0], seen);
    }

    [Fact]
    public void Show_builds_the_open_list_with_rows_after_their_template()
    {
        var (host, dd, deleted) = DropdownScreen();
        host.Tap("dropdown");
        Assert.True(dd.IsExpanded);
        var list = host.Find("Dropdown List");
        Assert.Same(dd.Element, list.Parent);
        var content = list.FindChild("Content")!;
        // The hidden template row stays first, so option i is child i + 1 and GetChild(2) is
        // "Birds".
        Assert.Equal(["Item", "Item 0: Favorites", "Item 1: Birds", "Item 2: Add New List"], content.Children.Select(c => c.Name));
        Assert.False(content.GetChild(0).ActiveSelf);
        Assert.Equal(["Favorites", "Birds", "Add New List"], list.GetComponentsInChildren<RichTextView>().Select(t => t.Text));
        // Three rows of 40 make 120, and the second row starts 40 below the top.
        Assert.Equal(120, content.Height);
        Assert.Equal(-40, content.GetChild(2).AnchoredPosition.Y);
        // The delete button takes this tap itself: its listener runs and the list stays open.
        // Tapping the row selects the option and closes the list.
        host.Tap(content.GetChild(2).FindChild("DeleteList")!.WorldRect.Center);
        Assert.Equal(["Item 1: Birds"], deleted);
        Assert.True(dd.IsExpanded);
        host.Tap("Item 1: Birds");
        Assert.Equal(1, dd.Value);
        Assert.False(dd.IsExpanded);
        Assert.Null(host.CurrentScreen.Find("Dropdown List"));
        Assert.Null(host.CurrentScreen.Find("Blocker"));
    }

    [Fact]
    public void The_blocker_closes_the_list_until_it_is_removed()
    {
        var (host, dd, _) = DropdownScreen();
        dd.Show();
        // Far from the dropdown, which covers x 80 to 280, so only the blocker can catch it. Once
        // the blocker is removed the same tap leaves the list open.
        host.Tap(new Vector2(5, 700));
        Assert.False(dd.IsExpanded);
        dd.Show();
        dd.RemoveBlocker();
        host.Step();
        host.Tap(new Vector2(5, 700));
        Assert.True(dd.IsExpanded);
    }

    [Fact]
    public void Discarding_the_list_removes_it_at_once_so_the_next_show_is_fresh()
    {
        var (host, dd, _) = DropdownScreen();
        dd.Show();
        var first = dd.List!;
        dd.DiscardList();
        // No Step runs between DiscardList and these checks, so the list must be gone at once, not
        // at the end of the frame.
        Assert.True(first.IsDestroyed);
        Assert.Null(dd.Element.FindChild("Dropdown List"));
        dd.ClearOptions();
        dd.AddOptions(["x"]);
        dd.Show();
        // Showing an open list again must not add a second list or more rows.
        dd.Show();
        Assert.Equal(["Item", "Item 0: x"], dd.List!.FindChild("Content")!.Children.Select(c => c.Name));
        // Hide clears IsExpanded immediately, but the children are checked only after a frame has
        // run.
        dd.Hide();
        Assert.False(dd.IsExpanded);
        host.Step();
        Assert.Equal(["Template"], dd.Element.Children.Select(c => c.Name));
    }

    private sealed class Caret : MeshGraphic
    {
        /// <summary>
        /// One quad, 2 wide and 10 high, with corners listed clockwise from the top left.
        /// </summary>
        protected override void OnPopulateMesh(List<LocalQuad> quads) =>
            quads.Add(new LocalQuad(new(0, 10, 0), new(2, 10, 0), new(2, 0, 0), new(0, 0, 0), Color32.Black));
    }

    [Fact]
    public void Mesh_graphics_draw_their_quads_in_screen_space()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("field", 0, 0, 100, 20);
        var caret = e.AddComponent<Caret>();
        host.Load(root);
        Assert.Equal(1, caret.PopulateCount);
        // A size change makes the graphic fill its mesh again, once.
        e.Width = 120;
        Assert.Equal(2, caret.PopulateCount);
        // Replaces the generated quad. Local (4, 10) lands on pixel (184, 350): x is added to the
        // centre, y is subtracted, and the depth of 10 drops out.
        caret.SetMesh([new LocalQuad(new(0, 10, 10), new(4, 10, 10), new(4, 0, 10), new(0, 0, 10), Color32.White)]);
        var drawn = host.Draw();
        Assert.Contains(drawn.Calls, c => c.StartsWith("FillQuad ColoredQuad { BottomLeft = <180, 360>, TopLeft = <180, 350>, TopRight = <184, 350>, BottomRight = <184, 360>", StringComparison.Ordinal));
    }

    [Fact]
    public void Audio_source_stops_and_plays_through_its_backend()
    {
        var host = Ui.Host();
        host.Audio.KnownClips.Add("kwa");
        var source = new UIElement("player").AddComponent(new AudioSource(host.Audio));
        // An unknown clip gives null, and loading leaves no entry in the backend's log.
        Assert.Null(source.Load("missing"));
        var clip = source.Load("kwa")!;
        source.Stop();
        source.PlayOneShot(clip);
        Assert.Equal(["stop", "play kwa"], host.Audio.Log);
    }

    [Fact]
    public void Images_draw_their_kind()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        root.Box("a", 0, 0, 10, 10).AddComponent(new Image { Color = Color32.Black });
        root.Box("b", 0, 0, 10, 10).AddComponent(new Image { CornerRadius = 2, BorderColor = Color32.Black });
        root.Box("c", 0, 0, 10, 10).AddComponent(new Image { Sprite = "star" });
        host.Load(root);
        // Keeps the first word of each call. The three boxes give four calls because the rounded
        // one with a border is filled and then stroked.
        var calls = host.Draw().Calls.Select(c => c.Split(' ')[0]);
        Assert.Equal(["FillRect", "FillRoundedRect", "StrokeRect", "DrawSprite"], calls);
    }

    private sealed class InertField : StandardTextField
    {
        public List<string> Log { get; } = [];

        public override void Start()
        {
            // Set before the base Start so that the base code already sees this value when it
            // runs.
            TouchKeyboardType = -1;
            base.Start();
        }

        protected override void OnFocusGained() => Log.Add("focus");

        protected override void OnFocusLost() => Log.Add("blur");
    }

    [Fact]
    public void Text_fields_take_focus_on_a_tap_and_derived_ones_can_stay_inert()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("field", 0, 0, 200, 40);
        e.AddComponent<Image>();
        var view = e.AddComponent<RichTextView>();
        var field = e.AddComponent(new StandardTextField { TextView = view });
        var e2 = root.Box("inert", 0, 100, 200, 40);
        e2.AddComponent<Image>();
        var inert = e2.AddComponent(new InertField { TextView = e2.AddComponent<RichTextView>() });
        host.Load(root);
        host.Step();
        host.Tap("field");
        // The text goes "k", "k ", "k a", "k " and "k b": letters arrive in lower case without
        // Shift, and Backspace removes one character.
        host.TypeKeys("K", "Space", "A", "Backspace", "B");
        Assert.Equal("k b", field.Text);
        // The tap moves focus away from the first field. The inert one logs the focus, yet the
        // typed X doesn't reach its text.
        host.Tap("inert");
        Assert.False(field.IsFocused);
        host.TypeKeys("X");
        Assert.Equal("", inert.Text);
        Assert.Equal(["focus"], inert.Log);
        Assert.Equal(-1, inert.TouchKeyboardType);
    }

    [Fact]
    public void Press_tint_shows_while_held_and_goes_when_the_button_is_hidden()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("b", 0, 0, 100, 40);
        var face = e.AddComponent(new Image { Color = Color32.White });
        var b = e.AddComponent(new Button { TargetGraphic = face, PressedTint = Color32.Black });
        host.Load(root);
        // Pressed without a release, so the button is still held when the frame has run.
        host.Input.PointerDown(new Vector2(180, 360));
        host.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(Color32.Black, face.Color);
        // Hiding ends the press and restores the image's own colour straight away, without a Step.
        e.SetActive(false);
        Assert.False(b.IsPressed);
        Assert.Equal(Color32.White, face.Color);
    }
}
