using Veskaro.App;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>Colours of the focus ring: at least 3:1 against the grounds and the bars of each theme.</summary>
    public static readonly Color32 FocusRing = new(0xB8, 0x54, 0x0A);
    public static readonly Color32 FocusRingDark = new(0xFF, 0xC9, 0x8A);

    /// <summary>
    /// What keyboard and screen-reader users need beyond the controls themselves: the fields drawn by the app as
    /// stops, the lists as one stop each, names for icons and switches, roles for panels and lists.
    /// </summary>
    private static void BuildAccessibility(UIElement root, HomeManager home)
    {
        home.focusRingColor = FocusRing;
        home.focusRingDarkColor = FocusRingDark;

        // A field is reached through the button laid over it until it is typed in, then itself.
        (TextField Field, Button? Cover)[] fields =
        [
            (home.inputSearch, home.btnSearch), (home.inputComment, home.btnFieldComment), (home.inputName, home.btnName),
            (home.inputEmail, home.btnEmail), (home.inputNewList, home.btnFieldNewList),
        ];
        foreach (var (field, cover) in fields)
        {
            field.Element.AddComponent<Focusable>();
            var hint = (field.Placeholder as Label)?.Text ?? "";
            var f = field;
            foreach (var e in cover is null ? [field.Element] : new[] { field.Element, cover.Element })
            {
                e.AddComponent(new Accessible { Role = AccessibleRole.TextField, Label = hint, TextSource = () => f.text, ReplaceText = t => home.ReaderReplacesText(f, t) });
            }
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

        Name(home.historyScrollContent, "History");
        Name(home.favoritesScrollContent, "Favorites");
        Name(home.searchScrollContent, "Search results");
        if (home.searchDropDown.ItemTemplate?.Parent is { } suggestions)
        {
            Name(suggestions, "Suggestions");
        }

        Name(home.infoMenuContent, "Info pages", AccessibleRole.TabList);
        Name(home.keyboardPanel, "Keyboard", AccessibleRole.Panel);
        Name(home.btnClear.Element, "Clear search");
        Name(home.btnInfo.Element, "Info");
        if (root.FindDescendant("BtnZoom", includeHidden: true) is { } zoom)
        {
            Name(zoom, "Text size");
        }

        // The signs in an entry, read as what they do.
        home.entryText.AddComponent(new Accessible
        {
            LinkLabel = sign => sign switch
            {
                "\u2606" => "Add to favorites",
                "\u2605" => "In favorites",
                "\u25B6" => "Play recording",
                _ => sign,
            },
        });
        foreach (var (key, name) in new[] { (KeyboardKeys.Delete, "Delete"), (KeyboardKeys.Shift, "Shift"), (KeyboardKeys.ShiftOn, "Shift"), (KeyboardKeys.ShiftLock, "Caps lock"), (KeyboardKeys.Dismiss, "Hide keyboard"), (KeyboardKeys.Space, "Space"), (KeyboardKeys.Return, "Return") })
        {
            if (home.keyboardPanel.FindDescendant(key, includeHidden: true) is { } k)
            {
                Name(k, name);
            }
        }

        // A switch and the slider are named by the title of their row.
        foreach (var control in new[] { home.toggleApprox.Element, home.toggleFullText.Element, home.toggleMorpheme.Element,
            home.toggleAutoPlay.Element, home.toggleDark.Element, home.toggleHighContrast.Element, home.toggleReducedMotion.Element,
            home.sliderFont.Element })
        {
            if (control.Parent?.FindChild("Title")?.GetComponent<Label>() is { } title)
            {
                Name(control, title.Text);
            }
        }

        (UIElement Panel, string Name)[] panels =
        [
            (home.infoPanel, "Info"), (home.settingsPanel, "Settings"), (home.historyPanel, "History"), (home.favoritesPanel, "Favorites"),
            (home.searchPanel, "Search results"), (home.practicePanel, "Practice"), (home.infoDetailPanel, "Explanation"),
            (home.commentPanel, "Comment"), (home.favConfirmPanel, "Confirm"), (home.newListPanel, "New list"),
        ];
        foreach (var (panel, name) in panels)
        {
            Name(panel, name, AccessibleRole.Dialog);
            if (panel.FindDescendant("Title", includeHidden: true) is { } title && title.GetComponent<Label>() is not null)
            {
                title.AddComponent(new Accessible { Role = AccessibleRole.Heading, NameSource = () => title.GetComponent<Label>()!.Text });
            }
        }
    }

    private static void Name(UIElement e, string name, AccessibleRole? role = null) =>
        e.AddComponent(new Accessible { Label = name, Role = role });
}
