using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>Colours of the focus ring: at least 3:1 against the grounds and the bars of each theme.</summary>
    public static readonly Color32 FocusRing = new(0xB8, 0x54, 0x0A);
    public static readonly Color32 FocusRingDark = new(0xFF, 0xC9, 0x8A);

    /// <summary>The keyboard's stops beyond the controls: the fields drawn by the app; the lists as one stop each.</summary>
    private static void BuildFocus(UIElement root, HomeManager home)
    {
        home.focusRingColor = FocusRing;
        home.focusRingDarkColor = FocusRingDark;
        foreach (var field in new[] { home.inputSearch, home.inputComment, home.inputName, home.inputEmail, home.inputNewList })
        {
            field.Element.AddComponent<Focusable>();
        }

        // A list, the row of info pages and the keyboard: Tab reaches each once, the arrows go on inside.
        foreach (var group in new[] { home.historyScrollContent, home.favoritesScrollContent, home.searchScrollContent, home.infoMenuContent, home.keyboardPanel })
        {
            group.AddComponent<FocusGroup>();
        }

        foreach (var dropdown in new[] { home.searchDropDown, home.favoritesListDropDown, home.commentReasons })
        {
            dropdown.ItemTemplate?.Parent?.AddComponent<FocusGroup>();
        }
    }
}
