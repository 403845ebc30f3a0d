using Veskaro.App;
using Veskaro.Keyboard;
using Veskaro.Platform;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    private static void BuildBanner(UIElement root, HomeManager home)
    {
        var banner = TopStrip(root, "Banner", 0, BannerHeight);
        home.notchImage = Fill(Inset(banner, "NotchImage"), Palette.Navy);
        home.notchText = LandscapeTextSize.Add(AddLabel(Inset(banner, "NotchText"), LanguageConstants.NOTCH_TEXT, 17, Color32.White, FontStyle.Bold), 1.3f);
    }

    private static void BuildToolbar(UIElement root, HomeManager home)
    {
        var bar = TopStrip(root, "Toolbar", BannerHeight, ToolbarHeight);
        Fill(bar, Palette.Panel);
        Fill(BottomStrip(bar, "Divider", 0, 1), Palette.Border);
        var group = Fixed(bar, "ToolbarButtons", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(ColumnWidth, ToolbarHeight));
        var bars = root.GetComponent<LandscapeBars>()!;
        bars.Groups.Add((group, ColumnWidth, 960));
        home.btnHistory = ToolbarButton(group, bars, 0, "BtnHistory", "\u21BA", "History");
        home.btnFavorites = ToolbarButton(group, bars, 1, "BtnFavorites", "\u2605", "Favorites");
        home.btnSettings = ToolbarButton(group, bars, 2, "BtnSettings", "\u2699", "Settings");
        home.btnInfo = ToolbarButton(group, bars, 3, "BtnInfo", "\u2139", "Info");
        home.btnComment = ToolbarButton(group, bars, 4, "BtnComment", "\u270E", "Comment");
        home.btnZoom = ToolbarButton(group, bars, 5, "BtnZoom", "A\u00B1", "Text size");
        foreach (var b in new[] { home.btnHistory, home.btnFavorites, home.btnSettings, home.btnComment })
        {
            ShowsDismissArea(b, home);
        }
    }

    /// <summary>
    /// The toolbar's captions: 11 units, so a small phone's window (360 pixels wide, a pixel to the unit) still
    /// draws them 11 pixels to the em.
    /// </summary>
    private const float ToolbarCaptionSize = 11;

    private static Button ToolbarButton(UIElement group, LandscapeBars bars, int index, string name, string icon, string caption)
    {
        var e = group.AddChild(name);
        e.AnchorMin = V(index / 6f, 0);
        e.AnchorMax = V((index + 1) / 6f, 1);
        e.SizeDelta = V(0, 0);
        var button = AddButton(e, radius: 6);
        bars.IconBesideCaption(AddLabel(TopStrip(e, "Icon", 4, 30), icon, 22, Palette.Navy), 22, 30,
            AddLabel(BottomStrip(e, "Caption", 3, 17), caption, ToolbarCaptionSize, Palette.SoftInk), ToolbarCaptionSize, 19);
        return button;
    }

    private const float SearchFontSize = 18;
    private const float LandscapeSearchFactor = 1.35f;

    private static void BuildSearchBar(UIElement root, HomeManager home)
    {
        var bar = TopStrip(root, "SearchBar", BannerHeight + ToolbarHeight, SearchBarHeight);
        Fill(bar, Palette.Panel);
        Fill(BottomStrip(bar, "Divider", 0, 1), Palette.Border);
        var field = Inset(bar, "SearchField", 10, 8, 10, 8);
        Fill(field, new Color32(0xF6, 0xF7, 0xFA), 19, Palette.Border);

        // The drop-down sits on the field, so its list opens right under it; its own caption is never drawn.
        var dropDown = Inset(field, "SearchDropDown");
        home.searchDropDown = BuildSuggestionDropDown(dropDown);

        // Only typing opens the list; a tap on the field's edge must not show it with raw option texts.
        home.searchDropDown.Interactable = false;
        home.searchDropDown.OnValueChanged.AddListener(_ => home.searchController.HandleAutoFillSelect());

        var input = Inset(field, "InputSearch", left: 16, right: 40);
        home.inputSearch = TextField(input, "Search Tevo or English", SearchFontSize);

        // Larger in landscape, its one-line text view as tall as the larger line.
        var bars = root.GetComponent<LandscapeBars>()!;
        var text = home.inputSearch.Text;
        bars.Labels.Add(((Label)home.inputSearch.Placeholder!, SearchFontSize, SearchFontSize * LandscapeSearchFactor));
        bars.Texts.Add((text, SearchFontSize, SearchFontSize * LandscapeSearchFactor));
        var line = Placement.Of(text.Element);
        bars.Places.Add((text.Element, line, line with { SizeDelta = V(0, SearchFontSize * LandscapeSearchFactor * LineHeightEm) }));

        home.btnSearch = AddButton(Inset(field, "BtnSearch"), radius: 19);

        // The handler closes everything first; the area then lets a tap beside the keyboard end the typing.
        home.btnSearch.OnClick.AddListener(() => home.searchController.HandleSearchClick());
        ShowsDismissArea(home.btnSearch, home);

        var clear = Fixed(field, "BtnClear", V(1, 0.5f), V(1, 0.5f), V(-4, 0), V(34, 34));
        home.btnClear = AddButton(clear, radius: 17);
        home.btnClear.OnClick.AddListener(() => home.searchController.ClearSearch());
        AddLabel(Inset(clear, "Icon"), "\u2715", 16, Palette.SoftInk);
        clear.SetActive(false);

        // Shown whenever the field holds text, also while it is typed in.
        home.inputSearch.ClearButton = clear;

        // On a wide screen the on-screen keys are not raised for a desktop user; this button brings them.
        var keys = Fixed(bar, "BtnKeyboard", V(1, 0.5f), V(1, 0.5f), V(-10, 0), V(KeyboardButtonWidth, SearchBarHeight - 12));
        AddButton(keys, Palette.Panel, 8).OnClick.AddListener(home.HandleKeyboardButton);
        AddLabel(Inset(keys, "Icon"), "\u2328", 24, Palette.Navy);
        keys.SetActive(false);
        var pane = root.GetComponent<PaneLayout>()!;
        pane.WideOnly.Add(keys);
        var narrow = Placement.Of(field);
        pane.WidePlaces.Add((field, narrow, narrow with
        {
            SizeDelta = narrow.SizeDelta - V(KeyboardButtonWidth + 6, 0),
            AnchoredPosition = narrow.AnchoredPosition - V((KeyboardButtonWidth + 6) / 2, 0),
        }));
    }

    /// <summary>The width of the keyboard button beside the search field on a wide screen: a 44-pixel target at least.</summary>
    private const float KeyboardButtonWidth = 48;

    /// <summary>
    /// The element of a text field: its text view "Text" (laid out one character per text unit) and a
    /// placeholder, with the field's own component on it.
    /// </summary>
    /// <summary>Height of one line of the text font, in ems (DejaVu Sans: ascender 0.93, descender 0.24).</summary>
    private const float LineHeightEm = 1.17f;

    private static TextField TextField(UIElement input, string placeholder, float size, bool multiLine = false)
    {
        var valign = multiLine ? VerticalAlignment.Top : VerticalAlignment.Middle;
        var hint = AddLabel(Inset(input, "Placeholder", top: multiLine ? 6 : 0), placeholder, size, Palette.SoftInk,
            FontStyle.Italic, HorizontalAlignment.Left, valign);
        var textElement = Inset(input, "Text", top: multiLine ? 6 : 0);
        if (!multiLine)
        {
            // One line tall and centred: an empty field's caret stands on the text view's bottom edge, which
            // is then where a typed line's bottom will be.
            textElement.AnchorMin = V(0, 0.5f);
            textElement.AnchorMax = V(1, 0.5f);
            textElement.SizeDelta = V(0, size * LineHeightEm);
            textElement.AnchoredPosition = V(0, 0);
        }

        var text = AddRich(textElement, "", size, Palette.Ink);
        text.RichText = false;
        text.WordWrap = multiLine;
        text.VerticalAlignment = valign;
        var field = input.AddComponent<TextField>();
        field.Text = text;
        field.Placeholder = hint;
        return field;
    }
}
