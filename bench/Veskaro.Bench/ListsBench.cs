using System.Globalization;
using SQLite;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `lists [WORDS]`: the favourites panel of the headless home screen over a list of 10,000 words (and, to compare,
/// an empty list): opening the panel (the tap's frame), a frame while it is open, a scroll step, adding the entry
/// on screen and removing a word (the change's frame), and a frame once the panel is closed again. Frames are laid
/// out and drawn into a null renderer; the figures are each action with its frame, in ms.
/// </summary>
public sealed class ListsBench : IBenchCommand
{
    public string Name => "lists";

    public int Run(string[] args)
    {
        var words = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : BenchRun.Size(10_000, 30);
        Console.WriteLine("favourites list     open   open frame   scroll   add     remove   closed frame   managed heap MB");
        foreach (var count in new[] { 0, words })
        {
            Console.WriteLine(Measure(count));
        }

        return 0;
    }

    private static string Measure(int count)
    {
        using var temp = new BenchFolders("veskaro-lists-bench");
        var folders = temp.Folders;
        var path = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
        HomeBench.MakeDictionary(path, count + 10);
        using (var db = new SQLiteConnection(path))
        {
            db.RunInTransaction(() =>
            {
                for (var i = 1; i <= count; i++)
                {
                    db.Execute("INSERT INTO favWords (fav_list_id, word, lang) VALUES (1, ?, ?)", i, LanguageConstants.ENTRY_LANGUAGE);
                }
            });
        }

        var host = new HeadlessHost(450, 900);
        PlatformContext.Current = host.CreateContext(new SettingsStore(), folders);
        var screen = HomeLayout.Build(PlatformContext.Current);
        host.Load(screen);
        host.Step(30);
        var home = screen.GetComponent<HomeManager>()!;
        home.entryController.PopulateEntryContents($"kwa{count + 5:0000}", LanguageConstants.ENTRY_LANGUAGE, true);
        host.Step(5);

        void Frame()
        {
            host.Host.Frame(1f / 60);
            host.Host.Draw(NullRenderer.Instance);
        }

        var open = BenchTiming.Once(() =>
        {
            home.favoritesController.HandleFavoritesClick();
            Frame();
        });
        host.Step(30);
        var openFrame = BenchTiming.Measure(BenchRun.Size(60, 3), 5, Frame);
        var scroll = home.favoritesScrollContent.Parent?.GetComponent<ScrollView>();
        var scrolled = BenchTiming.Measure(BenchRun.Size(30, 3), 2, () =>
        {
            if (scroll is not null)
            {
                scroll.ScrollOffset = (scroll.ScrollOffset + 120) % Math.Max(1, scroll.MaxOffset);
            }

            Frame();
        });
        var add = BenchTiming.Once(() =>
        {
            home.favoritesController.HandleAddFavoriteClick();
            Frame();
        });
        var last = home.state.Data.getFavoriteWordsByListId(1).LastOrDefault();
        var remove = last is null ? 0 : BenchTiming.Once(() =>
        {
            home.favoritesController.Question.HandleRemoveFavoriteClick(last.Id);
            home.favoritesController.Question.HandleConfirmFavConfirm();
            Frame();
        });
        home.favoritesController.HandleFavoritesClick();
        host.Step(30);
        var closedFrame = BenchTiming.Measure(BenchRun.Size(60, 3), 5, Frame);
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        home.state.Data.Dispose();
        return string.Create(CultureInfo.InvariantCulture,
            $"{count,10:N0} words {open,8:F1} {BenchTiming.Median(openFrame),10:F2} {BenchTiming.Median(scrolled),8:F2} {add,7:F1} {remove,8:F1} {BenchTiming.Median(closedFrame),12:F2} {heap,14:F1}");
    }

}
