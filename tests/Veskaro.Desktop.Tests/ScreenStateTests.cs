using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Every state of the screen a user meets, in a real window, portrait and landscape, at the smallest and the
/// largest text size: saved as pictures under screenshots/states/ and checked by <see cref="ScreenCheck"/>
/// (text size, contrast, nothing out of the window, no texts over each other).
/// </summary>
[Collection(RealWindow.Name)]
public sealed class ScreenStateTests
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots", "states");

    public static TheoryData<int, int, float> Cases => new()
    {
        { 450, 900, 24 }, { 450, 900, 54 }, { 900, 450, 24 }, { 900, 450, 54 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fresh_screen_states_are_readable(int width, int height, float fontSize)
    {
        HomeWindow.RequireDisplay();
        var problems = new List<string>();
        using var w = new HomeWindow(width, height, fontSize: fontSize);
        w.Run(3);
        w.Settle();
        var home = w.Home;
        var tag = Tag(width, height, fontSize);
        Check(w, tag, "info", problems);

        home.ClosePanelsExcept(null);
        w.Settle();
        Check(w, tag, "home", problems);

        w.Click("BtnHistory");
        w.Settle();
        Check(w, tag, "history-empty", problems);

        w.Click("BtnFavorites");
        w.Settle();
        Check(w, tag, "favorites-empty", problems);

        home.ClosePanelsExcept(null);
        w.Settle();
        w.Click("SearchField");
        w.Settle();
        TapKeys(w, "ka");
        Check(w, tag, "typing", problems);

        w.Click("Shift");
        w.Settle();
        Check(w, tag, "keyboard-shift", problems);
        w.Click("ShiftOn");
        w.Run(2);
        w.Settle();
        Check(w, tag, "keyboard-caps", problems);
        w.Click("ShiftLock");
        w.Settle();

        w.Click("BtnClear");
        w.Settle();
        TapKeys(w, "zzq");
        Check(w, tag, "no-match", problems);

        home.PopulateSearchEntriesList();
        w.Settle();
        Check(w, tag, "no-results", problems);

        home.ClosePanelsExcept(null);
        home.ClearSearch();
        w.Settle();
        home.SearchClickedWord("alphabet");
        w.Run(2);
        Check(w, tag, "notice", problems);

        w.Click("BtnComment");
        w.Settle();
        w.Click("InputCommentFrame");
        w.Settle();
        TapKeys(w, "good");
        w.Click("InputNameFrame");
        w.Settle();
        TapKeys(w, "al");
        w.Click("InputEmailFrame");
        w.Settle();
        TapKeys(w, "al");
        w.Click(KeyboardKeysDismiss);
        w.Settle();
        w.Click("BtnSend");
        w.Run(70);
        Check(w, tag, "comment-invalid-email", problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Entry_screen_states_are_readable(int width, int height, float fontSize)
    {
        HomeWindow.RequireDisplay();
        var problems = new List<string>();
        using var w = new HomeWindow(width, height, open: "kwatʉ(ʉ)", fontSize: fontSize);
        w.Run(3);
        w.Settle();
        var home = w.Home;
        var tag = Tag(width, height, fontSize);
        home.ClosePanelsExcept(null);
        w.Settle();
        Check(w, tag, "entry", problems);

        w.Click("BtnSettings");
        w.Settle();
        Check(w, tag, "settings", problems);

        w.Click("BtnFavorites");
        w.Settle();
        w.Click("ButtonAddFavorites");
        w.Settle();
        Check(w, tag, "favorites-added", problems);

        w.Click("FavoritesListDropDown");
        w.Settle();
        Check(w, tag, "favorites-lists", problems);
        home.favoritesListDropDown.Hide();
        w.Settle();

        w.Click("ButtonFavoritesRemove");
        w.Settle();
        Check(w, tag, "favorites-remove", problems);
        w.Click("BtnConfirmCancel");
        w.Settle();

        w.Click("BtnHistory");
        w.Settle();
        Check(w, tag, "history", problems);

        home.ClosePanelsExcept(null);
        home.HandleListEntriesClick();
        w.Settle();
        Check(w, tag, "browse", problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private const string KeyboardKeysDismiss = Layout.KeyboardKeys.Dismiss;

    private static string Tag(int width, int height, float fontSize) => $"{(width > height ? "landscape" : "portrait")}-{fontSize}";

    private static void TapKeys(HomeWindow w, string keys)
    {
        foreach (var k in keys)
        {
            w.Click(k.ToString());
        }

        w.Run(2);
    }

    private static void Check(HomeWindow w, string tag, string state, List<string> problems)
    {
        Directory.CreateDirectory(Folder);
        var picture = w.Capture(Path.Combine(Folder, $"{tag}-{state}.png"));
        problems.AddRange(ScreenCheck.Problems(w.Root, w.App, picture).Select(p => $"{tag} {state}: {p}"));
    }
}
