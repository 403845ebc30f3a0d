using System.Collections.Concurrent;
using System.Diagnostics;
using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>
/// Searches that take long, on a dictionary of any size: the frames go on, the screen says it is searching once
/// 150 ms have passed on the headless clock, and the newest text's rows are the ones that show.
/// </summary>
public sealed class SlowSearchTests
{
    // The searches here block for up to 10 s: a frame that waited for one would take that long. A frame's own cost
    // (its wait for a quick search is at most SearchTiming.WaitInFrame) is measured in the benches, not here, where
    // other tests share the machine.
    private const double BlockedFrameMs = 1000;

    [Fact]
    public void A_text_beginning_with_a_wildcard_is_searched_off_the_frame_and_says_so_when_it_takes_long()
    {
        using var f = new HomeFixture(dictionarySql: SearchDictionary.Sql).StartSettled();
        var h = f.Home;
        using var own = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context);
        using var release = new ManualResetEventSlim(false);
        var searched = new ConcurrentQueue<string>();
        h.searchController.Background?.Dispose();
        h.searchController.Background = new BackgroundSearch(text =>
        {
            searched.Enqueue(text);
            release.Wait(TimeSpan.FromSeconds(10));
            return own.getSuggestionRows(text);
        });
        var frames = new FrameTimes(f);

        try
        {
            Assert.False(h.searchController.AllInBackground);
            f.Headless.Tap("BtnSearch");
            f.Headless.Input.KeyDown(KeyNames.LeftShift);
            frames.Type("Minus");
            f.Headless.Input.KeyUp(KeyNames.LeftShift);
            frames.Step(3);
            Assert.Equal("_", h.inputSearch.text);
            Assert.False(h.searchController.SuggestionsOpen, "rows showed while their search was still running");

            // 150 ms on the headless clock: the list says it is searching, with no rows yet.
            frames.Step(8);
            Assert.True(h.searchController.SuggestionsOpen);
            Assert.Equal([SearchTiming.SearchingLabel, SearchController.SearchMoreLabel], SuggestionLabels(f));

            frames.Type("M");
            frames.Type("A");
            Assert.Equal("_ma", h.inputSearch.text);
            release.Set();
            frames.StepUntil(() => SuggestionLabels(f).Count > 2);

            var expected = own.getSuggestionRows("_ma");
            Assert.Equal(["ama", "amaka"], expected.Select(r => r.Row.Headword));
            Assert.Equal([.. expected.Select(SearchRowLabel.Build), SearchController.SearchMoreLabel], SuggestionLabels(f));
            Assert.Equal("_", searched.First());
            Assert.Equal("_ma", searched.Last());
            frames.AssertNoneWaited();
        }
        finally
        {
            release.Set();
        }
    }

    [Fact]
    public void A_full_search_with_a_wildcard_runs_off_the_frame_says_so_when_it_takes_long_and_shows_the_newest_text_s_results()
    {
        using var f = new HomeFixture(dictionarySql: SearchDictionary.Sql).StartSettled();
        var h = f.Home;
        using var own = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context);
        using var release = new ManualResetEventSlim(false);
        var searched = new ConcurrentQueue<string>();
        h.resultsController.Background?.Dispose();
        h.resultsController.Background = new BackgroundSearch(text =>
        {
            searched.Enqueue(text);
            release.Wait(TimeSpan.FromSeconds(10));
            return own.getFullSearchRows(text);
        });
        var frames = new FrameTimes(f);

        try
        {
            Assert.False(h.resultsController.AllInBackground);
            f.Headless.Tap("BtnSearch");
            f.Headless.Input.KeyDown(KeyNames.LeftShift);
            frames.Type("Slash");
            f.Headless.Input.KeyUp(KeyNames.LeftShift);
            frames.Type("M");
            frames.Type("Return");
            frames.Step(3);
            Assert.False(h.panelController.Search.IsOpen, "the results panel opened before its search had answered or taken long");

            frames.Step(8);
            Assert.True(h.panelController.Search.IsOpen);
            Assert.Empty(ResultLabels(f));
            var note = f.Find("SearchGroup").GetComponent<EmptyListNote>()!;
            Assert.True(note.Note!.ActiveSelf);
            Assert.Equal(SearchTiming.SearchingText, note.Message);

            // The reader goes on typing and searches again before the first search has answered.
            f.Headless.Tap("BtnSearch");
            frames.Type("A");
            frames.Type("Return");
            Assert.Equal("?ma", h.inputSearch.text);
            release.Set();
            frames.StepUntil(() => ResultLabels(f).Count > 0);
            frames.Step(5);

            var expected = own.getFullSearchRows("?ma");
            Assert.Equal(["ama", "amaka", "kama"], expected.Select(r => r.Row.Headword));
            Assert.Equal(expected.Select(SearchRowLabel.Build), ResultLabels(f));
            Assert.Equal(["?m", "?ma"], searched);
            Assert.False(h.resultsController.IsSearching);
            frames.AssertNoneWaited();
        }
        finally
        {
            release.Set();
        }
    }

    private static List<string> SuggestionLabels(HomeFixture f) =>
        f.Home.searchDropDown.List is not { } list ? [] : list.Descendants(includeHidden: false)
            .Where(e => e.GetComponent<DropdownItem>() is not null)
            .Select(e => e.FindDescendant("Item Label")!.GetComponent<RichTextView>()!.Text)
            .ToList();

    private static List<string> ResultLabels(HomeFixture f) =>
        f.Find("SearchGroup").Children
            .Where(c => !c.IsDestroyPending && c.ActiveSelf)
            .Select(c => c.FindChild("Text")!.GetComponent<RichTextView>()!.Text)
            .ToList();

    /// <summary>Steps the screen a frame at a time, keeping each frame's wall time.</summary>
    private sealed class FrameTimes(HomeFixture f)
    {
        private readonly List<double> times = [];

        public void Type(string key) => Time(() => f.Headless.TypeKeys(key));

        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Time(() => f.Headless.Step());
            }
        }

        /// <summary>Frames until the condition holds; the search thread gets a moment between them.</summary>
        public void StepUntil(Func<bool> condition)
        {
            for (var i = 0; i < 5000 && !condition(); i++)
            {
                Thread.Sleep(1);
                Step(1);
            }

            Assert.True(condition());
        }

        public void AssertNoneWaited() =>
            Assert.True(times.Max() < BlockedFrameMs, $"a frame waited for the search: the slowest of {times.Count} took {times.Max():F1} ms");

        private void Time(Action frame)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
