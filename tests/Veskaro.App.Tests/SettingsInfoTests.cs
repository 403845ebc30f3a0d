/*
 * Checks the settings panel and the information panel of a running home screen. The settings tests
 * change a switch or the slider and compare the stored value with what the screen applies. The
 * information tests choose pages, open the help detail by key, show morphology pages and follow
 * the panels as they slide. Each test that needs a screen starts its own, and calls Settle or Step
 * where a slide must end or move on before positions are compared.
 */
using Veskaro.Info;
using System.Numerics;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class SettingsInfoTests
{
    /// <summary>
    /// The menu button's background, whose colour marks the chosen page. The cast throws if a
    /// button's target graphic is not an Image.
    /// </summary>
    private static Image MenuImage(HomeManager h, int i) => (Image)h.infoController.Buttons[i].TargetGraphic!;

    private static RichTextView Page(HomeManager h, int i) => h.infoController.Pages[i].GetComponent<RichTextView>()!;

    [Fact]
    public void Any_switch_change_stores_all_four_switches()
    {
        using var f = new HomeFixture().StartSettled();
        // 7 is a number no switch writes. If it is gone after another switch changes, all four
        // values were written again from the switches on screen.
        f.Settings.SetInt(SettingKeys.Approx, 7);
        f.Settings.SetInt(SettingKeys.AutoPlay, 7);

        f.Home.toggleFullText.IsOn = true;

        // Approx and AutoPlay return to 1 because their switches are on, although neither was
        // touched. Morpheme is stored as 0 because its switch is off.
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.Approx));
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.FullText));
        Assert.Equal(0, f.Settings.GetInt(SettingKeys.Morpheme));
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.AutoPlay));

        f.Home.toggleApprox.IsOn = false;
        Assert.Equal(0, f.Settings.GetInt(SettingKeys.Approx));
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.FullText));
    }

    /// <summary>
    /// Goes through a real tap, where the test above sets the property. The panel has to finish
    /// sliding before the switch can be hit.
    /// </summary>
    [Fact]
    public void A_tap_on_a_switch_in_the_open_settings_panel_stores_it()
    {
        using var f = new HomeFixture().StartSettled();
        f.Headless.Tap("BtnSettings");
        f.Settle();
        f.Headless.Tap("ToggleMorpheme");
        Assert.True(f.Home.toggleMorpheme.IsOn);
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.Morpheme));
    }

    /// <summary>
    /// The size is 24 plus 10 for each slider step: 0 gives 24, 2 gives 44 and 3 gives 54.
    /// </summary>
    [Theory]
    [InlineData(0f, 24f)]
    [InlineData(2f, 44f)]
    [InlineData(3f, 54f)]
    public void The_slider_stores_and_applies_its_size(float value, float size)
    {
        // A long entry, so the content's height depends on the text size.
        var longEntry = string.Concat(Enumerable.Repeat("a long line of the entry that wraps in the view ", 60));
        // The repeated text is 48 characters long, so 60 copies give 2880 characters, enough to
        // wrap over many lines at these sizes.
        using var f = new HomeFixture(dictionarySql: FixtureDictionary.Entries
            + $"\nINSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES (7, 'zaalo', 0, '<b>zaalo</b> {longEntry}', 'long', 7);").StartSettled();
        f.Home.entryController.PopulateEntryContents("zaalo", LanguageConstants.ENTRY_LANGUAGE, false);
        // The height before the change, to prove below that the content was measured again.
        var before = f.Home.entryScrollContent.Height;
        f.Home.sliderFont.Value = value;
        Assert.Equal(size, f.Settings.GetFloat(SettingKeys.FontSize));
        Assert.Equal(size, f.Home.entryTextMesh.FontSize);
        // The information pages share the entry's text size, hidden pages included, so a page is
        // right as soon as it is chosen.
        Assert.All(f.Home.infoController.Pages, p => Assert.Equal(size, p.GetComponent<RichTextView>()!.FontSize));

        // The content follows the text: the end of a long entry can be scrolled to at any size.
        Assert.Equal(f.Home.entryTextMesh.PreferredHeight, f.Home.entryScrollContent.Height, 1);
        Assert.True(size == 34 || f.Home.entryScrollContent.Height != before, $"the content stayed {before} high at size {size}");
    }

    [Fact]
    public void The_info_pages_are_the_embedded_pages_in_file_order_with_page_0_marked()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var pages = Veskaro.Layout.InfoPages.Load();
        Assert.Equal(pages.Count, h.infoController.Pages.Count);
        Assert.True(pages.Count >= 4);
        // The order is ordinal by file name, so the leading number decides it only as text: a name
        // starting with "10-" would sort before "2-entry.txt". Page indexes, and with them the
        // menu buttons, depend on this order.
        Assert.Equal(pages.Select(p => p.FileName).Order(StringComparer.Ordinal), pages.Select(p => p.FileName));
        Assert.StartsWith("1-search", pages[0].FileName);
        Assert.Equal(pages[0].Markup, Page(h, 0).Text);
        Assert.True(h.infoController.Pages[0].ActiveSelf);
        Assert.All(h.infoController.Pages.Skip(1), p => Assert.False(p.ActiveSelf));
        Assert.Equal(Veskaro.Layout.Palette.SelectedTab, MenuImage(h, 0).Color);
        Assert.Equal(Page(h, 0).PreferredHeight, h.infoPanelContent.Height, 3);
    }

    /// <summary>
    /// Ties the help table to the page's markup: a key added to the table without a matching link
    /// on the entry page fails here.
    /// </summary>
    [Fact]
    public void The_entry_page_links_every_help_key()
    {
        var entry = Veskaro.Layout.InfoPages.Load().Single(p => p.FileName == "2-entry.txt");
        foreach (var key in EntryDetailHelp.Texts.Keys)
        {
            Assert.Contains($"<link=\"{key}\">", entry.Markup);
        }
    }

    [Fact]
    public void Choosing_a_page_shows_it_alone_and_marks_only_its_button()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        // The panel is already open after the start, so the menu can be tapped directly. Indexes
        // count from 0, which makes this the third page.
        f.Headless.Tap("InfoMenuItem2");
        Assert.Equal(2, h.infoController.CurrentPage);
        for (var j = 0; j < h.infoController.Pages.Count; j++)
        {
            Assert.Equal(j == 2, h.infoController.Pages[j].ActiveSelf);
            // The chosen button swaps its colours: SelectedTab behind a blue caption, where the
            // others have blue behind a white one.
            Assert.Equal(j == 2 ? Veskaro.Layout.Palette.SelectedTab : Veskaro.Layout.Palette.Blue, MenuImage(h, j).Color);
            var caption = MenuImage(h, j).Element.FindChild("Caption")!.GetComponent<Label>()!;
            Assert.Equal(j == 2 ? Veskaro.Layout.Palette.Blue : Color32.White, caption.Color);
            Assert.Equal(Veskaro.Layout.HomeLayout.InfoTabFontSize, caption.FontSize);
            // The caption keeps its fixed size and is not fitted to the button, so the tabs look
            // alike whatever their length.
            Assert.False(caption.BestFit);
            Assert.Equal(j == 2, MenuImage(h, j).Element.FindChild("ShownBar")!.ActiveSelf);
        }

        // The scroll content takes the height of the page now shown, not that of the page before
        // it.
        Assert.Equal(Page(h, 2).PreferredHeight, h.infoPanelContent.Height, 3);
    }

    [Fact]
    public void The_detail_panel_rises_once_and_goes_down_when_the_page_changes()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        // The raised panel stands 375 units above its resting place at the bottom.
        var up = h.panelController.BottomRest + new Vector2(0, 375);

        h.infoController.OpenInfoDetail("latin");
        // Counts the running slides once the panel has begun to rise. The second key must change
        // the texts without starting another slide.
        var slides = f.Headless.Host.Routines.Count;
        h.infoController.OpenInfoDetail("pos");
        Assert.Equal(slides, f.Headless.Host.Routines.Count);
        f.Settle();
        Assert.True(h.panelController.InfoDetail.IsOpen);
        Assert.Equal(up, HomeFixture.Flat(h.infoDetailPanel.LocalPosition));
        Assert.Equal("Part of Speech", h.infoDetailPanel.GetComponentInChildren<Label>()!.Text);
        var help = h.infoDetailPanel.GetComponentInChildren<RichTextView>()!;
        Assert.Equal(EntryDetailHelp.Texts["pos"], help.Text);
        Assert.Equal(help.PreferredHeight, h.infoDetailScrollContent.Height, 3);

        // Changing the page lowers the detail panel, as its help belongs to the page that was
        // left.
        h.infoController.SetInfoMenuActive(1);
        f.Settle();
        Assert.False(h.panelController.InfoDetail.IsOpen);
        Assert.Equal(h.panelController.BottomRest, HomeFixture.Flat(h.infoDetailPanel.LocalPosition));
        h.infoController.CloseInfoDetail(); // already down: nothing moves
        Assert.Equal(0, f.Headless.Host.Routines.Count);
    }

    [Fact]
    public void The_latin_key_gives_its_title_and_text()
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.infoController.OpenInfoDetail("latin");
        Assert.Equal("Latin name", f.Home.infoDetailPanel.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("Presents the scientific or biological name of the entry, when applicable.",
            f.Home.infoDetailPanel.GetComponentInChildren<RichTextView>()!.Text);
    }

    [Fact]
    public void A_key_outside_the_help_tables_opens_the_panel_and_leaves_the_texts()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        // A known key is opened and closed first, so that the panel holds texts which the unknown
        // key could wrongly change.
        h.infoController.OpenInfoDetail("note");
        f.Settle();
        h.infoController.CloseInfoDetail();
        f.Settle();

        h.infoController.OpenInfoDetail("no-such-key");
        f.Settle();
        Assert.True(h.panelController.InfoDetail.IsOpen);
        // The panel rises all the same and still shows the last known key's title and text.
        Assert.Equal("Note", h.infoDetailPanel.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(EntryDetailHelp.Texts["note"], h.infoDetailPanel.GetComponentInChildren<RichTextView>()!.Text);
    }

    [Fact]
    public void A_morphology_page_replaces_the_shown_page_and_a_missing_name_changes_nothing()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        // Morphology text is written into whichever page is shown, so page 1 is chosen here and
        // page 0 is checked at the end to be untouched.
        h.infoController.SetInfoMenuActive(1);
        h.infoController.DisplayMorphology("tʉ(ʉ)");
        Assert.Equal("<b>tʉ(ʉ)</b> go", Page(h, 1).Text);
        Assert.Equal(Page(h, 1).PreferredHeight, h.infoPanelContent.Height, 3);

        h.infoController.DisplayMorphology("-ne");
        Assert.Equal("<b>-ne</b> plural", Page(h, 1).Text);

        // A name without a page leaves the text that is already there, rather than emptying the
        // view.
        h.infoController.DisplayMorphology("no such page");
        Assert.Equal("<b>-ne</b> plural", Page(h, 1).Text);
        Assert.NotEqual("<b>-ne</b> plural", Page(h, 0).Text);
    }

    [Fact]
    public void The_info_button_closes_the_open_panel_and_slides_it_back_in_from_the_right()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        // The closed panel lies one panel width to the right of its open position.
        var closed = h.panelController.InfoRest + new Vector2(h.panelController.InfoWidth, 0);

        f.Headless.Tap("BtnInfo");
        f.Settle();
        Assert.False(h.panelController.Info.IsOpen);
        Assert.Equal(closed, HomeFixture.Flat(h.infoPanel.LocalPosition));

        // Frames of 0.125 seconds cut the slide in two. The tap's own frame brings the panel
        // halfway, and the next step completes it, so the slide lasts a quarter of a second.
        f.Headless.FrameDuration = 0.125f;
        f.Headless.Tap("BtnInfo");
        Assert.True(h.panelController.Info.IsOpen);
        Assert.Equal(Vector2.Lerp(closed, h.panelController.InfoRest, 0.5f), HomeFixture.Flat(h.infoPanel.LocalPosition));
        f.Headless.Step();
        Assert.Equal(h.panelController.InfoRest, HomeFixture.Flat(h.infoPanel.LocalPosition));
        Assert.Equal(Page(h, 0).PreferredHeight, h.infoPanelContent.Height, 3);
    }
}
