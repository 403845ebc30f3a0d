using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Every state of the screen a user meets, in a real window, portrait and landscape, at the smallest and the
/// largest text size: saved as pictures under screenshots/states/ and checked by <see cref="ScreenCheck"/>
/// (text size, contrast, nothing out of the window, no texts over each other).
/// </summary>
[Collection(RealWindow.Name)]
public sealed class ScreenStateTests
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots", "states");

    /// <summary>
    /// Width, height, text size and dark theme: two values each for shape, size and theme give the
    /// eight rows. Both theories use them, so a new row adds a run to each.
    /// </summary>
    public static TheoryData<int, int, float, bool> Cases => new()
    {
        { 450, 900, 24, false }, { 450, 900, 54, false }, { 900, 450, 24, false }, { 900, 450, 54, false },
        { 450, 900, 24, true }, { 450, 900, 54, true }, { 900, 450, 24, true }, { 900, 450, 54, true },
    };

    /// <summary>Every size a user's window takes, from a small phone's to a maximised desktop window's, checked without a window.</summary>
    public static TheoryData<int, int, float, bool> EverySize()
    {
        var data = new TheoryData<int, int, float, bool>();
        foreach (var (w, h) in new[] { (450, 900), (900, 450), (1200, 1100), (1920, 1200), (360, 640) })
        {
            foreach (var size in new[] { 24f, 54f })
            {
                data.Add(w, h, size, false);
                data.Add(w, h, size, true);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    [Trait(RealWindow.Display, "2")]
    public void Fresh_screen_states_are_readable(int width, int height, float fontSize, bool dark)
    {
        HomeWindow.RequireDisplay();
        using var w = new HomeWindow(width, height, fontSize: fontSize);
        FreshStates(w, width, height, fontSize, dark);
    }

    internal static void FreshStates(IStateScreen w, int width, int height, float fontSize, bool dark)
    {
        var problems = new List<string>();
        w.Run(3);
        w.Home.toggleDark.IsOn = dark;
        w.Settle();
        var tag = Tag(width, height, fontSize) + (dark ? "-dark" : "");
        WalkFreshStates(w, state => Check(w, tag, state, problems));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    [Trait(RealWindow.Display, "5")]
    public void Entry_screen_states_are_readable(int width, int height, float fontSize, bool dark)
    {
        HomeWindow.RequireDisplay();
        using var w = new HomeWindow(width, height, open: "kwatʉ(ʉ)", fontSize: fontSize);
        EntryStates(w, width, height, fontSize, dark);
    }

    internal static void EntryStates(IStateScreen w, int width, int height, float fontSize, bool dark)
    {
        var problems = new List<string>();
        w.Run(3);
        w.Home.toggleDark.IsOn = dark;
        w.Settle();
        var tag = Tag(width, height, fontSize) + (dark ? "-dark" : "");
        WalkEntryStates(w, state => Check(w, tag, state, problems));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// On a day whose word of the day has a recording, the home text ends with its ▶: that sign, too, reads
    /// against the card in both themes.
    /// </summary>
    [Theory]
    [InlineData(450, 900, false)]
    [InlineData(900, 450, false)]
    [InlineData(450, 900, true)]
    [InlineData(900, 450, true)]
    public void The_word_of_the_day_with_its_recording_is_readable(int width, int height, bool dark)
    {
        HomeWindow.RequireDisplay();
        var problems = new List<string>();
        using var w = new HomeWindow(width, height, fontSize: 24, now: TestDays.WithRecording);
        w.Run(3);
        w.Home.toggleDark.IsOn = dark;
        w.Home.ClosePanelsExcept(null);
        w.Settle();
        Assert.Contains("\u25B6</color></link>", w.Home.entryTextMesh.Text, StringComparison.Ordinal);
        Check(w, Tag(width, height, 24) + (dark ? "-dark" : ""), "home-recorded-word", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>With high contrast on, every text of every screen state keeps 7:1 against its ground, in both themes.</summary>
    [Theory]
    [InlineData(450, 900, false)]
    [InlineData(900, 450, false)]
    [InlineData(450, 900, true)]
    [InlineData(900, 450, true)]
    public void High_contrast_states_keep_seven_to_one(int width, int height, bool dark)
    {
        HomeWindow.RequireDisplay();
        var problems = new List<string>();
        var tag = Tag(width, height, 24) + (dark ? "-dark" : "") + "-high-contrast";
        foreach (var (open, walk) in new (string? Open, Action<IStateScreen, Action<string>> Walk)[] { (null, WalkFreshStates), ("kwat\u0289(\u0289)", WalkEntryStates) })
        {
            using var w = new HomeWindow(width, height, open: open, fontSize: 24);
            w.Run(3);
            w.Home.toggleHighContrast.IsOn = true;
            w.Home.toggleDark.IsOn = dark;
            w.Settle();
            walk(w, state => Check(w, tag, state, problems, ScreenCheck.HighContrast));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The check finds what it is for: a tiny text, a pale one, one cut by the window, two over each other.</summary>
    [Fact]
    public void The_check_finds_small_pale_cut_and_overlapping_texts()
    {
        HomeWindow.RequireDisplay();
        using var w = new HomeWindow(450, 900);
        FindsWhatItIsFor(w);
    }

    /// <summary>Without a window, from the painted grounds, it finds the same.</summary>
    [Fact]
    public void The_check_without_a_window_finds_small_pale_cut_and_overlapping_texts()
    {
        using var w = new HeadlessStateScreen(450, 900);
        FindsWhatItIsFor(w);
    }

    /// <summary>Entry lines running on under a side panel, and a toolbar button cut by the window's edge, are found.</summary>
    [Fact]
    public void The_check_finds_entry_lines_under_a_panel_and_a_cut_toolbar_button()
    {
        using var w = new HeadlessStateScreen(900, 450, open: "kwatʉ(ʉ)");
        w.Run(3);
        w.Home.ClosePanelsExcept(null);
        w.Settle();
        Tap(w, "BtnHistory");
        Assert.Empty(ScreenCheck.EntryLinesCutByPanels(w.Root, w.App));

        // Laid out at the whole width again, as before the entry stood beside the panels, its long lines run under it.
        var card = w.Root.FindDescendant("EntryCard")!;
        card.SizeDelta = new System.Numerics.Vector2(-16, card.SizeDelta.Y);
        card.AnchoredPosition = new System.Numerics.Vector2(0, card.AnchoredPosition.Y);
        w.Run();
        Assert.Contains(ScreenCheck.EntryLinesCutByPanels(w.Root, w.App), p => p.Contains("runs on under HistoryPanel", StringComparison.Ordinal));

        Assert.Empty(ScreenCheck.CutToolbarItems(w.Root, 900));
        w.Root.FindDescendant("ToolbarButtons")!.AnchoredPosition = new System.Numerics.Vector2(700, 0);
        Assert.Contains(ScreenCheck.CutToolbarItems(w.Root, 900), p => p.Contains("BtnZoom", StringComparison.Ordinal));
    }

    /// <summary>A control drawn smaller than a fingertip is found, and is not once it takes taps on a fingertip's area about it.</summary>
    [Fact]
    public void The_check_finds_a_control_under_a_fingertip()
    {
        using var w = new HeadlessStateScreen(450, 900);
        w.Run(3);
        w.Home.ClosePanelsExcept(null);
        w.Settle();
        // On a plate of its own: the entry's words around it are controls too, whose own taps it must not take.
        var plate = Layout.LayoutKit.TopStrip(w.Root, "Plate", 300, 100, 20, 20);
        Layout.LayoutKit.Fill(plate, Layout.Palette.Ground, raycast: true);
        var small = Layout.LayoutKit.TopStrip(plate, "SmallButton", 40, 20, 20, 280);
        Layout.LayoutKit.AddButton(small, Layout.Palette.Blue);
        w.Run();
        Assert.Contains(ScreenCheck.SmallTargets(w.Root, w.App, 450, 900), p => p.Contains("SmallButton", StringComparison.Ordinal) && p.Contains("x25 px", StringComparison.Ordinal));

        small.MinHitPixels = 44;
        Assert.DoesNotContain(ScreenCheck.SmallTargets(w.Root, w.App, 450, 900), p => p.Contains("SmallButton", StringComparison.Ordinal));
    }

    private static void FindsWhatItIsFor(IStateScreen w)
    {
        w.Run(3);
        w.Home.ClosePanelsExcept(null);
        w.Settle();
        var card = w.Root.FindDescendant("EntryCard")!;
        Bad(card, "Tiny", 360, "tiny words", 5, Layout.Palette.Ink);
        Bad(card, "Pale", 400, "pale words", 16, new Color32(0xC8, 0xC8, 0xC8));
        Bad(card, "First", 440, "first line", 16, Layout.Palette.Ink);
        Bad(card, "Second", 444, "second line", 16, Layout.Palette.Ink);
        var cut = Layout.LayoutKit.Fixed(w.Root, "Cut", new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(0, 0.5f),
            new System.Numerics.Vector2(-30, 0), new System.Numerics.Vector2(200, 30));
        Layout.LayoutKit.AddLabel(cut, "runs off the edge", 16, Layout.Palette.Ink, FontStyle.Regular, HorizontalAlignment.Left);
        w.Settle();

        var problems = ScreenCheck.Problems(w.Root, w.App, w.Capture(Path.Combine(Folder, "check-self-test.png")));
        Assert.Contains(problems, p => p.Contains("'tiny words'", StringComparison.Ordinal) && p.Contains("px to the em", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'pale words'", StringComparison.Ordinal) && p.Contains("contrast", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'first line'", StringComparison.Ordinal) && p.Contains("'second line'", StringComparison.Ordinal) && p.Contains("overlap", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'runs off the edge'", StringComparison.Ordinal) && p.Contains("out of the window", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("EntryText", StringComparison.Ordinal) || p.Contains("Toolbar", StringComparison.Ordinal));
    }

    /// <summary>The states of a fresh start, each handed to <paramref name="check"/> by name once it shows.</summary>
    private static void WalkFreshStates(IStateScreen w, Action<string> check)
    {
        var home = w.Home;
        check("info");

        home.ClosePanelsExcept(null);
        w.Settle();
        check("home");

        Tap(w, "BtnHistory");
        check("history-empty");

        Tap(w, "BtnFavorites");
        check("favorites-empty");

        home.ClosePanelsExcept(null);
        w.Settle();
        Tap(w, "SearchField");
        TapKeys(w, "ka");
        check("typing");

        // Caps lock is a second tap within the double-tap time (real time here), so nothing runs between the two.
        // A loaded machine can stretch the gap past that time (the second tap then lets shift go): tap again.
        for (var attempt = 0; attempt < 3 && w.App.CurrentScreen!.Find("ShiftLock") is null; attempt++)
        {
            w.Click("Shift");
            w.Click("ShiftOn");
            w.Settle();
        }

        check("keyboard-caps");
        Tap(w, "ShiftLock");
        Tap(w, "Shift");
        check("keyboard-shift");

        // Past the double-tap time, a tap on the shifted key lets it go.
        Thread.Sleep(TimeSpan.FromSeconds(Layout.KeyboardKeys.DoubleTapTime));
        Tap(w, "ShiftOn");

        Tap(w, "BtnClear");
        TapKeys(w, "zzq");
        check("no-match");

        home.resultsController.PopulateSearchEntriesList();
        w.Settle();
        check("no-results");

        home.ClosePanelsExcept(null);
        home.searchController.ClearSearch();
        w.Settle();
        home.searchController.SearchClickedWord("alphabet");
        w.Run(2);
        check("notice");

        Tap(w, "BtnComment", "InputCommentFrame");
        TapKeys(w, "good");
        Tap(w, "InputNameFrame");
        TapKeys(w, "al");
        Tap(w, "InputEmailFrame");
        TapKeys(w, "al");
        Tap(w, KeyboardKeysDismiss);
        w.Click("BtnSend");
        w.Run(70);
        check("comment-invalid-email");

    }

    /// <summary>The states around an open entry, each handed to <paramref name="check"/> by name once it shows.</summary>
    private static void WalkEntryStates(IStateScreen w, Action<string> check)
    {
        var home = w.Home;
        home.ClosePanelsExcept(null);
        w.Settle();
        check("entry");

        Tap(w, "BtnSettings");
        check("settings");

        Tap(w, "BtnFavorites", "ButtonAddFavorites");
        check("favorites-added");

        Tap(w, "FavoritesListDropDown");
        check("favorites-lists");
        home.favoritesListDropDown.Hide();
        w.Settle();

        Tap(w, "ButtonFavoritesRemove");
        check("favorites-remove");
        Tap(w, "BtnConfirmCancel");

        Tap(w, "BtnHistory");
        check("history");

        home.ClosePanelsExcept(null);
        home.resultsController.HandleListEntriesClick();
        w.Settle();
        check("browse");

        home.ClosePanelsExcept(null);
        w.Settle();
        Tap(w, "BtnFavorites", "BtnPractise");
        check("practice-front");
        Tap(w, "BtnTurnCard");
        check("practice-back");
        Tap(w, "BtnRateGood");
        check("practice-done");

    }

    /// <summary>
    /// The asserts recognise each planted text by its wording in the problem message, so keep it
    /// within 30 characters, where ScreenCheck starts to shorten.
    /// </summary>
    private static void Bad(UIElement card, string name, float top, string text, float size, Color32 colour)
    {
        var e = Layout.LayoutKit.TopStrip(card, name, top, 30, 20, 20);
        Layout.LayoutKit.AddLabel(e, text, size, colour, FontStyle.Regular, HorizontalAlignment.Left);
    }

    private const string KeyboardKeysDismiss = Layout.KeyboardKeys.Dismiss;

    private static string Tag(int width, int height, float fontSize) => $"{width}x{height}-{fontSize}";

    /// <summary>Clicks each named element in turn, letting the screen settle after each.</summary>
    private static void Tap(IStateScreen w, params string[] names)
    {
        foreach (var name in names)
        {
            w.Click(name);
            w.Settle();
        }
    }

    private static void TapKeys(IStateScreen w, string keys)
    {
        foreach (var k in keys)
        {
            w.Click(k.ToString());
        }

        w.Run(2);
    }

    private static void Check(IStateScreen w, string tag, string state, List<string> problems, double minContrast = ScreenCheck.MinContrast)
    {
        Directory.CreateDirectory(Folder);
        var picture = w.Capture(Path.Combine(Folder, $"{tag}-{state}.png"));
        problems.AddRange(ScreenCheck.Problems(w.Root, w.App, picture, minContrast)
            .Concat(ScreenCheck.EntryLinesCutByPanels(w.Root, w.App))
            .Concat(ScreenCheck.CutToolbarItems(w.Root, picture.Width))
            .Concat(ScreenCheck.SmallTargets(w.Root, w.App, picture.Width, picture.Height))
            .Select(p => $"{tag} {state}: {p}"));
    }
}
