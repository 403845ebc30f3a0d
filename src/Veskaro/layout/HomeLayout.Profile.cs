using System.Numerics;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Layout;

// What the dictionary's profile changes on the screen once the dictionary is open: the language names in the
// texts, and the letters of the keyboard's extra row.
public static partial class HomeLayout
{
    /// <summary>The start text for a dictionary of the profile's languages.</summary>
    public static string HomeTextFor(DictionaryProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return "<align=\"center\"><size=130%><b><color=" + MarkupColors.Navy + ">Veskaro</color></b></size>\n"
            + "<color=" + MarkupColors.Blue + ">" + Plain(profile.DisplayTitle) + "</color></align>\n\n"
            + "Tap the search field above and type a word in <color=" + MarkupColors.Navy + "><b>" + Plain(profile.VernacularName) + "</b></color> or in "
            + "<color=" + MarkupColors.Blue + "><b>" + Plain(profile.AnalysisName) + "</b></color>.\n\n"
            + "Use <b>\u25C0</b> and <b>\u25B6</b> below to step through the alphabet, and <b>\u2630</b> to browse "
            + "the words around an entry.";
    }

    // A name is text, never markup.
    private static string Plain(string text) => text.Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);

    public static string SearchHintFor(DictionaryProfile profile) => $"Search {profile.VernacularName} or {profile.AnalysisName}";

    /// <summary>What the approximate-spelling toggle says it does.</summary>
    public static string ApproxHintFor(DictionaryProfile profile) => profile.SpellingRules == DictionaryProfile.TevoRules
        ? "Type u, i, o for \u0289, \u00EF, \u00FC, \u00F6"
        : "Type letters without their marks";

    // The pages are built before the dictionary is open; another language's pages are rewritten here.
    private static void ApplyInfoPages(HomeManager home, DictionaryProfile profile)
    {
        if (ProfileInfoPages.IsTevo(profile))
        {
            return;
        }

        var pages = InfoPages.Load();
        var grammarPages = home.state.Data.getInfoNames();
        var texts = ProfileInfoPages.For(profile, pages, grammarPages);
        for (var i = 0; i < texts.Count && i < home.infoPanelContent.ChildCount; i++)
        {
            if (home.infoPanelContent.GetChild(i).GetComponentInChildren<RichTextView>(includeHidden: true) is { } view)
            {
                view.Text = texts[i];
            }
        }

        if (grammarPages.Count == 0)
        {
            // Without pages of its own the grammar tab would only say what an entry shows, in Tevo's words.
            RemoveInfoPage(home, pages.ToList().FindIndex(p => ProfileInfoPages.IsGrammarPage(p.FileName)));
        }
    }

    /// <summary>Takes a page and its tab out before the menu is wired; the other tabs share the strip.</summary>
    private static void RemoveInfoPage(HomeManager home, int index)
    {
        var menu = home.infoMenuContent;
        var content = home.infoPanelContent;
        if (index < 0 || index >= menu.ChildCount || index >= content.ChildCount)
        {
            return;
        }

        menu.GetChild(index).DestroyImmediate();
        content.GetChild(index).DestroyImmediate();
        var count = menu.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var item = menu.GetChild(i);
            item.Name = "InfoMenuItem" + i;
            item.AnchorMin = new Vector2((float)i / count, 0);
            item.AnchorMax = new Vector2((float)(i + 1) / count, 1);
            var page = content.GetChild(i);
            page.Name = "InfoPage" + i;
            page.SetActive(i == 0);
        }
    }

    private static void ApplyProfile(HomeManager home, UIElement keyRow, ShiftedRow row, Label approxHint, DictionaryProfile profile)
    {
        if (home.entryText.GetComponent<RichTextView>() is { } view)
        {
            view.Text = HomeTextFor(profile);
        }

        if (home.inputSearch.Placeholder is Label hint)
        {
            hint.Text = SearchHintFor(profile);
        }

        approxHint.Text = ApproxHintFor(profile);
        ApplyInfoPages(home, profile);
        if (profile.KeyboardLetters.SequenceEqual(KeyboardKeys.DefaultRow) && profile.KeyboardCapitals.SequenceEqual(KeyboardKeys.ShiftedDefaultRow))
        {
            return;
        }

        // A profile without letters keeps the punctuation of suffixes and optional parts.
        var lower = profile.KeyboardLetters.Count > 0 ? profile.KeyboardLetters : ["'", "-", "(", ")"];
        var upper = profile.KeyboardLetters.Count > 0 ? profile.KeyboardCapitals : lower;
        row.Lower?.DestroyImmediate();
        row.Upper?.DestroyImmediate();
        row.Replace(TevoRow(keyRow, "TevoLower", lower), TevoRow(keyRow, "TevoUpper", upper));
    }
}
