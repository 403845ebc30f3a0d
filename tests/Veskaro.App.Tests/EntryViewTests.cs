using System.Text;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class EntryViewTests
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;
    private const string English = LanguageConstants.REVERSAL_LANGUAGE;

    private static int HistoryRows(HomeFixture f) => f.Home.databaseFunctions.getQueryHistory().Count;

    [Fact]
    public void Homographs_show_in_homonym_order_each_with_one_line_break_and_the_first_sets_the_state()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.PopulateEntryContents("paa(a)", Tevo, false);

        Assert.Equal(
            "<b>paa(a)</b>¹ <link=\"paa.mp3\">♪</link> water  <link=\"keep\"><color=#10105A>☆</color></link>  <link=\"copy\"><size=75%><color=#0166B3>Copy</color></size></link>\n<b>paa(a)</b>² stone\n<b>paa(a)</b>³ to hit\n",
            h.entryTextMesh.Text);
        Assert.Equal("paa(a)", h.currentWord);
        Assert.Equal(Tevo, h.currentLang);
        Assert.Equal(3, h.currentEntryId);
        Assert.Equal("water", h.currentShortGloss);
        Assert.Equal(2, h.currentEntrySortIndex);
        Assert.Equal(1, h.currentHistoryId);
        Assert.True(h.autoPlayFlag);
        Assert.Equal(Math.Max(h.entryTextMesh.PreferredHeight, h.mainCanvas.Size.Y - 245), h.entryScrollContent.Height, 3);
    }

    [Fact]
    public void An_english_entry_shows_its_rows_in_sort_order_with_two_line_breaks_and_never_plays()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.PopulateEntryContents("rock", English, false);

        Assert.Equal("<b>rock</b> (1) paa(a)  <link=\"keep\"><color=#10105A>☆</color></link>  <link=\"copy\"><size=75%><color=#0166B3>Copy</color></size></link>\n\n<b>rock</b> (2) paa(a)\n\n", h.entryTextMesh.Text);
        Assert.Equal(2, h.currentEntryId);
        Assert.Equal(1, h.currentEntrySortIndex);
        Assert.False(h.autoPlayFlag);
        Assert.Equal(English, h.databaseFunctions.getQueryHistory()[0].Lang);
    }

    [Fact]
    public void A_headword_without_a_row_empties_the_view_and_keeps_the_rest()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.PopulateEntryContents("ama", Tevo, false);
        h.autoPlayFlag = false;
        var height = h.entryScrollContent.Height;

        h.PopulateEntryContents("nothing", Tevo, false);

        Assert.Equal("", h.entryTextMesh.Text);
        Assert.Equal("nothing", h.currentWord);
        Assert.Equal(1, h.currentEntryId);
        Assert.Equal("mother", h.currentShortGloss);
        Assert.Equal(1, h.currentHistoryId);
        Assert.Equal(1, HistoryRows(f));
        Assert.False(h.autoPlayFlag);
        Assert.Equal(height, h.entryScrollContent.Height);
    }

    [Fact]
    public void A_repeated_view_is_recorded_once_and_views_from_the_history_not_at_all()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.PopulateEntryContents("ama", Tevo, false);
        h.PopulateEntryContents("ama", Tevo, false);
        Assert.Equal(1, HistoryRows(f));
        Assert.Equal(1, h.currentHistoryId);

        h.PopulateEntryContents("vwe", Tevo, true);
        Assert.Equal(1, HistoryRows(f));
        Assert.Equal(1, h.currentHistoryId);
        Assert.Equal("vwe", h.currentWord);
    }

    [Fact]
    public void Auto_play_plays_the_recording_in_the_second_frame_after_the_entry_shows()
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.PopulateEntryContents("paa(a)", Tevo, false);
        f.Headless.Step();
        Assert.Equal(0, f.PlayCount);
        Assert.True(f.Home.autoPlayDelay);
        f.Headless.Step();
        Assert.Equal(["paa"], f.Headless.Audio.Played);
        f.Headless.Step(3);
        Assert.Equal(1, f.PlayCount);
    }

    [Fact]
    public void With_auto_play_off_no_flag_is_set()
    {
        using var f = new HomeFixture().StartSettled();
        f.Settings.SetInt(SettingKeys.AutoPlay, 0);
        f.Home.PopulateEntryContents("paa(a)", Tevo, false);
        Assert.False(f.Home.autoPlayFlag);
        f.Headless.Step(3);
        Assert.Equal(0, f.PlayCount);
    }

    [Theory]
    [InlineData("paa(a)", Tevo, true, "tʉʉka")]
    [InlineData("paa(a)", Tevo, false, "ama")]
    [InlineData("ama", Tevo, true, "paa(a)")]
    [InlineData("rock", English, true, "stone")]
    [InlineData("stone", English, false, "rock")]
    public void Stepping_skips_the_homographs_of_the_current_headword(string from, string lang, bool next, string expected)
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.PopulateEntryContents(from, lang, false);
        f.Headless.Tap(next ? "BtnNext" : "BtnPrevious");
        Assert.Equal(expected, f.Home.currentWord);
        Assert.Equal(lang, f.Home.currentLang);
        Assert.Equal(2, HistoryRows(f));
    }

    [Theory]
    [InlineData("ama", Tevo, false)]
    [InlineData("vwe", Tevo, true)]
    [InlineData("rock", English, false)]
    [InlineData("water", English, true)]
    public void At_either_end_of_the_alphabet_a_step_changes_nothing(string word, string lang, bool next)
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.PopulateEntryContents(word, lang, false);
        var text = f.Home.entryTextMesh.Text;
        f.Headless.Tap(next ? "BtnNext" : "BtnPrevious");
        Assert.Equal(word, f.Home.currentWord);
        Assert.Equal(text, f.Home.entryTextMesh.Text);
        Assert.Equal(1, HistoryRows(f));
    }

    [Fact]
    public void Before_any_entry_next_opens_the_first_headword_and_previous_the_last()
    {
        using (var f = new HomeFixture().StartSettled())
        {
            f.Headless.Tap("BtnNext");
            Assert.Equal("ama", f.Home.currentWord);
            Assert.Equal(1, HistoryRows(f));
        }

        using (var f = new HomeFixture().StartSettled())
        {
            f.Headless.Tap("BtnPrevious");
            Assert.Equal("vwe", f.Home.currentWord);
        }
    }

    [Fact]
    public void The_list_button_opens_the_entries_around_the_current_one_and_closes_them_again()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.PopulateEntryContents("tʉʉka", Tevo, false);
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
        Assert.True(h.searchPanelIsOpen);
        Assert.True(h.dismissArea.ActiveSelf);
        Assert.Equal(h.rightPanelDefaultPosition - new System.Numerics.Vector2(360, 0), HomeFixture.Flat(h.searchPanel.LocalPosition));

        // A row opens its entry; the list, which covers the portrait entry view, goes so the entry shows.
        rows[5].GetComponent<Button>()!.Press();
        Assert.Equal("vwe", h.currentWord);
        Assert.False(h.searchPanelIsOpen);
        f.Settle();
        Assert.Equal(h.rightPanelDefaultPosition, HomeFixture.Flat(h.searchPanel.LocalPosition));

        f.Headless.Tap("BtnList");
        f.Settle();
        Assert.True(h.searchPanelIsOpen);
        f.Headless.Tap("BtnList");
        f.Settle();
        Assert.False(h.searchPanelIsOpen);
        Assert.Equal(h.rightPanelDefaultPosition, HomeFixture.Flat(h.searchPanel.LocalPosition));
    }

    [Fact]
    public void The_browse_list_holds_the_whole_dictionary_with_rows_for_what_shows_the_current_entry_in_the_middle()
    {
        // Sorts with gaps, as an older file may have them: positions are then counted, not read off the sort.
        var sql = new StringBuilder("INSERT INTO langEntries (lx, hom_number, lx_entry, short_gloss, sort) VALUES ");
        sql.AppendJoin(",", Enumerable.Range(1, 150).Select(i => $"('w{i:000}', 0, '<b>w{i:000}</b>\n<i>noun</i>  g{i}', 'g{i}', {i * 3})"));
        sql.Append(';');
        using var f = new HomeFixture(dictionarySql: sql.ToString()).StartSettled();
        var h = f.Home;
        h.PopulateEntryContents("w060", Tevo, false);
        h.HandleListEntriesClick();

        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyPending).OrderBy(r => h.SearchList.IndexOf(r)).ToList();
        Assert.InRange(rows.Count, 10, 30);
        var height = Layout.HomeLayout.ListRowHeight;
        Assert.Equal(150 * height, h.searchScrollContent.Height, 3);

        // w060 is item 59; its middle stands in the middle of the panel's list, and its row is marked.
        var viewport = h.searchScrollContent.Parent!.Height;
        Assert.Equal((59 * height) + (height / 2) - (viewport / 2), h.searchScrollContent.AnchoredPosition.Y, 3);
        var current = rows.Single(r => h.SearchList.IndexOf(r) == 59);
        Assert.Equal(EntryRowLabel.Build("w060", 0, "noun", "g60", Tevo), RowText(current));
        Assert.Equal(PanelList.CurrentRowTint, current.GetComponent<Image>()!.Color);
        Assert.All(rows.Where(r => r != current), r => Assert.Equal(Color32.White, r.GetComponent<Image>()!.Color));

        // Past the old window's end, to the last entry: the list has no end short of the dictionary's.
        f.Settle();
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
        var plain = System.Text.RegularExpressions.Regex.Replace(label, "<[^>]*>", "");
        return plain.Split(EntryRowLabel.Gap)[0];
    }

    [Fact]
    public void The_list_button_closes_open_search_results()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.searchPanelIsOpen = true;
        f.Headless.Tap("BtnList");
        Assert.False(h.searchPanelIsOpen);
        Assert.False(h.dismissArea.ActiveSelf);
    }

    [Fact]
    public void English_browse_rows_carry_the_english_colour()
    {
        using var f = new HomeFixture().StartSettled();
        f.Home.PopulateEntryContents("stone", English, false);
        f.Home.HandleListEntriesClick();
        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyPending).ToList();
        Assert.Equal(4, rows.Count);
        Assert.Equal(EntryRowLabel.Build("rock", "paa(a)", English), RowText(rows[0]));
        Assert.Equal("<color=#0166B3><b>rock</b></color>   paa(a)", RowText(rows[0]));
    }

    [Fact]
    public void Zoom_steps_to_either_end_and_back_saying_the_size_and_the_slider_and_the_stored_size_follow()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        foreach (var (size, slider) in new[] { (44f, 2f), (54f, 3f), (44f, 2f), (34f, 1f), (24f, 0f), (34f, 1f) })
        {
            f.Headless.Tap("BtnZoom");
            Assert.Equal(size, h.entryTextMesh.FontSize);
            Assert.Equal(HomeManager.ZoomNotice(size), h.noticeText.Text);
            Assert.Equal(slider, h.sliderFont.Value);
            Assert.Equal(size, f.Settings.GetFloat(SettingKeys.FontSize));
            Assert.All(h.infoPanels, p => Assert.Equal(size, p.GetComponent<RichTextView>()!.FontSize));
        }
    }

    [Fact]
    public void The_back_key_closes_the_open_panel_first_then_walks_back_the_way_the_user_came()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.PopulateEntryContents("ama", Tevo, false);
        h.PopulateEntryContents("paa(a)", Tevo, false);
        h.PopulateEntryContents("rock", English, false);
        f.Headless.Tap("BtnSettings");

        // Closing settings is all it does: the entry stays.
        f.Headless.TypeKeys("Escape");
        Assert.False(h.settingsPanelIsOpen);
        Assert.Equal("rock", h.currentWord);

        f.Headless.TypeKeys("Escape");
        Assert.Equal("paa(a)", h.currentWord);
        f.Headless.TypeKeys("Escape");
        Assert.Equal("ama", h.currentWord);

        // Nothing before the first: it stays.
        f.Headless.TypeKeys("Escape");
        Assert.Equal("ama", h.currentWord);

        // Back from a new view returns to the entry it was opened from, not to the latest record of the history;
        // stepping back records nothing.
        h.PopulateEntryContents("vwe", Tevo, false);
        f.Headless.TypeKeys("Escape");
        Assert.Equal("ama", h.currentWord);
        Assert.Equal(Tevo, h.currentLang);
        Assert.Equal(4, HistoryRows(f));
    }

    [Fact]
    public void Before_any_view_the_back_key_only_closes_panels()
    {
        using var f = new HomeFixture().StartSettled();
        f.Headless.TypeKeys("Escape");
        Assert.False(f.Home.infoPanelIsOpen);
        Assert.Equal(0, f.Home.currentHistoryId);
        Assert.Equal(f.Home.homeText, f.Home.entryTextMesh.Text);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, false, false)]
    [InlineData(RuntimePlatform.Android, false, true)]
    [InlineData(RuntimePlatform.Linux, true, true)]
    public void Escape_is_the_back_key_on_a_phone_and_where_the_layout_says_so(RuntimePlatform platform, bool desktopBack, bool closes)
    {
        using var f = new HomeFixture();
        f.Headless.Screen.Platform = platform;
        f.Load();
        f.Home.escapeIsBackKey = desktopBack;
        f.Headless.Step();
        f.Settle();
        f.Headless.TypeKeys("Escape");
        Assert.Equal(!closes, f.Home.infoPanelIsOpen);
    }

    [Fact]
    public void The_home_text_ends_with_the_word_of_the_day_which_changes_with_the_date()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var today = DateOnly.FromDateTime(f.Context.Clock.Now);
        var expected = h.databaseFunctions.getWordOfTheDay(today)!;
        Assert.Equal(expected.Headword, h.wordOfTheDay);
        Assert.EndsWith(HomeManager.WordOfTheDayCard(expected), h.entryTextMesh.Text, StringComparison.Ordinal);
        Assert.Equal(h.entryTextMesh.Text, h.homeText);

        // The day's word stays all day and the next day brings another; clearing the search shows it.
        var words = new HashSet<string>();
        for (var day = 0; day < 4; day++)
        {
            h.ClearSearch();
            words.Add(h.wordOfTheDay);
            f.Headless.Clock.Advance(TimeSpan.FromDays(1));
        }

        Assert.Equal(4, words.Count); // the fixture's four Tevo headwords, each once

        // The day turns at local midnight, not at some other zone's.
        f.Headless.Clock.Now = new DateTime(2027, 1, 1, 23, 59, 0, DateTimeKind.Local);
        h.ClearSearch();
        var lateWord = h.wordOfTheDay;
        f.Headless.Clock.Advance(TimeSpan.FromMinutes(2));
        h.ClearSearch();
        Assert.NotEqual(lateWord, h.wordOfTheDay);
        Assert.Equal(h.databaseFunctions.getWordOfTheDay(new DateOnly(2027, 1, 2))!.Headword, h.wordOfTheDay);
    }

    [Fact]
    public void At_midnight_the_home_text_on_screen_takes_the_new_days_word_by_itself()
    {
        using var f = new HomeFixture();
        f.Headless.Clock.Now = new DateTime(2027, 1, 1, 23, 59, 50, DateTimeKind.Local);
        f.StartSettled();
        var h = f.Home;
        var lateWord = h.wordOfTheDay;
        h.ClearSearch();

        f.Headless.Clock.Advance(TimeSpan.FromSeconds(20));
        f.Headless.Step();

        var newWord = h.databaseFunctions.getWordOfTheDay(new DateOnly(2027, 1, 2))!.Headword;
        Assert.NotEqual(lateWord, newWord);
        Assert.Equal(newWord, h.wordOfTheDay);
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
        f.Settings.SetString(SettingKeys.WordOfTheDayDate, "2027-01-01");
        f.Settings.SetString(SettingKeys.WordOfTheDay, shownEarlier);
        f.StartSettled();
        var h = f.Home;
        var ownChoice = h.databaseFunctions.getWordOfTheDay(new DateOnly(2027, 1, 1))!.Headword;
        Assert.NotEqual("vwe", ownChoice);
        Assert.Equal(expected ?? ownChoice, h.wordOfTheDay);

        // The next day brings the next day's own word.
        f.Headless.Clock.Advance(TimeSpan.FromDays(1));
        h.ClearSearch();
        Assert.Equal(h.databaseFunctions.getWordOfTheDay(new DateOnly(2027, 1, 2))!.Headword, h.wordOfTheDay);
    }
}
