/*
 * Exercises the element tree through a headless host: component callbacks, delayed removal, name
 * lookup, cloning, screen switching, error recording and visibility. Most tests build a tree with
 * the Ui helpers, load it into the host, then advance it with Step, Tap or TypeKeys, because
 * Start, Update and the removal of destroyed elements wait for a frame. Log writes a string per
 * callback, so the order of calls can be compared as one list. Each test makes its own host or
 * elements, and nothing is shared between them.
 */
namespace Veskaro.Platform.Tests;

public sealed class TreeTests
{
    private sealed class Log : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Prefixed to each entry when the callback runs, so a recorded call names the instance it
        /// came from.
        /// </summary>
        public string Tag { get; set; } = "";

        public override void Awake() => Calls.Add(Tag + "Awake");

        public override void OnEnable() => Calls.Add(Tag + "OnEnable");

        public override void Start() => Calls.Add(Tag + "Start");

        public override void Update() => Calls.Add(Tag + "Update");

        public override void OnGUI(UIEvent e) => Calls.Add($"{Tag}OnGUI {e.Type} {e.KeyName}");

        public override void OnDisable() => Calls.Add(Tag + "OnDisable");

        public override void OnDestroy() => Calls.Add(Tag + "OnDestroy");

        public override void OnApplicationPause(bool pauseStatus) => Calls.Add($"{Tag}Pause {pauseStatus}");

        public override void OnApplicationQuit() => Calls.Add(Tag + "Quit");
    }

    [Fact]
    public void Life_cycle_calls_come_in_order()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var el = root.AddChild("e");
        var log = el.AddComponent<Log>();
        // Adding a component to a tree that isn't loaded runs no callbacks. Load runs Awake and
        // OnEnable, and Start waits for the first Step.
        Assert.Empty(log.Calls);
        host.Load(root);
        Assert.Equal(["Awake", "OnEnable"], log.Calls);
        host.Step();
        // TypeKeys runs frames itself: key down, key up and an Update appear in the expected list
        // without a Step.
        host.TypeKeys("A");
        // The Step while hidden adds nothing. Showing the element again repeats OnEnable but
        // neither Awake nor Start.
        el.SetActive(false);
        host.Step();
        el.SetActive(true);
        host.Step();
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        // Destroy only marks the element. The next frame still gives it an Update, then OnDisable
        // and OnDestroy.
        el.Destroy();
        Assert.False(el.IsDestroyed);
        host.Step();
        Assert.True(el.IsDestroyed);
        Assert.Equal(
        [
            "Awake", "OnEnable", "Start", "Update",
            "OnGUI KeyDown A", "OnGUI KeyUp A", "Update",
            "OnDisable", "OnEnable", "Update",
            "Pause True", "Pause False", "Quit",
            "Update", "OnDisable", "OnDestroy",
        ], log.Calls);
    }

    [Fact]
    public void A_component_on_a_hidden_element_waits_until_shown()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var el = root.AddChild("e");
        // Hidden before the component is added, so even Awake is held back through the load and a
        // whole frame.
        el.SetActive(false);
        var log = el.AddComponent<Log>();
        host.Load(root);
        host.Step();
        Assert.Empty(log.Calls);
        // SetActive runs Awake and OnEnable itself, with no Step between. Start still comes with
        // the next frame, just before Update.
        el.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], log.Calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], log.Calls);
        // OnDisable being the last entry after another Step shows that a disabled component gets
        // no Update.
        log.Enabled = false;
        host.Step();
        Assert.Equal("OnDisable", log.Calls[^1]);
    }

    [Fact]
    public void Each_ui_event_gets_its_own_pass_before_the_frame_update()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var log = root.AddComponent<Log>();
        host.Load(root);
        host.Step();
        // Drops the entries from loading and the first frame, so the comparison covers the next
        // frame alone.
        log.Calls.Clear();
        host.Input.KeyDown("LeftShift");
        host.Input.KeyDown("Alpha4");
        host.Step();
        Assert.Equal(["OnGUI KeyDown LeftShift", "OnGUI KeyDown Alpha4", "Update"], log.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var group = root.AddChild("Group");
        group.AddChild("old");
        host.Load(root);
        // The destroyed child still counts until the frame ends, so the group briefly holds "old"
        // and "new". Code that refills a group in one frame must not rely on ChildCount.
        group.GetChild(0).Destroy();
        group.AddChild("new");
        Assert.Equal(2, group.ChildCount);
        host.Step();
        Assert.Equal(["new"], group.Children.Select(c => c.Name));
    }

    [Fact]
    public void Lookup_by_name_sees_only_shown_elements_while_walks_see_all()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var panel = root.AddChild("panel");
        // This target comes first in the tree, so a lookup that ignored visibility would return it
        // instead of the one under "other".
        panel.AddChild("target").AddComponent<Image>();
        var shown = root.AddChild("other").AddChild("target");
        panel.SetActive(false);
        var screen = host.Load(root);
        Assert.Same(shown, screen.Find("target"));
        shown.SetActive(false);
        Assert.Null(screen.Find("target"));
        Assert.NotNull(root.FindDescendant("target", includeHidden: true));
        // The five are the root, panel, its target, other and its target. With panel and the
        // second target hidden, only the root and other remain.
        Assert.Equal(5, root.SelfAndDescendants().Count());
        Assert.Equal(2, root.SelfAndDescendants(includeHidden: false).Count());
        // The screen's FindComponent reaches into the hidden panel, while GetComponentsInChildren
        // skips hidden elements unless asked.
        Assert.NotNull(screen.FindComponent<Image>());
        Assert.Empty(root.GetComponentsInChildren<Image>());
        Assert.Single(root.GetComponentsInChildren<Image>(includeHidden: true));
        Assert.Same(root.GetComponent<Canvas>(), shown.GetCanvas());
        Assert.True(shown.GetCanvas()!.IsScreenOverlay);
        Assert.Null(shown.GetCanvas()!.HitTestCamera);
    }

    [Fact]
    public void Clones_act_on_their_own_row()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var template = root.Box("Row", 0, 0, 100, 60);
        template.SetActive(false);
        var removed = new List<string>();
        var plain = 0;
        var del = template.Box("Delete", 30, 0, 20, 20);
        var b = del.AddComponent<Button>();
        // The bound argument is the template, yet each clone must pass its own row, or both taps
        // would record "Row". The listener without an argument has nothing to rebind, so both
        // clones raise the same counter to 2.
        b.OnClick.AddListener(row => removed.Add(row.Name), template);
        b.OnClick.AddListener(() => plain++);
        del.AddComponent<Image>();
        var group = root.AddChild("Group");
        group.StretchToParent();
        group.AddComponent<VerticalStack>();
        host.Load(root);
        for (var i = 0; i < 3; i++)
        {
            var c = template.Clone(group);
            // The listener reads the name at the click, so renaming after the clone is made still
            // shows up in the removed list.
            c.Name = "Row " + i;
            c.SetActive(true);
        }

        host.Step();
        var row1Delete = group.GetChild(1).FindChild("Delete")!;
        host.Tap(row1Delete.WorldRect.Center);
        host.Tap(group.GetChild(2).FindChild("Delete")!.WorldRect.Center);
        Assert.Equal(["Row 1", "Row 2"], removed);
        Assert.Equal(2, plain);
        Assert.False(template.ActiveSelf);
        Assert.Equal(60, group.GetChild(1).Height);
        // Rows keep the template's height of 60 and the stack puts them one below another: the row
        // at index 1 sits at 1 × 60 down, which is -60 because Y grows upwards.
        Assert.Equal(-60, group.GetChild(1).AnchoredPosition.Y);
    }

    [Fact]
    public void Switching_screens_happens_at_the_end_of_the_frame()
    {
        var host = Ui.Host();
        // Created outside the factory so that the test can still read its calls once its screen is
        // gone.
        var first = new Log { Tag = "1:" };
        host.Host.RegisterScreen(0, () => Ui.Root().With(r => r.AddComponent(first)));
        host.Host.RegisterScreen(1, () => Ui.Root().With(r => r.AddChild("second")));
        host.Host.LoadScreen(0);
        host.Step();
        first.Host.SwitchScene(1);
        host.Step();
        Assert.Equal(1, host.CurrentScreen.Index);
        Assert.NotNull(host.CurrentScreen.Find("second"));
        Assert.Equal("1:OnDestroy", first.Calls[^1]);
    }

    [Fact]
    public void Failures_are_recorded_and_the_app_goes_on()
    {
        var host = Ui.Host();
        // With this off, the listener's exception ends up in Errors and the second tap still gets
        // through.
        host.Host.ThrowErrors = false;
        var root = Ui.Root();
        var ok = 0;
        root.Box("bad", -100, 0, 50, 50).AddButton(() => throw new InvalidOperationException("boom"));
        root.Box("good", 100, 0, 50, 50).AddButton(() => ok++);
        host.Load(root);
        host.Tap("bad");
        host.Tap("good");
        Assert.Equal(1, ok);
        Assert.Equal("boom", Assert.Single(host.Host.Errors).Message);
    }

    [Fact]
    public void Shown_follows_a_move_between_trees_and_each_tree_keeps_its_own_changes()
    {
        var hiddenTree = new UIElement("hidden");
        hiddenTree.SetActive(false);
        var shownTree = new UIElement("shown");
        var e = hiddenTree.AddChild("e");
        var other = shownTree.AddChild("other");
        Assert.False(e.IsShown);
        Assert.True(other.IsShown);

        // After the move, switching the old root on and off must no longer reach e.
        e.SetParent(shownTree);
        Assert.True(e.IsShown);
        hiddenTree.SetActive(true);
        hiddenTree.SetActive(false);
        Assert.True(e.IsShown);

        e.SetParent(hiddenTree);
        Assert.False(e.IsShown);
        Assert.True(other.IsShown);
        // Without a parent only the element's own flag counts, and that was never switched off.
        e.SetParent(null);
        Assert.True(e.IsShown);
    }

    [Fact]
    public void Shown_changes_are_announced_on_the_element_whoever_switched()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var panel = root.AddChild("panel");
        var key = panel.AddChild("key");
        host.Load(root);
        var seen = new List<bool>();
        key.ShownChanged += seen.Add;

        panel.SetActive(false);
        panel.SetActive(true);
        key.SetActive(false);
        // The key is already hidden by its own flag, so hiding the panel changes nothing for it
        // and adds no fourth entry.
        panel.SetActive(false);
        Assert.Equal([false, true, false], seen);
    }
}
