/*
 * Drives the home screen without a display and checks the entry view with what hangs on it:
 * history, auto play, stepping, the browse list, zoom, the back key and the word of the day. A
 * test fills the view through PopulateEntryContents or a tapped button, then reads the shown text,
 * the controller's current-entry values and the history rows. Each fixture starts with an empty
 * history, so the row counts and history ids are exact. Effects that take time need Step or Settle
 * before they are read, and clock or platform settings that the start depends on go in before it.
 */
using System.Text;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class EntryViewTests
{
    /// <summary>
    /// These must be constants, because the InlineData attributes below use them as arguments.
    /// </summary>
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;
    private const string English = LanguageConstants.REVERSAL_LANGUAGE;

    /// <summary>
    /// Counts the recorded views by reading the history back through the data service, so a test
    /// sees what was stored and not what the controller remembers.
    /// </summary>
    private static int HistoryRows(HomeFixture f) => f.Home.state.Data.getQueryHistory().Count;

    /// <summary>
    /// The three rows of paa(a) are joined into one text, but the current id, gloss and sort index
    /// come from the first of them: entry 3 at sort 2. The keep and copy links also stand once, at
    /// the end of the first row, as they act for the whole view.
    /// </summary>
    [Fact]
    public void Homographs_show_in_homonym_order_each_with_one_line_break_and_the_first_sets_the_state()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("paa(a)", Tevo, false);

        Assert.Equal(
            "<b>paa(a)</b>¹ <link=\"paa.mp3\">♪</link> water  <link=\"keep\"><color=#10105A>☆</color></link>  <link=\"copy\"><size=75%><color=#0166B3>Copy</color></size></link>\n<b>paa(a)</b>² stone\n<b>paa(a)</b>³ to hit\n",
            h.entryTextMesh.Text);
        Assert.Equal("paa(a)", h.entryController.CurrentWord);
        Assert.Equal(Tevo, h.entryController.CurrentLang);
        Assert.Equal(3, h.entryController.CurrentEntryId);
        Assert.Equal("water", h.entryController.CurrentShortGloss);
        Assert.Equal(2, h.entryController.CurrentSortIndex);
        Assert.Equal(1, h.entryController.CurrentHistoryId);
        Assert.True(h.audioController.AutoPlayAsked);
        // The content is as tall as its text, but at least the canvas height less 245, so a short
        // entry still fills the scroll area.
        Assert.Equal(Math.Max(h.entryTextMesh.PreferredHeight, h.mainCanvas.Size.Y - 245), h.entryScrollContent.Height, 3);
    }

    /// <summary>
    /// The reversal language differs in three ways: a blank line parts the rows, the numbers are
    /// written in parentheses, and no auto play is asked for. The view is still recorded, with its
    /// own language in the history row.
    /// </summary>
    [Fact]
    public void An_english_entry_shows_its_rows_in_sort_order_with_two_line_breaks_and_never_plays()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("rock", English, false);

        Assert.Equal("<b>rock</b> (1) paa(a)  <link=\"keep\"><color=#10105A>☆</color></link>  <link=\"copy\"><size=75%><color=#0166B3>Copy</color></size></link>\n\n<b>rock</b> (2) paa(a)\n\n", h.entryTextMesh.Text);
        Assert.Equal(2, h.entryController.CurrentEntryId);
        Assert.Equal(1, h.entryController.CurrentSortIndex);
        Assert.False(h.audioController.AutoPlayAsked);
        Assert.Equal(English, h.state.Data.getQueryHistory()[0].Lang);
    }

    /// <summary>
    /// Only the text and CurrentWord follow the failed lookup. Id, gloss, history id and content
    /// height stay those of ama, so after a miss CurrentWord and CurrentEntryId do not belong
    /// together, and code that reads both has to allow for that.
    /// </summary>
    [Fact]
    public void A_headword_without_a_row_empties_the_view_and_keeps_the_rest()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        f.Headless.Step(2);
        // Taken after two frames, when the layout of ama has had time to run, so the last
        // assertion compares against a height that was really in use.
        var height = h.entryScrollContent.Height;

        h.entryController.PopulateEntryContents("nothing", Tevo, false);

        Assert.Equal("", h.entryTextMesh.Text);
        Assert.Equal("nothing", h.entryController.CurrentWord);
        Assert.Equal(1, h.entryController.CurrentEntryId);
        Assert.Equal("mother", h.entryController.CurrentShortGloss);
        Assert.Equal(1, h.entryController.CurrentHistoryId);
        Assert.Equal(1, HistoryRows(f));
        Assert.False(h.audioController.AutoPlayAsked);
        Assert.Equal(height, h.entryScrollContent.Height);
    }

    /// <summary>
    /// The second view of ama adds no row because it repeats the one just recorded. The third
    /// argument marks a view opened from the history: vwe then becomes the current word, while the
    /// history keeps its one row and the history id stays at 1.
    /// </summary>
    [Fact]
    public void A_repeated_view_is_recorded_once_and_views_from_the_history_not_at_all()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        Assert.Equal(1, HistoryRows(f));
        Assert.Equal(1, h.entryController.CurrentHistoryId);

        h.entryController.PopulateEntryContents("vwe", Tevo, true);
        Assert.Equal(1, HistoryRows(f));
        Assert.Equal(1, h.entryController.CurrentHistoryId);
        Assert.Equal("vwe", h.entryController.CurrentWord);
    }

    /// <summary>
    /// Playing is spread over frames: the view sets AutoPlayAsked, the first frame turns that into
    /// AutoPlayDue, and the second plays. The three further frames show that the request is used
    /// up, since the count stays at 1.
    /// </summary>
    [Fact]
    public void Auto_play_plays_the_recording_in_the_second_frame_after_the_entry_shows()
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.entryController.PopulateEntryContents("paa(a)", Tevo, false);
        f.Headless.Step();
        Assert.Equal(0, f.PlayCount);
        Assert.True(f.Home.audioController.AutoPlayDue);
        f.Headless.Step();
        Assert.Equal(["paa"], f.Headless.Audio.Played);
        f.Headless.Step(3);
        Assert.Equal(1, f.PlayCount);
    }

    [Fact]
    public void With_auto_play_off_no_flag_is_set()
    {
        using var f = new HomeFixture().StartSettled();
        // Changed after the start and before the view, so the setting has to be read when an entry
        // is shown and not just once at start-up.
        f.Settings.SetInt(SettingKeys.AutoPlay, 0);
        f.Home.entryController.PopulateEntryContents("paa(a)", Tevo, false);
        Assert.False(f.Home.audioController.AutoPlayAsked);
        f.Headless.Step(3);
        Assert.Equal(0, f.PlayCount);
    }

    /// <summary>
    /// The Tevo order is ama, three rows of paa(a), tʉʉka, vwe. Next from paa(a) starts at sort 2
    /// and has to pass sorts 3 and 4, or the same headword would show again. A step counts as a
    /// view, hence two history rows: the starting entry and the one reached.
    /// </summary>
    [Theory]
    [InlineData("paa(a)", Tevo, true, "tʉʉka")]
    [InlineData("paa(a)", Tevo, false, "ama")]
    [InlineData("ama", Tevo, true, "paa(a)")]
    [InlineData("rock", English, true, "stone")]
    [InlineData("stone", English, false, "rock")]
    public void Stepping_skips_the_homographs_of_the_current_headword(string from, string lang, bool next, string expected)
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.entryController.PopulateEntryContents(from, lang, false);
        f.Headless.Tap(next ? "BtnNext" : "BtnPrevious");
        Assert.Equal(expected, f.Home.entryController.CurrentWord);
        Assert.Equal(lang, f.Home.entryController.CurrentLang);
        Assert.Equal(2, HistoryRows(f));
    }

    /// <summary>
    /// There is no wrapping round: previous on ama does not lead to vwe, nor next on vwe to ama.
    /// The history count of 1 shows that the failed step was not recorded as a repeated view
    /// either.
    /// </summary>
    [Theory]
    [InlineData("ama", Tevo, false)]
    [InlineData("vwe", Tevo, true)]
    [InlineData("rock", English, false)]
    [InlineData("water", English, true)]
    public void At_either_end_of_the_alphabet_a_step_changes_nothing(string word, string lang, bool next)
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.entryController.PopulateEntryContents(word, lang, false);
        var text = f.Home.entryTextMesh.Text;
        f.Headless.Tap(next ? "BtnNext" : "BtnPrevious");
        Assert.Equal(word, f.Home.entryController.CurrentWord);
        Assert.Equal(text, f.Home.entryTextMesh.Text);
        Assert.Equal(1, HistoryRows(f));
    }

    /// <summary>
    /// Each direction gets its own fixture, because the first tap leaves a current entry and the
    /// second would then be an ordinary step from it. With nothing viewed yet, the Tevo list is the
    /// one stepped through.
    /// </summary>
    [Fact]
    public void Before_any_entry_next_opens_the_first_headword_and_previous_the_last()
    {
        using (var f = new HomeFixture().StartSettled())
        {
            f.Headless.Tap("BtnNext");
            Assert.Equal("ama", f.Home.entryController.CurrentWord);
            Assert.Equal(1, HistoryRows(f));
        }

        using (var f = new HomeFixture().StartSettled())
        {
            f.Headless.Tap("BtnPrevious");
            Assert.Equal("vwe", f.Home.entryController.CurrentWord);
        }
    }

    /// <summary>
    /// Follows the list button through a full round: open, pick a row, open again, close. IsOpen
    /// changes at once with the press, while the panel slides, so positions are compared only after
    /// Settle. Open means 360 units to the left of RightRest, and closed means back at RightRest.
    /// </summary>
    [Fact]
    public void The_list_button_opens_the_entries_around_the_current_one_and_closes_them_again()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("tʉʉka", Tevo, false);
        f.Headless.Tap("BtnList");
        f.Settle();

        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(6, rows.Count);
        Assert.Equal(EntryRowLabel.Build("ama", "mother", Tevo), RowText(rows[0]));
        // Homographs read apart by their numbers.
        Assert.Equal(
            ["ama", "paa(a)\u00B9", "paa(a)\u00B2", "paa(a)\u00B3", "tʉʉka", "vwe"],
            rows.Select(r => HeadwordOf(RowText(r))));
        Assert.Equal(6 * Layout.HomeLayout.ListRowHeight, h.searchScrollContent.Height, 3);
        Assert.Equal("All 6 entries", f.Find("SearchPanel").FindChild("Content/Header/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(0, h.searchScrollContent.AnchoredPosition.Y, 3); // a short list is not scrolled past its end
        Assert.True(h.panelController.Search.IsOpen);
        Assert.True(h.dismissArea.ActiveSelf);
        Assert.Equal(h.panelController.RightRest - new System.Numerics.Vector2(360, 0), HomeFixture.Flat(h.searchPanel.LocalPosition));

        // A row opens its entry; the list, which covers the portrait entry view, goes so the entry shows.
        rows[5].GetComponent<Button>()!.Press();
        Assert.Equal("vwe", h.entryController.CurrentWord);
        Assert.False(h.panelController.Search.IsOpen);
        f.Settle();
        Assert.Equal(h.panelController.RightRest, HomeFixture.Flat(h.searchPanel.LocalPosition));

        f.Headless.Tap("BtnList");
        f.Settle();
        Assert.True(h.panelController.Search.IsOpen);
        f.Headless.Tap("BtnList");
        f.Settle();
        Assert.False(h.panelController.Search.IsOpen);
        Assert.Equal(h.panelController.RightRest, HomeFixture.Flat(h.searchPanel.LocalPosition));
    }

    [Fact]
    public void The_browse_list_holds_the_whole_dictionary_with_rows_for_what_shows_the_current_entry_in_the_middle()
    {
        // Sorts with gaps, as an older file may have them: positions are then counted, not read off the sort.
        var sql = new StringBuilder("INSERT INTO langEntries (lx, hom_number, lx_entry, short_gloss, sort) VALUES ");
        // The sorts run 3, 6, 9 up to 450, so w060 has sort 180 but is item 59 counted from zero.
        // Taking the sort for a position would scroll past the end of the 150 rows.
        sql.AppendJoin(",", Enumerable.Range(1, 150).Select(i => $"('w{i:000}', 0, '<b>w{i:000}</b>\n<i>noun</i>  g{i}', 'g{i}', {i * 3})"));
        sql.Append(';');
        using var f = new HomeFixture(dictionarySql: sql.ToString()).StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("w060", Tevo, false);
        h.resultsController.HandleListEntriesClick();

        // Children may stand in any order and include rows about to be destroyed, so the rows are
        // filtered and then ordered by the item each one shows.
        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyPending).OrderBy(r => h.resultsController.List.IndexOf(r)).ToList();
        // Few row objects serve the 150 items, yet the content below has the height of all 150, so
        // the scroll range is that of the whole list.
        Assert.InRange(rows.Count, 10, 30);
        var height = Layout.HomeLayout.ListRowHeight;
        Assert.Equal(150 * height, h.searchScrollContent.Height, 3);

        // w060 is item 59; its middle stands in the middle of the panel's list, and its row is marked.
        var viewport = h.searchScrollContent.Parent!.Height;
        Assert.Equal((59 * height) + (height / 2) - (viewport / 2), h.searchScrollContent.AnchoredPosition.Y, 3);
        var current = rows.Single(r => h.resultsController.List.IndexOf(r) == 59);
        Assert.Equal(EntryRowLabel.Build("w060", 0, "noun", "g60", Tevo), RowText(current));
        Assert.Equal(PanelList.CurrentRowTint, current.GetComponent<Image>()!.Color);
        Assert.All(rows.Where(r => r != current), r => Assert.Equal(Color32.White, r.GetComponent<Image>()!.Color));

        // Past the old window's end, to the last entry: the list has no end short of the dictionary's.
        f.Settle();
        // A turn this large runs past the end of the list whatever the row height. The frame after
        // it is needed so that rows are made for the items now in view.
        f.Headless.Wheel(h.searchScrollContent.Parent!.WorldRect.Center, -1_000);
        f.Headless.Step();
        Assert.Contains(f.Find("SearchGroup").Children, r => RowText(r).StartsWith(EntryRowLabel.Build("w150", 0, "noun", "g150", Tevo), StringComparison.Ordinal));
        f.Headless.Wheel(h.searchScrollContent.Parent!.WorldRect.Center, 1_000);
        f.Headless.Step();
        Assert.Contains(f.Find("SearchGroup").Children, r => RowText(r) == EntryRowLabel.Build("w001", 0, "noun", "g1", Tevo));
    }

    private static string RowText(UIElement row) => row.FindChild("Text")!.GetComponent<EllipsisText>()!.FullText;

    /// <summary>A row's headword with its homonym number: the label's plain text up to the gap.</summary>
    private static string HeadwordOf(string label)
    {
        // Tags go first, as they would otherwise stay in the part before the gap. For
        // "<color=#0166B3><b>rock</b></color>   paa(a)" this leaves "rock   paa(a)", and the split
        // returns "rock".
        var plain = System.Text.RegularExpressions.Regex.Replace(label, "<[^>]*>", "");
        return plain.Split(EntryRowLabel.Gap)[0];
    }

    /// <summary>
    /// The panel is shared by search results and the browse list, so a tap while it is open closes
    /// it whatever it holds, and the list is not opened in its place. The dismiss area has to go
    /// with it, or it would stay active over the entry.
    /// </summary>
    [Fact]
    public void The_list_button_closes_open_search_results()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.panelController.Search.IsOpen = true;
        f.Headless.Tap("BtnList");
        Assert.False(h.panelController.Search.IsOpen);
        Assert.False(h.dismissArea.ActiveSelf);
    }

    [Fact]
    public void English_browse_rows_carry_the_english_colour()
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.entryController.PopulateEntryContents("stone", English, false);
        f.Home.resultsController.HandleListEntriesClick();
        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyPending).ToList();
        // Homographs have rows of their own: rock twice, then stone and water.
        Assert.Equal(4, rows.Count);
        Assert.Equal(EntryRowLabel.Build("rock", "paa(a)", English), RowText(rows[0]));
        // The line above compares with the row builder itself, so it would pass even if the
        // builder changed. This literal pins the markup.
        Assert.Equal("<color=#0166B3><b>rock</b></color>   paa(a)", RowText(rows[0]));
    }

    /// <summary>
    /// Each tap moves the size by 10 and turns round at 54 and at 24. The slider holds the step and
    /// not the size: (44 - 24) / 10 is 2. The pages of the info panel take the same size, so all of
    /// these must change together.
    /// </summary>
    [Fact]
    public void Zoom_steps_to_either_end_and_back_saying_the_size_and_the_slider_and_the_stored_size_follow()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        foreach (var (size, slider) in new[] { (44f, 2f), (54f, 3f), (44f, 2f), (34f, 1f), (24f, 0f), (34f, 1f) })
        {
            f.Headless.Tap("BtnZoom");
            Assert.Equal(size, h.entryTextMesh.FontSize);
            Assert.Equal(EntryController.ZoomNotice(size), h.notice.Text);
            Assert.Equal(slider, h.sliderFont.Value);
            Assert.Equal(size, f.Settings.GetFloat(SettingKeys.FontSize));
            Assert.All(h.infoController.Pages, p => Assert.Equal(size, p.GetComponent<RichTextView>()!.FontSize));
        }
    }

    [Fact]
    public void The_back_key_closes_the_open_panel_first_then_walks_back_the_way_the_user_came()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        h.entryController.PopulateEntryContents("paa(a)", Tevo, false);
        h.entryController.PopulateEntryContents("rock", English, false);
        f.Headless.Tap("BtnSettings");

        // Closing settings is all it does: the entry stays.
        f.Headless.TypeKeys("Escape");
        Assert.False(h.panelController.Settings.IsOpen);
        Assert.Equal("rock", h.entryController.CurrentWord);

        f.Headless.TypeKeys("Escape");
        Assert.Equal("paa(a)", h.entryController.CurrentWord);
        f.Headless.TypeKeys("Escape");
        Assert.Equal("ama", h.entryController.CurrentWord);

        // Nothing before the first: it stays.
        f.Headless.TypeKeys("Escape");
        Assert.Equal("ama", h.entryController.CurrentWord);

        // Back from a new view returns to the entry it was opened from, not to the latest record of the history;
        // stepping back records nothing.
        h.entryController.PopulateEntryContents("vwe", Tevo, false);
        f.Headless.TypeKeys("Escape");
        Assert.Equal("ama", h.entryController.CurrentWord);
        Assert.Equal(Tevo, h.entryController.CurrentLang);
        // Four rows for four opened views: ama, paa(a), rock and vwe. The last step back went to
        // ama although rock is the row before vwe, so the way back cannot be worked out from the
        // history's order.
        Assert.Equal(4, HistoryRows(f));
    }

    /// <summary>
    /// The info panel is open after the start, and Escape closes it. With history id 0 there is no
    /// entry to go back to, so the home text stays as it was.
    /// </summary>
    [Fact]
    public void Before_any_view_the_back_key_only_closes_panels()
    {
        using var f = new HomeFixture().StartSettled();
        f.Headless.TypeKeys("Escape");
        Assert.False(f.Home.panelController.Info.IsOpen);
        Assert.Equal(0, f.Home.entryController.CurrentHistoryId);
        Assert.Equal(f.Home.entryController.Home.Text, f.Home.entryTextMesh.Text);
    }

    /// <summary>
    /// Either condition is enough: the Android platform, or the layout's escapeIsBackKey. In the
    /// first case neither holds and the info panel stays open.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Linux, false, false)]
    [InlineData(RuntimePlatform.Android, false, true)]
    [InlineData(RuntimePlatform.Linux, true, true)]
    public void Escape_is_the_back_key_on_a_phone_and_where_the_layout_says_so(RuntimePlatform platform, bool desktopBack, bool closes)
    {
        using var f = new HomeFixture();
        // The platform is set before Load and the flag between Load and the first frame, which is
        // why this test does not use StartSettled.
        f.Headless.Screen.Platform = platform;
        f.Load();
        f.Home.escapeIsBackKey = desktopBack;
        f.Headless.Step();
        f.Settle();
        f.Headless.TypeKeys("Escape");
        Assert.Equal(!closes, f.Home.panelController.Info.IsOpen);
    }

    [Fact]
    public void The_home_text_ends_with_the_word_of_the_day_which_changes_with_the_date()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        // The date comes from the fixture's clock, the one the screen reads, so the expected word
        // does not depend on the day the test runs.
        var today = DateOnly.FromDateTime(f.Context.Clock.Now);
        var expected = h.state.Data.getWordOfTheDay(today)!;
        Assert.Equal(expected.Headword, h.entryController.Home.WordOfTheDay);
        Assert.EndsWith(HomeText.WordOfTheDayCard(expected), h.entryTextMesh.Text, StringComparison.Ordinal);
        Assert.Equal(h.entryTextMesh.Text, h.entryController.Home.Text);

        // The day's word stays all day and the next day brings another; clearing the search shows it.
        var words = new HashSet<string>();
        for (var day = 0; day < 4; day++)
        {
            // Clearing the search builds the home text anew, which is what picks up the moved date
            // here, as no frame is stepped in this loop.
            h.searchController.ClearSearch();
            words.Add(h.entryController.Home.WordOfTheDay);
            f.Headless.Clock.Advance(TimeSpan.FromDays(1));
        }

        Assert.Equal(4, words.Count); // the fixture's four Tevo headwords, each once

        // The day turns at local midnight, not at some other zone's.
        f.Headless.Clock.Now = new DateTime(2027, 1, 1, 23, 59, 0, DateTimeKind.Local);
        h.searchController.ClearSearch();
        var lateWord = h.entryController.Home.WordOfTheDay;
        // From 23:59 to 00:01 local time. Two minutes are enough to change the date, so a word
        // chosen by elapsed hours or by UTC could fail here.
        f.Headless.Clock.Advance(TimeSpan.FromMinutes(2));
        h.searchController.ClearSearch();
        Assert.NotEqual(lateWord, h.entryController.Home.WordOfTheDay);
        Assert.Equal(h.state.Data.getWordOfTheDay(new DateOnly(2027, 1, 2))!.Headword, h.entryController.Home.WordOfTheDay);
    }

    [Fact]
    public void At_midnight_the_home_text_on_screen_takes_the_new_days_word_by_itself()
    {
        using var f = new HomeFixture();
        // Set before the start, so the first word is chosen for January 1, ten seconds before the
        // day ends.
        f.Headless.Clock.Now = new DateTime(2027, 1, 1, 23, 59, 50, DateTimeKind.Local);
        f.StartSettled();
        var h = f.Home;
        var lateWord = h.entryController.Home.WordOfTheDay;
        h.searchController.ClearSearch();

        f.Headless.Clock.Advance(TimeSpan.FromSeconds(20));
        // Twenty seconds on it is 00:00:10, and one frame has to notice the new date. ClearSearch
        // is not called again, since that would refresh the text anyway and hide a missing check.
        f.Headless.Step();

        var newWord = h.state.Data.getWordOfTheDay(new DateOnly(2027, 1, 2))!.Headword;
        Assert.NotEqual(lateWord, newWord);
        Assert.Equal(newWord, h.entryController.Home.WordOfTheDay);
        Assert.Contains(newWord, h.entryTextMesh.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The day's word was chosen earlier today (from the dictionary as it was then): it stays while it is in
    /// the dictionary, so an update that adds headwords does not change today's word; a headword gone is replaced.
    /// </summary>
    [Theory]
    [InlineData("vwe", "vwe")]
    [InlineData("gone", null)]
    public void The_word_already_shown_today_stays_for_the_rest_of_the_day(string shownEarlier, string? expected)
    {
        using var f = new HomeFixture();
        f.Headless.Clock.Now = new DateTime(2027, 1, 1, 15, 0, 0, DateTimeKind.Local);
        // The stored date has to match the clock's day for the stored word to count, and both must
        // be there before the start, when the word is chosen.
        f.Settings.SetString(SettingKeys.WordOfTheDayDate, "2027-01-01");
        f.Settings.SetString(SettingKeys.WordOfTheDay, shownEarlier);
        f.StartSettled();
        var h = f.Home;
        var ownChoice = h.state.Data.getWordOfTheDay(new DateOnly(2027, 1, 1))!.Headword;
        // Guards the first case: if the day's own choice were vwe as well, the test would pass
        // even with the stored word ignored.
        Assert.NotEqual("vwe", ownChoice);
        // A null expectation stands for the day's own choice, which replaces a stored headword
        // that the dictionary does not have.
        Assert.Equal(expected ?? ownChoice, h.entryController.Home.WordOfTheDay);

        // The next day brings the next day's own word.
        f.Headless.Clock.Advance(TimeSpan.FromDays(1));
        h.searchController.ClearSearch();
        Assert.Equal(h.state.Data.getWordOfTheDay(new DateOnly(2027, 1, 2))!.Headword, h.entryController.Home.WordOfTheDay);
    }
}
