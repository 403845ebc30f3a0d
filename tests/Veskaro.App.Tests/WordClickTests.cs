using System.Numerics;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class WordClickTests
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;
    private const string English = LanguageConstants.REVERSAL_LANGUAGE;

    /// <summary>The home screen over the search dictionary, the info panel closed so the entry view is in reach.</summary>
    private static HomeFixture Screen()
    {
        var f = new HomeFixture(dictionarySql: SearchDictionary.Sql).StartSettled();
        f.Headless.Tap("BtnInfo");
        f.Settle();
        Assert.False(f.Home.panelController.Info.IsOpen);
        return f;
    }

    private static HomeFixture Showing(string headword, string lang)
    {
        var f = Screen();
        f.Home.entryController.PopulateEntryContents(headword, lang, isHistoryClick: false);
        f.Settle();
        return f;
    }

    /// <summary>
    /// Takes the middle of the character's box in the view's own space and converts it to world
    /// space, where taps are given. The layout must be current, or the point will miss.
    /// </summary>
    private static Vector2 CharacterPoint(RichTextView view, int characterIndex)
    {
        var c = view.Characters[characterIndex];
        return view.Element.LocalToWorld((c.TopLeft + c.BottomRight) / 2);
    }

    private static Vector2 LinkPoint(HomeFixture f, int linkIndex) =>
        CharacterPoint(f.Home.entryTextMesh, f.Home.entryTextMesh.Links[linkIndex].FirstCharacterIndex);

    /// <summary>
    /// The match is exact and case-sensitive, takes the first occurrence, and throws if the entry
    /// lacks the word.
    /// </summary>
    private static Vector2 WordPoint(HomeFixture f, string word)
    {
        var view = f.Home.entryTextMesh;
        var w = view.Words.First(x => x.Text == word);
        return CharacterPoint(view, w.FirstCharacterIndex);
    }

    /// <summary>
    /// Copies the list, so later sounds do not change a result already taken.
    /// </summary>
    private static List<string> Played(HomeFixture f) => f.Headless.Audio.Played.ToList();

    private static string SearchText(HomeFixture f) => f.Home.inputSearch.text;

    [Fact]
    public void Tapping_an_audio_link_twice_plays_the_recording_twice_and_leaves_auto_play_alone()
    {
        using var f = Showing("vwe", Tevo);
        f.Home.entryTextMesh.Text = "<b>ama</b> <link=\"ama.mp3\">♪</link> mother";
        f.Headless.Tap(LinkPoint(f, 0));
        f.Headless.Tap(LinkPoint(f, 0));

        Assert.Equal(["ama", "ama"], Played(f));
        Assert.Equal(["stop", "play ama", "stop", "play ama"], f.Headless.Audio.Log);
        Assert.Equal("", f.Home.entryText.GetComponent<WordClickManager>()!.last_audio);
        Assert.Equal("vwe", f.Home.entryController.CurrentWord); // an audio tap searches nothing
    }

    [Theory]
    [InlineData("abc.mp3", "abc")]
    [InlineData("odd.xmp3", "odd.xmp3")] // any one character before "mp3" makes an audio link
    [InlineData("two.mp3.mp3", "two")]
    public void An_audio_link_id_names_its_clip_without_mp3(string id, string clip)
    {
        // "odd.xmp3" passes as audio but holds no ".mp3" to remove, so its name stays whole, while
        // "two.mp3.mp3" loses both endings.
        using var f = Showing("vwe", Tevo);
        f.Home.entryTextMesh.Text = $"<link=\"{id}\">♪</link>";
        f.Headless.Tap(LinkPoint(f, 0));
        Assert.Equal([clip], Played(f));
    }

    [Fact]
    public void A_missing_recording_plays_nothing_but_still_stops_the_sound_before()
    {
        using var f = Showing("vwe", Tevo);
        // Once a clip is listed here, unlisted ones such as "gone" count as missing; the other
        // tests list none and every clip plays.
        f.Headless.Audio.KnownClips.Add("ama");
        f.Home.entryTextMesh.Text = "<link=\"ama.mp3\">♪</link> <link=\"gone.mp3\">♪</link>";
        f.Headless.Tap(LinkPoint(f, 0));
        f.Headless.Tap(LinkPoint(f, 1));
        Assert.Equal(["stop", "play ama", "stop"], f.Headless.Audio.Log);
    }

    [Fact]
    public void Auto_play_plays_the_first_recording_once_and_not_again_until_another_was_auto_played()
    {
        using var f = Screen();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        f.Headless.Step(2);
        Assert.Equal(["ama"], Played(f));

        // The same entry again, at once: nothing.
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        f.Headless.Step(3);
        Assert.Equal(["ama"], Played(f));

        // An entry without links changes nothing; another recording plays, after which ama plays again.
        h.entryController.PopulateEntryContents("vwe", Tevo, false);
        f.Headless.Step(3);
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        f.Headless.Step(3);
        Assert.Equal(["ama"], Played(f));
        h.entryController.PopulateEntryContents("paa(a)", Tevo, false);
        f.Headless.Step(3);
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        f.Headless.Step(3);
        Assert.Equal(["ama", "paa", "ama"], Played(f));
    }

    [Fact]
    public void Auto_play_starts_in_the_second_frame_after_the_entry_shows()
    {
        using var f = Screen();
        f.Home.entryController.PopulateEntryContents("paa(a)", Tevo, false);
        f.Headless.Step();
        Assert.Empty(Played(f));
        f.Headless.Step();
        Assert.Equal(["paa"], Played(f));
    }

    [Fact]
    public void An_entry_whose_first_link_is_a_cross_reference_auto_plays_nothing()
    {
        using var f = Screen();
        f.Home.entryController.PopulateEntryContents("amaka", Tevo, false);
        f.Headless.Step(3);
        Assert.Equal("amaka.mp3", f.Home.entryTextMesh.Links[1].Id);
        Assert.Empty(Played(f));
    }

    [Fact]
    public void With_auto_play_off_nothing_plays()
    {
        using var f = Screen();
        f.Settings.SetInt(SettingKeys.AutoPlay, 0);
        f.Home.entryController.PopulateEntryContents("ama", Tevo, false);
        f.Headless.Step(3);
        Assert.Empty(Played(f));
    }

    [Fact]
    public void Tapping_a_cross_reference_to_an_exact_headword_opens_its_entry()
    {
        using var f = Showing("ama", Tevo);
        f.Headless.Tap(LinkPoint(f, 1)); // "amaka"
        Assert.Equal("amaka", f.Home.entryController.CurrentWord);
        Assert.Equal(Tevo, f.Home.entryController.CurrentLang);
        Assert.Equal("amaka", SearchText(f));
        Assert.False(f.Home.panelController.Search.IsOpen);
    }

    [Fact]
    public void Tapping_a_cross_reference_without_an_exact_headword_opens_the_search_results()
    {
        using var f = Showing("paa(a)", Tevo);
        f.Headless.Tap(LinkPoint(f, 1)); // "pa": only paa(a) begins so
        Assert.Equal("paa(a)", f.Home.entryController.CurrentWord);
        Assert.Equal("pa", SearchText(f));
        Assert.True(f.Home.panelController.Search.IsOpen);
        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyPending).ToList();
        Assert.Single(rows);
        Assert.Contains("paa(a)", rows[0].FindChild("Text")!.GetComponent<RichTextView>()!.Text);
    }

    [Fact]
    public void Tapping_a_capitalised_word_finds_the_lower_case_headword_in_the_results_not_as_the_entry()
    {
        using var f = Showing("puppy", English);
        f.Headless.Tap(WordPoint(f, "Dog"));
        Assert.Equal("Dog", SearchText(f));
        Assert.Equal("puppy", f.Home.entryController.CurrentWord); // the entry is not opened
        Assert.True(f.Home.panelController.Search.IsOpen);
        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyPending).ToList();
        Assert.Equal(EntryRowLabel.Build("dog", "tika", English), Assert.Single(rows).FindChild("Text")!.GetComponent<RichTextView>()!.Text);
    }

    [Fact]
    public void Tapping_a_plain_word_searches_it_in_both_languages()
    {
        using var f = Showing("puppy", English);
        f.Headless.Tap(WordPoint(f, "tika"));
        Assert.Equal("tika", f.Home.entryController.CurrentWord);
        Assert.Equal(Tevo, f.Home.entryController.CurrentLang);
    }

    [Fact]
    public void Tapping_a_word_with_no_match_keeps_it_in_the_field_and_opens_nothing()
    {
        using var f = Showing("puppy", English);
        f.Headless.Tap(WordPoint(f, "young"));
        Assert.Equal("young", SearchText(f));
        Assert.Equal("puppy", f.Home.entryController.CurrentWord);
        Assert.False(f.Home.panelController.Search.IsOpen);
    }

    [Fact]
    public void A_tap_on_blank_space_below_the_text_only_closes_panels()
    {
        using var f = Showing("paa(a)", Tevo);
        f.Home.searchController.HandleSearchClick();
        var view = f.Home.entryTextMesh;
        var rect = f.Home.entryText.WorldRect;
        var below = new Vector2(rect.Center.X, rect.Top + view.PreferredHeight + 40);
        Assert.Equal(-1, view.FindWord(below));
        f.Headless.Tap(below);

        Assert.False(f.Home.keyboardPanelIsOpen);
        Assert.Equal("", SearchText(f));
        Assert.Equal("paa(a)", f.Home.entryController.CurrentWord);
        Assert.Equal(["paa"], Played(f)); // only its auto-play
    }

    [Fact]
    public void A_tap_on_a_word_while_typing_closes_the_keyboard_and_still_searches_the_word()
    {
        using var f = Showing("puppy", English);
        f.Home.searchController.HandleSearchClick();
        Assert.True(f.Home.keyboardPanelIsOpen);
        f.Headless.Tap(WordPoint(f, "tika"));
        Assert.False(f.Home.keyboardPanelIsOpen);
        Assert.False(f.Home.keyboardPanel.ActiveSelf);
        Assert.True(f.Home.btnSearch.Element.ActiveSelf);
        Assert.Equal("tika", f.Home.entryController.CurrentWord);
    }

    [Fact]
    public void In_landscape_a_word_tapped_beside_the_open_results_opens_the_new_results_in_place()
    {
        using var f = new HomeFixture(900, 450, dictionarySql: SearchDictionary.Sql).StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("puppy", English, false);
        h.searchController.SearchClickedWord("am");
        f.Settle();
        Assert.True(h.panelController.Search.IsOpen);

        // The panel closes and opens again in the same frame; both slides run and the opening one ends last.
        f.Headless.Tap(WordPoint(f, "Dog"));
        f.Settle();
        Assert.True(h.panelController.Search.IsOpen);
        Assert.Equal(h.panelController.RightRest - new Vector2(360, 0), HomeFixture.Flat(h.searchPanel.LocalPosition));
        // Rows read as one line in either orientation.
        Assert.Equal([EntryRowLabel.Build("dog", "tika", English)],
            f.Find("SearchGroup").Children.Select(c => c.FindChild("Text")!.GetComponent<RichTextView>()!.Text));
    }
}
