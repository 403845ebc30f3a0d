using System.Collections.Concurrent;
using Veskaro.Data;
using Veskaro.Lookup;

namespace Veskaro.App.Tests;

/// <summary>Suggestions searched off the frame loop: keys never wait for the index, and the newest text wins.</summary>
public sealed class BackgroundSearchTests
{
    [Fact]
    public void Keys_typed_while_a_slow_search_runs_go_on_at_once_and_only_the_newest_text_s_rows_show()
    {
        using var f = new HomeFixture(dictionarySql: SearchDictionary.Sql).StartSettled();
        var h = f.Home;
        using var own = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context);
        using var release = new ManualResetEventSlim(false);
        var searched = new ConcurrentQueue<string>();
        // As on a dictionary large enough for every text's suggestions to run in the background.
        h.searchController.Background?.Dispose();
        h.searchController.AllInBackground = true;
        h.searchController.Background = new BackgroundSearch(text =>
        {
            searched.Enqueue(text);

            // A key handler that waited for the search would show rows before the assertions below.
            release.Wait(TimeSpan.FromSeconds(10));
            return own.getSuggestionRows(text);
        });

        try
        {
            f.Headless.Tap("BtnSearch");
            f.Headless.TypeKeys("K");
            f.Headless.Step(3);
            f.Headless.TypeKeys("A");
            f.Headless.Step(3);
            Assert.Equal("ka", h.inputSearch.text);
            Assert.False(h.searchController.SuggestionsOpen, "rows showed while their search was still running");
            Assert.True(h.searchController.Background.IsSearching);

            release.Set();
            for (var frame = 0; frame < 5000 && !h.searchController.SuggestionsOpen; frame++)
            {
                Thread.Sleep(1);
                f.Headless.Step(1);
            }

            Assert.True(h.searchController.SuggestionsOpen);
            Assert.Equal(own.getSuggestionRows("ka").Select(r => r.Row.Headword), h.searchController.Rows.Select(r => r.Row.Headword));
            Assert.Equal("ka", searched.Last());
            Assert.False(h.searchController.Background.IsSearching);
        }
        finally
        {
            release.Set();
            h.searchController.Background.Dispose();
            h.searchController.Background = null;
        }
    }

    [Fact]
    public void Rows_that_come_after_the_field_was_cleared_are_dropped()
    {
        using var f = new HomeFixture(dictionarySql: SearchDictionary.Sql).StartSettled();
        var h = f.Home;
        using var own = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context);
        using var started = new ManualResetEventSlim(false);
        using var release = new ManualResetEventSlim(false);
        using var answered = new ManualResetEventSlim(false);
        // As on a dictionary large enough for every text's suggestions to run in the background.
        h.searchController.Background?.Dispose();
        h.searchController.AllInBackground = true;
        h.searchController.Background = new BackgroundSearch(text =>
        {
            started.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            var rows = own.getSuggestionRows(text);
            answered.Set();
            return rows;
        });

        try
        {
            f.Headless.Tap("BtnSearch");
            f.Headless.TypeKeys("K");

            // The field is cleared while the search is under way, not before its thread took it up.
            Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
            f.Headless.TypeKeys("Backspace");
            Assert.Equal("", h.inputSearch.text);
            release.Set();
            Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
            f.Headless.Step(5);
            Assert.False(h.searchController.SuggestionsOpen);
            Assert.False(h.searchController.Background.IsSearching);
        }
        finally
        {
            release.Set();
            h.searchController.Background.Dispose();
            h.searchController.Background = null;
        }
    }
}
