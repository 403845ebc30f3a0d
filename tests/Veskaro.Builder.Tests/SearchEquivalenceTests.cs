using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;
using Veskaro.Settings;

namespace Veskaro.Builder.Tests;

/// <summary>
/// The app's search reads the index in several statements; on the shipped dictionary and on a synthetic one it
/// must return the rows of the literal reference statement, every column in the same order, for all settings.
/// </summary>
public sealed class SearchEquivalenceTests(SearchFixture fixture) : IClassFixture<SearchFixture>
{
    internal static readonly string[] Specials =
        ["", "%", "_", "%%", "h", "'", "(", ")", "H", "(a)", "mwi", "mwï", "mwi\u0308", "pwï", "kee", "kwatʉ", "hi", "Hi", "a_", "%a%", "ʉ", "Ʉ", "ï", "*", "?", "k*e", "k?a", "*gwe"];

    [Fact]
    public void Every_prefix_of_every_shipped_key_finds_the_reference_rows()
    {
        List<string> keys;
        using (var db = new SQLiteConnection(fixture.ShippedPath, SQLiteOpenFlags.ReadOnly))
        {
            keys = db.QueryScalars<string>("SELECT DISTINCT query FROM quickSearch ORDER BY query");
        }

        var texts = SearchFixture.Prefixes(keys.Concat(SearchFixture.Variants(keys))).Concat(Specials).Distinct().ToList();
        AssertSameRows(fixture.ShippedPath, texts, fullEvery: 2);
    }

    /// <summary>
    /// Each of the 8 combinations of the three settings runs on a thread of its own, with its own data service
    /// (which keeps the settings store it was made with) and its own connection for the reference.
    /// </summary>
    internal static void AssertSameRows(string path, List<string> texts, int fullEvery)
    {
        using var ctx = new TestContext(path);

        // The reference reads a copy with an index on the key, which its prefix branches can use; the app's file
        // keeps only its own indexes, so its plans are the ones it ships with.
        var copy = ctx.Data.DatabasePath + ".reference";
        File.Copy(ctx.Data.DatabasePath, copy);
        using (var db = new SQLiteConnection(copy))
        {
            db.Execute("CREATE INDEX reference_query ON quickSearch (query COLLATE NOCASE, is_approx, lx_id, rev_id, is_full_text, is_morpheme, entry, short_gloss)");
        }

        var combos = Enumerable.Range(0, 8).Select(c => (Approx: (c & 1) != 0, FullText: (c & 2) != 0, Morpheme: (c & 4) != 0)).ToList();
        var services = new List<DataService>();
        try
        {
            var folders = ctx.Context.Folders;
            foreach (var (approx, fullText, morpheme) in combos)
            {
                var settings = new SettingsStore();
                settings.SetInt(SettingKeys.Approx, approx ? 1 : 0);
                settings.SetInt(SettingKeys.FullText, fullText ? 1 : 0);
                settings.SetInt(SettingKeys.Morpheme, morpheme ? 1 : 0);
                services.Add(DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, new PlatformContext { Settings = settings, Folders = folders }));
            }

            var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
            var compared = 0;
            Parallel.For(0, combos.Count, c =>
            {
                var (approx, fullText, morpheme) = combos[c];
                using var reference = new SQLiteConnection(copy, SQLiteOpenFlags.ReadOnly);
                for (var i = 0; i < texts.Count && failures.Count < 10; i++)
                {
                    Compare(texts[i], 15, full: false, overrideOff: false);
                    Compare(texts[i], 1, full: false, overrideOff: true);
                    if (i % fullEvery == 0)
                    {
                        Compare(texts[i], 100, full: true, overrideOff: false);
                    }

                    if (i % 3 == 0)
                    {
                        CompareRows(texts[i], full: false);
                        if (i % (fullEvery * 3) == 0)
                        {
                            CompareRows(texts[i], full: true);
                        }
                    }
                }

                // The rows the screen shows begin with the reference rows; the forms, phrases and typos follow as
                // classes of their own, in that order.
                void CompareRows(string text, bool full)
                {
                    Interlocked.Increment(ref compared);
                    var expected = ReferenceSearch.Run(reference, text, full ? 100 : 15, full, approx, fullText, morpheme).Select(ReferenceSearch.Describe).ToList();
                    var rows = full ? services[c].getFullSearchRows(text) : services[c].getSuggestionRows(text);
                    var head = rows.Take(expected.Count).Select(r => ReferenceSearch.Describe(r.Row));
                    var kinds = rows.Skip(expected.Count).Select(r => r.Kind).ToList();
                    if (!expected.SequenceEqual(head) || rows.Take(expected.Count).Any(r => r.Kind != SearchRowKind.Word)
                        || !kinds.SequenceEqual(kinds.Order()) || (!full && kinds.Contains(SearchRowKind.Word)))
                    {
                        failures.Enqueue($"rows of '{text}' full {full} approx {approx} fullText {fullText} morpheme {morpheme}:\n"
                            + $"  expected {string.Join(", ", expected)} first\n  actual   {string.Join(", ", rows.Select(r => r.Kind + " " + ReferenceSearch.Describe(r.Row)))}");
                    }
                }

                void Compare(string text, int limit, bool full, bool overrideOff)
                {
                    Interlocked.Increment(ref compared);
                    var on = approx && !overrideOff;
                    var expected = ReferenceSearch.Run(reference, text, limit, full, on, fullText, morpheme).Select(ReferenceSearch.Describe);
                    var actual = services[c].getWordsBySearch(text, limit, full, overrideOff).Select(ReferenceSearch.Describe);
                    if (!expected.SequenceEqual(actual))
                    {
                        failures.Enqueue($"'{text}' limit {limit} full {full} approx {on} fullText {fullText} morpheme {morpheme}:\n"
                            + $"  expected {string.Join(", ", expected)}\n  actual   {string.Join(", ", actual)}");
                    }
                }
            });

            Assert.True(failures.IsEmpty, $"{failures.Count} of {compared} searches differ:\n" + string.Join("\n", failures));
        }
        finally
        {
            services.ForEach(s => s.Dispose());
        }
    }
}
