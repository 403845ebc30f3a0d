/*
 * Times the home screen from its construction to stepping through entries, without a window. Run
 * writes a 500-entry dictionary into temporary folders, builds and loads the screen over it, then
 * measures idle frames, draws and entry changes on that one live screen, so each measurement
 * starts from the state the one before left. MakeDictionary and Word must agree on the headwords,
 * because entries are looked up by their text.
 */
using System.Diagnostics;
using System.Text;
using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `home`: the home screen on a headless host over a small synthetic dictionary: start-up to the first frame,
/// idle frames and draws (null renderer) with the info panel open, showing an entry, and one step to the next.
/// </summary>
public sealed class HomeBench : IBenchCommand
{
    public string Name => "home";

    public int Run(string[] args)
    {
        using var temp = new BenchFolders("veskaro-home-bench");
        var folders = temp.Folders;
        MakeDictionary(folders.AssetPath(dictionaryConstants.DATABASE_DICT), 500);
        var host = new HeadlessHost(450, 900);
        PlatformContext.Current = host.CreateContext(new SettingsStore(), folders);

        // The three figures share this start, so each includes the one before: the first draw also
        // counts the build and the first frame.
        var t = Stopwatch.GetTimestamp();
        var screen = HomeLayout.Build(PlatformContext.Current);
        var built = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        host.Load(screen);
        host.Step();
        var started = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        host.Host.Draw(NullRenderer.Instance);
        var firstDraw = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        Console.WriteLine($"home screen: {screen.SelfAndDescendants().Count()} elements");
        Console.WriteLine($"  build {built:0.0} ms, start-up (first install, first frame) {started:0.0} ms, first draw {firstDraw:0.0} ms");

        // Lets start-up work settle, so that it is not counted as idle time.
        host.Step(30);
        BenchTiming.Print("  idle frame", BenchTiming.Measure(5000, 100, () => host.Host.Frame(1f / 60)));
        BenchTiming.Print("  draw (null renderer)", BenchTiming.Measure(1000, 100, () => host.Host.Draw(NullRenderer.Instance)));

        var home = screen.GetComponent<HomeManager>()!;
        var i = 0;
        // Warm-up calls advance i too: in a normal run they show words 1 to 100, and the timed
        // runs 101 to 400, then 1 to 200. All lie within the 500 made above.
        BenchTiming.Print("  show an entry", BenchTiming.Measure(500, 100, () => home.entryController.PopulateEntryContents(Word(1 + (i++ % 400)), LanguageConstants.ENTRY_LANGUAGE, true)));
        BenchTiming.Print("  next entry", BenchTiming.Measure(500, 100, home.entryController.HandleNextEntryClick));
        // Closes the database before the temporary folders are deleted on return; an open file
        // could keep them on disk.
        home.state.Data.Dispose();

        return 0;
    }

    /// <summary>
    /// Zero padding makes alphabetical order match numeric order up to 9999.
    /// </summary>
    private static string Word(int i) => $"kwa{i:0000}";

    internal static void MakeDictionary(string path, int count)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        foreach (var (table, columns) in DictionarySchema.Tables)
        {
            db.Execute(DictionarySchema.CreateTableSql(table, columns));
        }

        // These inserts name no columns, so their values must match the tables in DictionarySchema
        // in number and order.
        db.Execute("INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, '1.0', '', '', '', '')");
        db.Execute("INSERT INTO favLists VALUES (1, 'Favorites')");
        foreach (var index in DictionarySchema.IndexSql)
        {
            db.Execute(index);
        }
        // One transaction for all rows; otherwise SQLite would commit each insert separately,
        // which is far slower.
        db.RunInTransaction(() =>
        {
            for (var i = 1; i <= count; i++)
            {
                var entry = new StringBuilder()
                    .Append("<b><color=#10105A><size=120%>").Append(Word(i)).Append("</size></color></b> <link=\"kwa.mp3\">\u25B6</link>\n")
                    .Append("<i>noun</i>  <color=#0166B3>river; stream</color>: a body of running water\n")
                    .Append("<i>Kwatʉʉne kʉʉhö tʉʉka.</i> The rivers went past the village.\n")
                    .ToString();
                db.Execute("INSERT INTO langEntries (lx, hom_number, lx_entry, short_gloss, sort) VALUES (?, 0, ?, 'river', ?)", Word(i), entry, i);
            }
        });
    }
}
