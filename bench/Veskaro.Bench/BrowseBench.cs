using System.Diagnostics;
using System.Globalization;
using System.Text;
using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `browse [ENTRIES...]`: the browse list and the full-search results of the headless home screen over generated
/// dictionaries (200,000 entries by default; name 1000000 for a million): opening Browse on an entry in the middle
/// (the tap's frame), a frame while it is open, a scroll step of two rows, a jump by the alphabet index to a letter
/// and to the last one, a flick to the list's end, the full search's query alone (the generated dictionary has no
/// trigram index, so it reads every key) and with its open frame, a scroll step in its results,
/// and how many rows exist and pages were read. Frames are laid out and drawn into a null renderer; times in ms.
/// </summary>
public sealed class BrowseBench : IBenchCommand
{
    /// <summary>The headwords' first letters, so the alphabet index has places to jump to.</summary>
    private static readonly string[] Letters = ["a", "ch", "e", "g", "gw", "h", "i", "k", "kw", "m", "n", "o", "p", "q", "s", "t", "u", "v", "w", "y"];

    public string Name => "browse";

    public int Run(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [BenchRun.Size(200_000, 300)];
        Console.WriteLine("entries     build s  open    open frame  scroll  jump to t  jump to y  to the end  query  search open  results scroll  rows  pages");
        foreach (var count in sizes)
        {
            Console.WriteLine(Measure(count));
        }

        return 0;
    }

    private static string Measure(int count)
    {
        using var temp = new BenchFolders("veskaro-browse-bench");
        var folders = temp.Folders;
        var path = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
        var built = Stopwatch.StartNew();
        MakeDictionary(path, count);
        var buildSeconds = built.Elapsed.TotalSeconds;

        var host = new HeadlessHost(450, 900);
        PlatformContext.Current = host.CreateContext(new SettingsStore(), folders);
        var screen = HomeLayout.Build(PlatformContext.Current);
        host.Load(screen);
        host.Step(30);
        var home = screen.GetComponent<HomeManager>()!;
        home.entryController.PopulateEntryContents(Word(count / 2), LanguageConstants.ENTRY_LANGUAGE, true);
        host.Step(5);

        void Frame()
        {
            host.Host.Frame(1f / 60);
            host.Host.Draw(NullRenderer.Instance);
        }

        var results = home.resultsController;
        var open = BenchTiming.Once(() =>
        {
            results.HandleListEntriesClick();
            Frame();
        });
        host.Step(30);
        var openFrame = BenchTiming.Measure(BenchRun.Size(60, 3), 5, Frame);
        var view = results.List.Rows.View!;
        var scrolled = BenchTiming.Measure(BenchRun.Size(60, 3), 5, () =>
        {
            view.ScrollOffset += 2 * results.List.Rows.RowHeight;
            Frame();
        });
        var letters = screen.FindDescendant("AlphabetIndex", includeHidden: true)?.GetComponent<Lookup.AlphabetIndex>()?.Letters.Count ?? 1;
        var toT = BenchTiming.Once(() =>
        {
            results.JumpToLetter(Math.Min(letters - 1, 18));
            Frame();
        });
        var toY = BenchTiming.Once(() =>
        {
            results.JumpToLetter(letters - 1);
            Frame();
        });
        var toEnd = BenchTiming.Once(() =>
        {
            view.ScrollOffset = view.MaxOffset;
            Frame();
        });
        var rows = results.List.Rows.Rows.Count;
        var pages = results.Browsing?.PagesRead ?? 0;

        home.ClosePanelsExcept(null);
        host.Step(30);
        home.inputSearch.UpdateAndSendCaretToEnd("kwa");
        home.state.Data.getFullSearchRows("kwa");
        var query = BenchTiming.Once(() => home.state.Data.getFullSearchRows("kwa"));
        var search = BenchTiming.Once(() =>
        {
            results.PopulateSearchEntriesList();
            Frame();
        });
        host.Step(30);
        var resultsScrolled = BenchTiming.Measure(BenchRun.Size(30, 3), 3, () =>
        {
            view.ScrollOffset = (view.ScrollOffset + (2 * results.List.Rows.RowHeight)) % Math.Max(1, view.MaxOffset);
            Frame();
        });
        home.state.Data.Dispose();
        return string.Create(CultureInfo.InvariantCulture,
            $"{count,9:N0} {buildSeconds,9:F1} {open,7:F1} {BenchTiming.Median(openFrame),11:F2} {BenchTiming.Median(scrolled),7:F2} {toT,10:F1} {toY,10:F1} {toEnd,11:F1} {query,7:F1} {search,12:F1} {BenchTiming.Median(resultsScrolled),15:F2} {rows,5} {pages,6}");
    }

    /// <summary>Headwords in alphabetical order: the words of each letter together, numbered.</summary>
    private static string Word(int i) =>
        Letters[Math.Min(Letters.Length - 1, (int)((long)i * Letters.Length / Math.Max(1, generated)))] + "a" + i.ToString("0000000", CultureInfo.InvariantCulture);

    private static int generated = 1;

    private static void MakeDictionary(string path, int entries)
    {
        generated = entries;
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        foreach (var (table, columns) in DictionarySchema.Tables)
        {
            db.Execute(DictionarySchema.CreateTableSql(table, columns));
        }

        db.Execute("INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, '1.0', '', '', '', '')");
        db.Execute("INSERT INTO favLists VALUES (1, 'Favorites')");
        db.RunInTransaction(() =>
        {
            var entry = new StringBuilder();
            for (var i = 1; i <= entries; i++)
            {
                var word = Word(i);
                entry.Clear()
                    .Append("<b><color=#10105A><size=120%>").Append(word).Append("</size></color></b>\n")
                    .Append("<i>noun</i>  <color=#0166B3>river; stream</color>: a body of running water\n")
                    .Append("    <i><color=#10105A>Kwatʉʉne kʉʉhö tʉʉka.</color></i>  The rivers went past the village.\n");
                db.Execute("INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES (?, ?, 0, ?, 'river', ?)", i, word, entry.ToString(), i);
                db.Execute("INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES (?, ?, 'river', ?, 0, 0, 0, 0)",
                    word, word, i);
            }
        });
        foreach (var index in DictionarySchema.IndexSql)
        {
            db.Execute(index);
        }
    }

}
