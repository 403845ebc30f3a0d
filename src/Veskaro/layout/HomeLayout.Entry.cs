using Veskaro.App;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Screen;
using static Veskaro.Layout.LayoutKit;
using Veskaro.Settings;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>Shown in the entry view at start and again when the search is cleared.</summary>
    public static readonly string HomeText = HomeTextFor(Data.DictionaryProfile.Tevo);

    /// <summary>The visible height of the entry view is the canvas height minus this.</summary>
    public const float EntryViewMargin = EntryController.EntryViewMargin;

    private static void BuildEntryView(UIElement root, HomeManager home)
    {
        // Card from 5 below the search bar to 10 above the bottom bar; its viewport, 5 in from top and
        // bottom, is exactly the canvas height minus 245.
        var card = Inset(root, "EntryCard", 8, TopHeight + 5, 8, BottomBarHeight + 10);
        Card(card, 8);
        card.AddComponent<ClosePanelsOnTap>().Home = home;
        var content = ScrollArea(card, "EntryScroll", top: 5, bottom: 5);
        home.entryScrollContent = content;
        var text = Inset(content, "EntryText", left: 14, right: 14);
        home.entryText = text;
        var view = AddRich(text, HomeText, FirstRunDefaults.DefaultFontSize, Palette.Ink);
        view.UnitsPerPoint = ReadingUnitsPerPoint;

        // A resize or a new text size wraps the entry anew; the reader stays on the line they were reading.
        content.Parent!.AddComponent<ScrollAnchor>().View = view;

        // Examples hang at their indent and a paradigm's forms stand in two columns, at every text size.
        view.HangingIndents = true;
        LandscapeTextSize.AddReading(view, LandscapeReadingFactor);
        text.AddComponent(new WordClickManager(home));
    }

    /// <summary>A short line over the foot of the entry view that says why a tap did nothing; it goes by itself.</summary>
    private static void BuildNotice(UIElement root, HomeManager home)
    {
        var notice = Fixed(root, "Notice", V(0.5f, 0), V(0.5f, 0), V(0, BottomBarHeight + 18), V(ColumnWidth - 40, 46));
        // A tap takes it away at once, so it never keeps the user from what lies under it.
        AddButton(notice, Palette.Ink, 12);
        var label = LandscapeTextSize.Add(AddLabel(Inset(notice, "Text", 14, 4, 14, 4), "", 15, Color32.White), 1.4f);
        label.WordWrap = true;
        var bars = root.GetComponent<LandscapeBars>()!;
        // A fingertip high on the landscape screen too (its units are 0.7 px there): it is tapped away.
        bars.Places.Add((notice, Placement.Of(notice), Placement.Of(notice) with { SizeDelta = V(560, 64) }));
        home.notice = root.AddComponent(new ScreenNotice(notice, label));
        notice.SetActive(false);
    }

    private static void BuildBottomBar(UIElement root, HomeManager home)
    {
        var bar = BottomStrip(root, "BottomBar", 0, BottomBarHeight);
        Fill(bar, Palette.Panel, raycast: true);
        Fill(TopStrip(bar, "Divider", 0, 1), Palette.Border);
        var group = Fixed(bar, "EntryButtons", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(ColumnWidth, BottomBarHeight));
        var bars = root.GetComponent<LandscapeBars>()!;
        bars.Groups.Add((group, ColumnWidth, 720));
        var previous = BarButton(group, bars, 0, "BtnPrevious", "\u25C0", "Previous");
        var list = BarButton(group, bars, 1, "BtnList", "\u2630", "Browse");
        var next = BarButton(group, bars, 2, "BtnNext", "\u25B6", "Next");
        previous.OnClick.AddListener(() => home.entryController.HandlePreviousEntryClick());
        list.OnClick.AddListener(() => home.resultsController.HandleListEntriesClick());
        next.OnClick.AddListener(() => home.entryController.HandleNextEntryClick());

        // The list handler closes everything first, so the area shows after it, when the list came up.
        list.OnClick.AddListener(() => home.dismissArea.SetActive(home.panelController.Search.IsOpen));
    }

    private static Button BarButton(UIElement group, LandscapeBars bars, int index, string name, string icon, string caption)
    {
        var e = group.AddChild(name);
        // Each index from 0 to 2 gets a third of the group, less 20 units: in a group 720 wide,
        // index 1 is anchored from 240 to 480 and is 220 wide. The f matters, since whole-number
        // division would put all three left anchors at 0.
        e.AnchorMin = V(index / 3f, 0.5f);
        e.AnchorMax = V((index + 1) / 3f, 0.5f);
        e.SizeDelta = V(-20, 64);
        var button = AddButton(e, radius: 10);
        // The icon takes 5 to 39 from the top and the caption ends 24 above the foot, so the two
        // use 63 of the 64 units without overlapping.
        bars.IconBesideCaption(AddLabel(TopStrip(e, "Icon", 5, 34), icon, 24, Palette.Blue), 24, 34,
            AddLabel(BottomStrip(e, "Caption", 5, 19), caption, 12, Palette.SoftInk), 12, 21);
        return button;
    }

    private static void BuildStartupFailurePanel(UIElement root, HomeManager home)
    {
        var panel = Inset(root, "StartupFailurePanel");
        // The fill spans the whole root and takes the taps that land on it.
        Fill(panel, Palette.Ground, raycast: true);
        var card = Inset(panel, "Card", 16, 60, 16, 60);
        Card(card, 8);
        Fill(TopStrip(card, "Accent", 0, 6), Palette.Orange);
        AddLabel(TopStrip(card, "Title", 20, 32, 16, 16), "Veskaro cannot start", 22, Palette.Navy, FontStyle.Bold, HorizontalAlignment.Left);
        var message = AddLabel(Inset(card, "Message", 16, 64, 16, 16), "", 15, Palette.Ink, FontStyle.Regular,
            HorizontalAlignment.Left, VerticalAlignment.Top);
        message.WordWrap = true;
        home.startupFailurePanel = panel;
        home.startupFailureText = message;
        panel.SetActive(false);
    }

    /// <summary>The notice line above the bottom bar, hidden until the program has something to tell.</summary>
    private static NoticeLine BuildNoticeLine(UIElement root, PlatformContext platform)
    {
        var holder = Inset(root, "Notices");
        var line = BottomStrip(holder, "NoticeLine", BottomBarHeight + 6, 72, 10, 10);
        AddButton(line, Palette.Ink, 8);
        // Landscape's canvas units are smaller on screen: the text grows to stay readable there.
        var text = LandscapeTextSize.Add(AddLabel(Inset(line, "Text", 12, 4, 12, 4), "", 13, Color32.White, FontStyle.Regular, HorizontalAlignment.Left), 1.4f);
        text.WordWrap = true;
        var notice = holder.AddComponent(new NoticeLine(platform));
        notice.line = line;
        notice.text = text;
        line.SetActive(false);
        return notice;
    }
}
