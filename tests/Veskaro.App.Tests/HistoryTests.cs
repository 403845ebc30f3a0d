/*
 * Checks the history panel of the home screen: which viewed entries it lists, in what order and
 * under which labels, and how it opens and closes. The tests show entries through the entry
 * controller, which records the views, then tap the history button and read the rows and the
 * scroll height. Each test has its own HomeFixture, so record ids and counts start afresh. The
 * history button is a toggle, so a test that needs a fresh list after the panel was open has to
 * close it first.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class HistoryTests
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;
    private const string English = LanguageConstants.REVERSAL_LANGUAGE;

    private static UIElement Group(HomeFixture f) => f.Find("HistoryGroup");

    /// <summary>The rows still standing (destroyed ones go at the end of the frame).</summary>
    private static List<UIElement> Rows(HomeFixture f) =>
        [.. Group(f).Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed)];

    private static string Label(UIElement row) => row.FindChild("Text")!.GetComponent<EllipsisText>()!.FullText;

    /// <summary>
    /// Takes the text between the bold tags; the 3 skips the opening tag itself. A label without
    /// those tags makes the slice throw.
    /// </summary>
    private static string Headword(UIElement row)
    {
        var label = Label(row);
        var start = label.IndexOf("<b>", StringComparison.Ordinal) + 3;
        return label[start..label.IndexOf("</b>", StringComparison.Ordinal)];
    }

    private static List<string> Headwords(HomeFixture f) => [.. Rows(f).Select(Headword)];

    /// <summary>
    /// Opens the panel or, if it is already open, closes it, in spite of the name. Settling lets
    /// the slide end, so positions can be compared and rows tapped.
    /// </summary>
    private static void OpenHistory(HomeFixture f)
    {
        f.Headless.Tap("BtnHistory");
        f.Settle();
    }

    [Fact]
    public void An_empty_history_opens_the_panel_with_no_rows_and_no_height()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        // A leftover height is planted first, so the 0 expected below proves that opening sets the
        // height even when there is nothing to list.
        h.historyScrollContent.Height = 500;

        OpenHistory(f);

        Assert.True(h.panelController.History.IsOpen);
        Assert.False(h.panelController.Info.IsOpen);
        Assert.Empty(Rows(f));
        Assert.Equal(0, h.historyScrollContent.Height);
        Assert.Equal(h.panelController.RightRest - new Vector2(360, 0), HomeFixture.Flat(h.historyPanel.LocalPosition));
    }

    [Fact]
    public void After_25_views_the_panel_lists_the_20_newest_latest_first()
    {
        // Replaces the standard entries with "w1" to "w25" in one insert statement, so that there
        // are more distinct entries than the panel lists.
        var sql = new StringBuilder("INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES ");
        sql.AppendJoin(",", Enumerable.Range(1, 25).Select(i => string.Create(CultureInfo.InvariantCulture, $"({i}, 'w{i}', 0, 'w{i} entry', 'g{i}', {i})")));
        sql.Append(';');
        using var f = new HomeFixture(dictionarySql: sql.ToString()).StartSettled();
        for (var i = 1; i <= 25; i++)
        {
            f.Home.entryController.PopulateEntryContents("w" + i.ToString(CultureInfo.InvariantCulture), Tevo, false);
        }

        OpenHistory(f);

        // Of 25 views the newest 20 are numbers 6 to 25; reversed, the list runs from "w25" down
        // to "w6", and "w1" to "w5" are left out.
        Assert.Equal(Enumerable.Range(6, 20).Reverse().Select(i => "w" + i.ToString(CultureInfo.InvariantCulture)), Headwords(f));
        Assert.Equal(20 * Layout.HomeLayout.ListRowHeight, f.Home.historyScrollContent.Height);
    }

    [Fact]
    public void A_repeat_in_a_row_is_listed_once_and_a_later_repeat_again()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        // Showing the same entry twice running gives a single row. Once "vwe" comes between, "ama"
        // is listed again, so only neighbouring repeats are merged.
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        OpenHistory(f);
        Assert.Equal(["ama"], Headwords(f));

        OpenHistory(f); // closes
        h.entryController.PopulateEntryContents("vwe", Tevo, false);
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        OpenHistory(f);
        Assert.Equal(["ama", "vwe", "ama"], Headwords(f));
    }

    [Fact]
    public void Rows_carry_the_entry_row_label_in_the_colour_of_their_language()
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.entryController.PopulateEntryContents("rock", English, false);
        f.Home.entryController.PopulateEntryContents("paa(a)", Tevo, false);

        OpenHistory(f);

        var rows = Rows(f);
        // A headword with homographs has one record, of the first homograph: its number and gloss show.
        Assert.Equal("<color=#10105A><b>paa(a)</b></color>\u00B9   water", Label(rows[0]));
        Assert.Equal("<color=#0166B3><b>rock</b></color>   paa(a)", Label(rows[1]));
    }

    [Fact]
    public void Tapping_a_row_beside_the_entry_shows_it_without_recording_it_and_leaves_the_list_as_it_was()
    {
        // Landscape, where the entry shows beside the panel and the panel stays.
        using var f = new HomeFixture(900, 450).StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("paa(a)", Tevo, false);
        h.entryController.PopulateEntryContents("rock", English, false);
        h.entryController.PopulateEntryContents("vwe", Tevo, false);
        OpenHistory(f);
        // The newest view comes first, so rows[2] is "paa(a)", the oldest. These row objects are
        // kept for comparison after the tap.
        var rows = Rows(f);

        f.Headless.Tap(rows[2].WorldRect.Center);
        f.Settle();

        Assert.Equal("paa(a)", h.entryController.CurrentWord);
        // The headword has three homographs, and the entry shows them all, one on each non-empty
        // line, although history holds a single record for it.
        Assert.Equal(3, h.entryTextMesh.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Both the current history id and the record count stay at 3, which shows that viewing
        // from the list added no record.
        Assert.Equal(3, h.entryController.CurrentHistoryId);
        Assert.Equal(3, h.state.Data.getQueryHistory().Count);
        Assert.True(h.panelController.History.IsOpen);
        // Compares the row elements themselves and not their labels, so a list rebuilt with the
        // same words would fail.
        Assert.Equal(rows, Rows(f));

        f.Headless.Tap(rows[1].WorldRect.Center);
        Assert.Equal("rock", h.entryController.CurrentWord);
        Assert.Equal(English, h.entryController.CurrentLang);

        // Closing and opening again builds the list anew from the records; the unchanged order
        // confirms that neither tap moved an entry to the top.
        OpenHistory(f);
        OpenHistory(f);
        Assert.Equal(["vwe", "rock", "paa(a)"], Headwords(f));
    }

    [Fact]
    public void The_history_button_again_destroys_the_rows_and_closes_everything()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        OpenHistory(f);
        Assert.True(h.dismissArea.ActiveSelf);

        OpenHistory(f);

        Assert.False(h.panelController.History.IsOpen);
        Assert.False(h.dismissArea.ActiveSelf);
        // Looks at the group's children without filtering, so rows merely marked for destruction
        // would fail; the frames run while settling must have removed them.
        Assert.Empty(Group(f).Children);
        Assert.Equal(h.panelController.RightRest, HomeFixture.Flat(h.historyPanel.LocalPosition));
    }

    [Fact]
    public void Opening_history_slides_the_favourites_panel_out()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        f.Headless.Tap("BtnFavorites");
        f.Settle();
        Assert.True(h.panelController.Favorites.IsOpen);

        OpenHistory(f);

        Assert.False(h.panelController.Favorites.IsOpen);
        Assert.True(h.panelController.History.IsOpen);
        Assert.Equal(h.panelController.RightRest, HomeFixture.Flat(h.favoritesPanel.LocalPosition));
        // The open panel rests 360 units to the left of its closed position, while the favourites
        // panel is back at that closed position.
        Assert.Equal(h.panelController.RightRest - new Vector2(360, 0), HomeFixture.Flat(h.historyPanel.LocalPosition));
    }

    [Fact]
    public void A_record_whose_entry_is_gone_is_left_out()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        // No fixture entry has id 99, so this record leads nowhere. It must be skipped when the
        // rows are made and also left out of the scroll height, which stays at one row.
        h.state.Data.InsertQueryHistoryData(99, Tevo);

        OpenHistory(f);

        Assert.Equal(["ama"], Headwords(f));
        Assert.Equal(Layout.HomeLayout.ListRowHeight, h.historyScrollContent.Height);
    }
}
