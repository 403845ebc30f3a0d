/*
 * Builds the side and bottom panels of the home screen: info pages with their detail panel,
 * settings, history, word lists and favorites. The Build methods create elements under the shared
 * parent and put the ones needed later into HomeManager's fields. BuildFocus, BuildLookup and
 * BuildKeyboardPanel read such fields, so these panels must be built before those run. Click
 * handlers look up their controller through HomeManager at the moment of the click, which lets the
 * controllers be created after the panels. ListPanel, Dialog, DialogButtons and the settings row
 * helpers hold the shared geometry; places are added up by hand, so a changed height has to be
 * carried into the offsets that follow it.
 */
using System.Numerics;
using Veskaro.App;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Updates;
using static Veskaro.Layout.LayoutKit;
using Veskaro.Settings;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>
    /// Both the height of the tab strip and, with 8 more, the top of the page scroll area (44 + 8 =
    /// 52), so a change moves the two together.
    /// </summary>
    public const float InfoMenuHeight = 44;

    /// <summary>How much a setting's description grows with the text size: as far as its line under the title allows.</summary>
    public const float SettingsDescriptionMostFactor = 1.25f;

    /// <summary>A setting's description takes this share of each step of the text size, so each step shows within its line.</summary>
    public const float SettingsDescriptionGrowth = 0.42f;

    /// <summary>A setting's title grows a quarter as fast as the text size: the rows keep their places, so the text size's own row stays in sight.</summary>
    public const float SettingsTitleGrowth = 0.25f;

    /// <summary>
    /// A title built at 16 stops growing at 16 * 1.15 = 18.4, which still fits the 22 high strip
    /// that the settings rows give their titles.
    /// </summary>
    public const float SettingsTitleMostFactor = 1.15f;

    /// <summary>The least share of their built size settings texts take at 24: small print stays readable.</summary>
    public const float SettingsLeastFactor = 0.9f;

    /// <summary>Makes a setting's title follow the text size, as its row does.</summary>
    private static TextGraphic SettingsTitle(TextGraphic title) => TextSizeFollower.Follow(title, SettingsTitleMostFactor, TextSizeFollower.SmallestFactor, SettingsTitleGrowth);

    /// <summary>Makes a setting's description follow the text size.</summary>
    private static TextGraphic SettingsDescription(TextGraphic about) =>
        TextSizeFollower.Follow(about, SettingsDescriptionMostFactor, SettingsLeastFactor, SettingsDescriptionGrowth);

    /// <summary>Every tab's caption has this one size; the longest ("Alphabet", "Grammar") fits a portrait tab.</summary>
    public const float InfoTabFontSize = 12;

    /// <summary>
    /// Makes one tab and one page per loaded info page. The two loops run over the same list, so
    /// tab i and page i belong together by index, and the index in their element names must stay in
    /// step.
    /// </summary>
    private static void BuildInfoPanel(UIElement panels, HomeManager home)
    {
        var panel = SidePanel(panels, "InfoPanel");
        home.infoPanel = panel;
        var pages = InfoPages.Load();

        var menu = TopStrip(panel, "InfoMenu", 0, InfoMenuHeight);
        Fill(menu, Palette.Blue);
        home.infoMenuContent = menu;
        for (var i = 0; i < pages.Count; i++)
        {
            var item = menu.AddChild("InfoMenuItem" + i);
            // The cast comes before the division: with whole numbers i / Count would be 0 for each
            // tab, and they would start on top of each other. With four pages, tab 1 runs from
            // 0.25 to 0.5 of the strip. The zero SizeDelta below keeps a tab exactly as wide as
            // its anchors.
            item.AnchorMin = new Vector2((float)i / pages.Count, 0);
            item.AnchorMax = new Vector2((float)(i + 1) / pages.Count, 1);
            item.SizeDelta = Vector2.Zero;

            // The shown page's tab is white with a blue caption over an orange bar.
            var button = AddButton(item, Palette.Blue);
            button.PressedTint = null;
            var caption = LandscapeTextSize.Add(AddLabel(Inset(item, "Caption", 2, 0, 2, 4), PageCaption(pages[i].FileName), InfoTabFontSize,
                Color32.White, FontStyle.Bold), 1.4f);
            caption.WordWrap = false;
            var bar = BottomStrip(item, "ShownBar", 0, 4);
            Fill(bar, Palette.Orange);
            var marker = item.AddComponent<Marker>();
            (marker.Fill, marker.MarkedFill) = (Palette.Blue, Palette.SelectedTab);
            (marker.Caption, marker.CaptionColor, marker.MarkedCaptionColor) = (caption, Color32.White, Palette.Blue);
            marker.Sign = bar;
            // The first tab starts as the marked one because the page loop below starts with page
            // 0 active. The two conditions must agree, or the strip would point at a page that is
            // not showing.
            marker.Marked = i == 0;
        }

        var content = ScrollArea(panel, "InfoScroll", top: InfoMenuHeight + 8);
        home.infoPanelContent = content;
        for (var i = 0; i < pages.Count; i++)
        {
            // The pages lie in the same scroll content, one over the other, and only the active
            // one is meant to be seen. Showing another page therefore means switching the old one
            // off as well as the new one on.
            var page = Inset(content, "InfoPage" + i, left: 16, right: 16);
            var view = AddRich(page, pages[i].Markup, FirstRunDefaults.DefaultFontSize, Palette.Ink);
            // The same units per point and landscape factor as the entry view uses, so a page and
            // an entry with the same font size are set to the same scale.
            view.UnitsPerPoint = ReadingUnitsPerPoint;
            LandscapeTextSize.AddReading(view, LandscapeReadingFactor);
            view.RaycastTarget = true;
            page.AddComponent(new InfoClickManager(home));
            page.SetActive(i == 0);
        }
    }

    /// <summary>Menu captions that differ from the page's file name (the menu has room for short words only).</summary>
    private static readonly Dictionary<string, string> Captions = new(StringComparer.Ordinal) { ["morphology"] = "Grammar" };

    /// <summary>"3-alphabet.txt" is captioned "Alphabet".</summary>
    internal static string PageCaption(string fileName)
    {
        // Works on the bare name, in order: drop the extension, cut the part up to the first dash,
        // look for a special caption, and otherwise raise the first letter.
        var name = Path.GetFileNameWithoutExtension(fileName);
        var dash = name.IndexOf('-');
        // Only the first dash counts: "2-word-order.txt" becomes "word-order" and ends as
        // "Word-order". A name without a dash has an index of -1 and stays whole.
        if (dash >= 0)
        {
            name = name[(dash + 1)..];
        }

        // Looked up after the prefix is cut, so the key is "morphology" whatever number stands
        // before it. The match is by exact case: "Morphology" would miss and be captioned by the
        // rule below.
        if (Captions.TryGetValue(name, out var caption))
        {
            return caption;
        }

        // A name such as "3-.txt" has nothing left after the cut. It falls back to the full file
        // name, which also keeps name[0] from being read on an empty string.
        return name.Length == 0 ? fileName : char.ToUpperInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// Title and text are built empty and handed over through HomeManager; whoever opens the panel
    /// has to fill them first.
    /// </summary>
    private static void BuildInfoDetailPanel(UIElement panels, HomeManager home)
    {
        var panel = BottomPanel(panels, "InfoDetailPanel");
        home.infoDetailPanel = panel;
        Fill(TopStrip(panel, "Accent", 0, 5), Palette.Orange);
        home.infoDetailTitle = AddLabel(TopStrip(panel, "Title", 14, 28, 16, 16), "", 19, Palette.Navy, FontStyle.Bold, HorizontalAlignment.Left);
        // The panel is taller than the part that rises into view. The bottom inset takes off the
        // hidden rest and 8 more, so the viewport is 375 - 50 - 8 = 317 high whatever
        // BottomPanelHeight is, and the last line can be scrolled into sight.
        var content = ScrollArea(panel, "InfoDetailScroll", top: 50, bottom: BottomPanelHeight - BottomSlideHeight + 8);
        home.infoDetailScrollContent = content;
        home.infoDetailText = AddRich(Inset(content, "DetailText", left: 16, right: 16), "", 17, Palette.Ink);
    }

    /// <summary>How far the bottom panels rise: their content lives in their top part of this height.</summary>
    private const float BottomSlideHeight = 375;

    /// <summary>A bottom panel: full width, fixed height, centred; its rest position is set by the controller.</summary>
    private static UIElement BottomPanel(UIElement panels, string name)
    {
        var panel = panels.AddChild(name);
        // The anchors span the parent's width but meet at half its height. So in SizeDelta the 0
        // means "as wide as the parent", while the second number is the height itself. The comment
        // form is built on this same panel.
        panel.AnchorMin = new Vector2(0, 0.5f);
        panel.AnchorMax = new Vector2(1, 0.5f);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.SizeDelta = new Vector2(0, BottomPanelHeight);
        Card(panel, 10);
        panel.ClipChildren = true;
        return panel;
    }

    /// <summary>
    /// Lays the rows out by hand from top to bottom and returns the controls of the update row,
    /// which the caller needs. The other controls are kept in HomeManager's fields.
    /// </summary>
    private static UpdateControls BuildSettingsPanel(UIElement panels, HomeManager home, SettingsStore settings)
    {
        var panel = SidePanel(panels, "SettingsPanel");
        home.settingsPanel = panel;
        var column = Column(panel, "Content", 1, ColumnWidth);
        Header(column, "Settings");

        // Under the header the rows scroll, so a short (landscape) window reaches every one.
        var rows = ScrollArea(column, "SettingsScroll", top: 48);
        // Must equal the 58 that SettingsToggle and NewWordsPerDay give their own rows; a
        // different number here would leave gaps or make rows overlap.
        const float row = 58;
        home.toggleApprox = SettingsToggle(rows, 4, "Approx", "Approximate spelling", "Type u, i, o for \u0289, \u00EF, \u00FC, \u00F6");
        home.toggleFullText = SettingsToggle(rows, 4 + row, "FullText", "Full text", "Also search in definitions");
        home.toggleMorpheme = SettingsToggle(rows, 4 + (2 * row), "Morpheme", "Word parts", "Find words by their parts");
        home.toggleAutoPlay = SettingsToggle(rows, 4 + (3 * row), "AutoPlay", "Play recordings", "Play one as an entry opens");
        home.toggleDark = SettingsToggle(rows, 4 + (4 * row), "Dark", "Dark theme", "Light text on a dark ground");
        // The slider row breaks the even steps. It starts 6 lower, at 4 + 290 + 6 = 300, is 86
        // high, and the next row follows 90 further on, at 390. That is why the offsets after it
        // carry "+ 6 + 90".
        home.sliderFont = FontSlider(rows, 4 + (5 * row) + 6);
        NewWordsPerDay(rows, 4 + (5 * row) + 6 + 90, settings);
        // The multiplier is 6 although this is the sixth switch, since the new-words row above
        // takes up one step of 58: 4 + 348 + 96 = 448, which is 390 + 58.
        home.toggleHighContrast = SettingsToggle(rows, 4 + (6 * row) + 6 + 90, "HighContrast", "High contrast", "Starker text in either theme");
        home.toggleReducedMotion = SettingsToggle(rows, 4 + (7 * row) + 6 + 90, "ReducedMotion", "Reduced motion", "Panels appear at once");
        (home.btnBackup, home.btnRestore) = BackupRow(rows, 4 + (8 * row) + 6 + 90);
        var updates = UpdateRow(rows, 4 + (8 * row) + 6 + 90 + BackupRowHeight);
        // No stack measures these rows, so the scroll content gets its height from the same sum:
        // the backup row's top at 564, the two last row heights, and 8 to spare. A row added
        // without raising this could not be scrolled to fully.
        rows.Height = 4 + (8 * row) + 6 + 90 + BackupRowHeight + UpdateRowHeight + 8;
        return updates;
    }

    /// <summary>The backup row is taller than a switch's: its description wraps beside the two buttons.</summary>
    private const float BackupRowHeight = 80;

    /// <summary>Backup and Restore side by side, beside a line that says where the file goes.</summary>
    private static (Button Backup, Button Restore) BackupRow(UIElement column, float top)
    {
        // The title and description stop 200 short of the right edge, where the two buttons take
        // up 196. The description begins at 28 and is 48 high, so it ends at 76, inside the row's
        // 80.
        var row = TopStrip(column, "RowBackup", top, BackupRowHeight, 16, 16);
        SettingsTitle(LandscapeTextSize.Add(AddLabel(TopStrip(row, "Title", 6, 22, 0, 200), "Your data", 16, Palette.Ink, FontStyle.Bold, HorizontalAlignment.Left)));
        var about = LandscapeTextSize.Add(AddLabel(TopStrip(row, "Description", 28, 48, 0, 200), "In one file in the data folder",
            12.5f, Palette.SoftInk, FontStyle.Regular, HorizontalAlignment.Left, VerticalAlignment.Top), 1.3f);
        about.WordWrap = true;
        SettingsDescription(about);
        // Builds one of the two buttons; x is the distance of its right edge from the row's right
        // edge, negative to the left. The border is set after AddButton because it is set on the
        // Image found on the element, which must exist by then.
        Button Action(string name, string caption, float x)
        {
            var element = Fixed(row, name, V(1, 0.5f), V(1, 0.5f), V(x, 0), V(94, 38));
            var button = AddButton(element, Palette.Ground, 8);
            element.GetComponent<Image>()!.BorderColor = Palette.Border;
            LandscapeTextSize.Add(AddLabel(Inset(element, "Label"), caption, 15, Palette.Blue, FontStyle.Bold));
            return button;
        }

        // Restore covers the last 94 units. Back up ends 102 from the edge, which leaves a gap of
        // 8 between them. The click handlers are not attached here: the caller gets the buttons.
        return (Action("BtnBackup", "Back up", -102), Action("BtnRestore", "Restore", 0));
    }

    /// <summary>How many new words a practice round brings in a day: − and + around the number.</summary>
    private static void NewWordsPerDay(UIElement column, float top, SettingsStore settings)
    {
        // Minus, number and plus stand edge to edge at the right: 44 for plus, 32 for the number,
        // 44 for minus. Together they fill the 120 that the title and description leave free, so
        // widening one means moving its neighbours and that inset.
        var row = TopStrip(column, "RowNewPerDay", top, 58, 16, 16);
        SettingsTitle(LandscapeTextSize.Add(AddLabel(TopStrip(row, "Title", 6, 22, 0, 120), "New words a day", 16, Palette.Ink, FontStyle.Bold, HorizontalAlignment.Left)));
        var about = LandscapeTextSize.Add(AddLabel(BottomStrip(row, "Description", 5, 18, 0, 120), "At most, each day",
            12.5f, Palette.SoftInk, FontStyle.Regular, HorizontalAlignment.Left), 1.3f);
        about.WordWrap = false;
        SettingsDescription(about);
        var stepper = row.AddComponent<Settings.NewWordsStepper>();
        stepper.Settings = settings;
        var less = Fixed(row, "BtnNewPerDayLess", V(1, 0.5f), V(1, 0.5f), V(-76, 0), V(44, 40));
        AddButton(less, Palette.Ground, 8).OnClick.AddListener(() => stepper.Step(-1));
        LandscapeTextSize.Add(AddLabel(Inset(less, "Label"), "\u2212", 18, Palette.Blue, FontStyle.Bold));
        stepper.Value = LandscapeTextSize.Add(AddLabel(Fixed(row, "NewPerDayValue", V(1, 0.5f), V(1, 0.5f), V(-44, 0), V(32, 30)), "", 16, Palette.Ink,
            FontStyle.Bold));
        var more = Fixed(row, "BtnNewPerDayMore", V(1, 0.5f), V(1, 0.5f), V(0, 0), V(44, 40));
        AddButton(more, Palette.Ground, 8).OnClick.AddListener(() => stepper.Step(1));
        LandscapeTextSize.Add(AddLabel(Inset(more, "Label"), "+", 18, Palette.Blue, FontStyle.Bold));
        // Comes last because the stepper needs its settings store and its value label first; the
        // label is built with an empty text.
        stepper.Show();
    }

    private static Toggle SettingsToggle(UIElement column, float top, string name, string title, string description)
    {
        var row = TopStrip(column, "Row" + name, top, 58, 16, 16);
        SettingsTitle(LandscapeTextSize.Add(AddLabel(TopStrip(row, "Title", 6, 22, 0, 70), title, 16, Palette.Ink, FontStyle.Bold, HorizontalAlignment.Left)));
        // Short enough to stay on one line at the larger landscape size.
        var about = LandscapeTextSize.Add(AddLabel(BottomStrip(row, "Description", 5, 18, 0, 70), description, 12.5f, Palette.SoftInk, FontStyle.Regular, HorizontalAlignment.Left), 1.3f);
        about.WordWrap = false;
        SettingsDescription(about);
        Fill(BottomStrip(row, "Divider", 0, 1), Palette.Divider);

        // The track has to stay a direct child of the row, beside the element named "Description".
        // BuildKeyboardPanel goes from the approximate-spelling toggle to its parent and finds the
        // description there by that name.
        var track = Fixed(row, "Toggle" + name, V(1, 0.5f), V(1, 0.5f), V(0, 0), V(52, 30));
        var image = Fill(track, Palette.ControlTrack, 15, raycast: true);
        Fill(Fixed(track, "KnobOff", V(0, 0.5f), V(0, 0.5f), V(3, 0), V(24, 24)), Palette.Knob, 12);
        // The on state is a second picture: a blue cover as large as the track, with its own knob
        // at the right end. It is added after the off knob, which it hides when active. It starts
        // inactive, so the switch is built as off.
        var check = Inset(track, "Checkmark");
        Fill(check, Palette.Blue, 15);
        Fill(Fixed(check, "KnobOn", V(1, 0.5f), V(1, 0.5f), V(-3, 0), V(24, 24)), Palette.Knob, 12);
        var toggle = track.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Checkmark = check;
        check.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// The slider's value is a step from 0 to 3, not a size: 2 stands for 44. Code that reads or
    /// sets it has to translate between the two.
    /// </summary>
    private static Slider FontSlider(UIElement column, float top)
    {
        var row = TopStrip(column, "RowFontSize", top, 86, 16, 16);
        SettingsTitle(LandscapeTextSize.Add(AddLabel(TopStrip(row, "Title", 6, 22), "Text size", 16, Palette.Ink, FontStyle.Bold, HorizontalAlignment.Left)));
        // A clear strip 30 high takes the taps and drags, while the track drawn in it is only 30 -
        // 12 - 12 = 6 high.
        var hit = TopStrip(row, "SliderFont", 32, 30, 12, 12);
        Fill(hit, Color32.Clear, raycast: true);
        var track = Inset(hit, "Track", 0, 12, 0, 12);
        Fill(track, Palette.ControlTrack, 3);
        var fill = Inset(track, "Fill");
        Fill(fill, Palette.Blue, 3);
        var handle = Fixed(hit, "Handle", V(0, 0.5f), V(0.5f, 0.5f), V(0, 0), V(26, 26));
        Fill(handle, Palette.Blue, 13);
        Fill(Inset(handle, "Dot", 8, 8, 8, 8), Palette.Knob, 5);
        var slider = hit.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 3;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The position in this array is the slider's value, so the number of sizes must stay one
        // more than MaxValue. The ticks divide the track's width by 3 for the same reason.
        var sizes = new[] { 24, 34, 44, 54 };
        for (var i = 0; i < sizes.Length; i++)
        {
            // A size under the track is a button too: a tap on "44" sets 44.
            // Its number is drawn just under the track; it takes the taps below the number too, a fingertip high.
            var tick = Fixed(row, "Tick" + sizes[i], V(0, 1), V(0.5f, 1), V(12 + (i * (ColumnWidth - 32 - 24) / 3f), -62), V(44, 36));
            // Each listener needs its own copy. A for loop has a single i, which is 4 by the time
            // anyone taps, so listeners that captured i would all set 4 instead of their own step.
            var step = i;
            AddButton(tick, Color32.Clear, 4).OnClick.AddListener(() => slider.Value = step);
            LandscapeTextSize.Add(AddLabel(TopStrip(tick, "Label", 0, 22), sizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 12, Palette.SoftInk), 1.4f);
        }

        return slider;
    }

    /// <summary>What the lists say while they hold no rows.</summary>
    public const string NoHistoryNote = "No words viewed yet.\nThe entries you open are listed here.";
    public const string NoFavoritesNote = "No words in this list yet.\nOpen an entry, then tap + to keep it here.";

    /// <summary>
    /// Leaves recycled at false, so the history rows stand in a plain VerticalStack, unlike those
    /// of the word list and the favorites.
    /// </summary>
    private static void BuildHistoryPanel(UIElement panels, HomeManager home) =>
        (home.historyPanel, home.historyScrollContent) = ListPanel(panels, "History", "History", NoHistoryNote);

    /// <summary>Width of the alphabet index beside the browse list.</summary>
    public const float AlphabetIndexWidth = 40;

    /// <summary>
    /// The results and browse list: rows made for what shows (the browse list is the whole dictionary), and beside
    /// the browse list the alphabet index.
    /// </summary>
    private static void BuildSearchPanel(UIElement panels, HomeManager home)
    {
        (home.searchPanel, home.searchScrollContent) = ListPanel(panels, "Search", "Words", "", recycled: true);
        var column = home.searchPanel.FindChild("Content")!;
        var strip = Fixed(column, "AlphabetIndex", V(1, 0), V(1, 0), V(0, 0), V(AlphabetIndexWidth, 0));
        // Stretches the strip from the column's foot to its top; the size must then be set again,
        // as its height now counts relative to the column. With -48 a column 600 high gets a strip
        // of 552, held at the foot by the pivot, and the header stays free.
        strip.AnchorMax = V(1, 1);
        strip.SizeDelta = V(AlphabetIndexWidth, -48);
        Fill(strip, Palette.Ground, raycast: true);
        var index = strip.AddComponent<AlphabetIndex>();
        index.LetterColor = Palette.Blue;
        index.Picked += letter => home.resultsController.JumpToLetter(letter);
        strip.SetActive(false);
    }

    /// <summary>A side panel with a header over a scrolling stack of rows; returns the panel and the scroll content.</summary>
    private static (UIElement Panel, UIElement Content) ListPanel(UIElement panels, string name, string title, string emptyNote, bool recycled = false)
    {
        // The name is the stem of the element names: "History" gives HistoryPanel, HistoryScroll
        // and HistoryGroup. The scroll content is returned, while the rows' layout component sits
        // on the group inside it.
        var panel = SidePanel(panels, name + "Panel");
        var column = Column(panel, "Content", 0, ColumnWidth);
        Header(column, title);
        var content = ScrollArea(column, name + "Scroll", top: 48);
        var group = Inset(content, name + "Group");
        if (recycled)
        {
            var rows = group.AddComponent<RecyclingList>();
            rows.RowHeight = ListRowHeight;
            // The recycling list makes rows only for what shows, so it needs the scroll view,
            // which sits on the parent of the content that ScrollArea returns.
            rows.View = content.Parent!.GetComponent<ScrollView>();
        }
        else
        {
            Stack(group).RowHeight = ListRowHeight;
        }

        group.AddComponent<ListRowFit>();

        EmptyNote(column, name, group, 48, emptyNote);
        return (panel, content);
    }

    /// <summary>A line under <paramref name="top"/> that shows while <paramref name="group"/> has no rows.</summary>
    private static void EmptyNote(UIElement column, string list, UIElement group, float top, string text)
    {
        // It takes the taps on it: an empty list has nothing to scroll.
        var note = TopStrip(column, list + "EmptyNote", top + 28, 96, 24, 24);
        Fill(note, Color32.Clear, raycast: true);
        var label = LandscapeTextSize.Add(AddLabel(note, text, 16, Palette.SoftInk, FontStyle.Italic, HorizontalAlignment.Center, VerticalAlignment.Top));
        label.WordWrap = true;
        group.AddComponent<EmptyListNote>().Note = note;
    }

    private static void BuildFavoritesPanel(UIElement panels, HomeManager home)
    {
        var panel = SidePanel(panels, "FavoritesPanel");
        home.favoritesPanel = panel;
        var column = Column(panel, "Content", 0, ColumnWidth);

        // The column is divided from the top into the header (52), the add row (RowHeight) and the
        // list, which stops 56 above the foot. The practice button lies there from 8 to 48,
        // leaving 8 between it and the list.
        var header = TopStrip(column, "Header", 0, 52);
        var selector = Inset(header, "FavoritesListDropDown", 12, 8, 12, 8);
        var lists = BuildDropDown(selector, "Favorites", 17, withDeleteButton: true, listHeight: 240);
        home.favoritesListDropDown = lists;
        lists.OnValueChanged.AddListener(value => home.favoritesController.HandleFavoritesListChange(value));
        lists.OnTap.AddListener(() => home.favoritesController.HandleFavDropDownClick());
        // The button exists only because the drop-down was built with withDeleteButton: true. Its
        // listener is given the template row as its argument, which the handler receives as the
        // item whose list is to be removed.
        var deleteList = lists.ItemTemplate!.FindChild("DeleteList")!.GetComponent<Button>()!;
        deleteList.OnClick.AddListener(item => home.favoritesController.Question.HandleRemoveFavoritesListClick(item), lists.ItemTemplate);

        var add = TopStrip(column, "ButtonAddFavorites", 52, RowHeight);
        home.buttonAddFavorites = add;
        AddButton(add).OnClick.AddListener(() => home.favoritesController.HandleAddFavoriteClick());
        home.addFavoritesLabel = RowLabel(AddRich(Inset(add, "Label", 16, 6, 120, 6), "", RowFontSize, Palette.Ink));
        // Plus and the "Added" badge share one place, 12 in from the right, and are meant to take
        // turns. The badge is the wider: 100 + 12 = 112, within the 120 that the label leaves
        // free.
        var plus = Fixed(add, "Plus", V(1, 0.5f), V(1, 0.5f), V(-12, 0), V(34, 34));
        Fill(plus, Palette.AccentButton, 17);
        AddLabel(Inset(plus, "Icon"), "+", 22, Color32.White, FontStyle.Bold);

        // Shown instead of the plus once the entry is in the current list.
        var added = Fixed(add, "Added", V(1, 0.5f), V(1, 0.5f), V(-12, 0), V(100, 34));
        Fill(added, Palette.CurrentRow, 17);
        var addedCaption = LandscapeTextSize.Add(AddLabel(Inset(added, "Caption", 6, 0, 6, 0), "\u2713 Added", 14, Palette.Blue, FontStyle.Bold));
        addedCaption.WordWrap = false;
        added.SetActive(false);
        Fill(BottomStrip(add, "Divider", 0, 1), Palette.Border);

        var content = ScrollArea(column, "FavoritesScroll", top: 52 + RowHeight, bottom: 56);
        home.favoritesScrollContent = content;
        var group = Inset(content, "FavoritesGroup");
        var rows = group.AddComponent<RecyclingList>();
        rows.RowHeight = ListRowHeight;
        rows.View = content.Parent!.GetComponent<ScrollView>();
        group.AddComponent<ListRowFit>();
        // Starts from the same top as the scroll area above, so a change to the header or the add
        // row must be made in both.
        EmptyNote(column, "Favorites", group, 52 + RowHeight, NoFavoritesNote);

        var practise = BottomStrip(column, "BtnPractise", 8, 40, 16, 16);
        home.btnPractise = AddButton(practise, Palette.Blue, 8);
        home.btnPractise.OnClick.AddListener(() => home.practiceController.HandlePractiseClick());
        LandscapeTextSize.Add(AddLabel(Inset(practise, "Label"), "Practice this list", 15, Color32.White, FontStyle.Bold));

        home.newListPanel = Dialog(column, "NewListPanel", "New favorites list", out var newBody);
        var field = Inset(TopStrip(newBody, "Field", 0, 40), "FieldFrame");
        Fill(field, new Color32(0xF6, 0xF7, 0xFA), 6, Palette.Border);
        var input = Inset(field, "InputNewList", 10, 0, 10, 0);
        home.inputNewList = TextField(input, "List name", 17);
        // Covers the whole frame, so that a tap on the field goes to the controller, which brings
        // up the keyboard, as with the fields of the comment form.
        home.btnFieldNewList = AddButton(Inset(field, "BtnFieldNewList"), radius: 6);
        home.btnFieldNewList.OnClick.AddListener(() => home.favoritesController.NewList.HandleNewListFieldKeyboard());
        home.newListProblem = LandscapeTextSize.Add(AddLabel(TopStrip(newBody, "NewListProblem", 42, 20), "", 14, Palette.Destructive,
            FontStyle.Regular, HorizontalAlignment.Left));
        var (create, cancelNew) = DialogButtons(newBody, "BtnConfirmNewList", "Create", "BtnCancelNewList", "Cancel");
        home.btnConfirmNewList = create;
        create.OnClick.AddListener(() => home.favoritesController.NewList.HandleConfirmNewFavoritesListClick());
        cancelNew.OnClick.AddListener(() => home.favoritesController.NewList.HandleCancelNewFavoritesListClick());

        home.favConfirmPanel = Dialog(column, "FavConfirmPanel", "Remove", out var confirmBody);
        home.favConfirmQuestion = AddRich(TopStrip(confirmBody, "Question", 0, 48), "", 16, Palette.Ink);
        var (yes, cancelConfirm) = DialogButtons(confirmBody, "BtnConfirmYes", "Remove", "BtnConfirmCancel", "Cancel", destructive: true);
        yes.OnClick.AddListener(() => home.favoritesController.Question.HandleConfirmFavConfirm());
        cancelConfirm.OnClick.AddListener(() => home.favoritesController.Question.HandleCancelFavConfirm());
    }

    /// <summary>
    /// Both dialogs take the same place near the top of the column and start hidden. The body is
    /// 158 - 44 - 12 = 102 high. The button row takes the lowest 40, which leaves 62 for content:
    /// exactly the field (40), its gap (2) and the problem line (20) of the new-list dialog.
    /// </summary>
    private static UIElement Dialog(UIElement column, string name, string title, out UIElement body)
    {
        var dialog = TopStrip(column, name, 56, 158, 10, 10);
        Card(dialog, 8);
        Fill(TopStrip(dialog, "Accent", 0, 4), Palette.Orange);
        LandscapeTextSize.Add(AddLabel(TopStrip(dialog, "Title", 12, 24, 14, 14), title, 16, Palette.Navy, FontStyle.Bold, HorizontalAlignment.Left));
        body = Inset(dialog, "Body", 14, 44, 14, 12);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Puts OK at the right edge and Cancel 10 to the left of it (120 - 110). The buttons come back
    /// without listeners, and the caller must attach both. The destructive flag changes only the
    /// colour of OK.
    /// </summary>
    private static (Button Ok, Button Cancel) DialogButtons(UIElement body, string okName, string ok, string cancelName, string cancel,
        bool destructive = false)
    {
        var row = BottomStrip(body, "Buttons", 0, 40);
        var okElement = Fixed(row, okName, V(1, 0.5f), V(1, 0.5f), V(0, 0), V(110, 38));
        var okButton = AddButton(okElement, destructive ? Palette.Destructive : Palette.AccentButton, 8);
        LandscapeTextSize.Add(AddLabel(Inset(okElement, "Label"), ok, 15, Color32.White, FontStyle.Bold));
        var cancelElement = Fixed(row, cancelName, V(1, 0.5f), V(1, 0.5f), V(-120, 0), V(100, 38));
        var cancelButton = AddButton(cancelElement, Palette.Ground, 8);
        cancelElement.GetComponent<Image>()!.BorderColor = Palette.Border;
        LandscapeTextSize.Add(AddLabel(Inset(cancelElement, "Label"), cancel, 15, Palette.Ink));
        return (okButton, cancelButton);
    }

    private static VerticalStack Stack(UIElement group)
    {
        var stack = group.AddComponent<VerticalStack>();
        // A starting value only: ListPanel replaces it at once with ListRowHeight.
        stack.RowHeight = RowHeight;
        return stack;
    }
}
