/*
 * Guards the agreements between the built home screen and the code that uses it: fields that must
 * be filled, element names that must be unique, and children that handlers find by type, name or
 * position. Tests of pure structure only Load the fixture, while those that measure sizes or step
 * frames use StartSettled. The later tests cover the fixed panel sizes, the switch between screens
 * and the bars as the window turns. A change to the layout that moves, renames or reorders
 * elements is likely to fail here first.
 */
using System.Reflection;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class LayoutTests
{
    [Fact]
    public void Every_screen_element_field_of_the_controller_is_set_by_the_layout()
    {
        using var f = new HomeFixture().Load();
        // These fields are exempt from the null check. Using nameof makes a renamed field break
        // the build instead of silently dropping out of the set.
        var skipped = new HashSet<string>
        {
            nameof(HomeManager.entryTextMesh), nameof(HomeManager.webFunctions),
            nameof(HomeManager.commentOutbox), nameof(HomeManager.apiConfiguration),
        };
        // Reflection picks up new fields by itself: a public field of a plain class type that the
        // layout does not fill fails here until it is set or added to the skipped names.
        foreach (var field in typeof(HomeManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types, strings, arrays and generic types are passed over, since they hold data
            // and not single screen elements.
            if (skipped.Contains(field.Name) || field.FieldType.IsValueType || field.FieldType == typeof(string) || field.FieldType.IsArray
                || field.FieldType.IsGenericType)
            {
                continue;
            }

            Assert.True(field.GetValue(f.Home) is not null, $"{field.Name} is not set by the layout");
        }
    }

    [Fact]
    public void The_screen_spells_favorites_one_way_as_the_default_list_is_named()
    {
        using var f = new HomeFixture().Load();
        // Hidden texts are included because most panels are closed at the start. The markup of the
        // info pages is added from its own source.
        var texts = f.Home.mainCanvas.GetComponentsInChildren<TextGraphic>(includeHidden: true)
            .Select(t => t.Text)
            .Concat(InfoPages.Load().Select(p => p.Markup))
            .ToList();
        Assert.Contains(texts, t => t.Contains("Favorites", StringComparison.Ordinal));
        // Leaving out the first letter and ignoring case lets one fragment catch "Favourites",
        // "favourite" and the like.
        Assert.DoesNotContain(texts, t => t.Contains("avourite", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("InputSearch")]
    [InlineData("InputNewList")]
    [InlineData("InputComment")]
    [InlineData("InputName")]
    [InlineData("InputEmail")]
    [InlineData("SearchGroup")]
    [InlineData("HistoryGroup")]
    [InlineData("FavoritesGroup")]
    [InlineData("CommentAlert")]
    [InlineData("DismissButton")]
    public void Named_elements_exist_once(string name)
    {
        using var f = new HomeFixture().Load();
        // Tests tap and find elements by name alone, so a second element with one of these names
        // would make it unclear which is meant.
        Assert.Single(f.Root.SelfAndDescendants(), e => e.Name == name);
    }

    [Fact]
    public void The_input_fields_carry_a_plain_text_view()
    {
        using var f = new HomeFixture().Load();
        var h = f.Home;
        foreach (var input in new[] { h.inputSearch, h.inputNewList, h.inputComment, h.inputName, h.inputEmail })
        {
            var text = input.Element.FindChild("Text")!.GetComponent<RichTextView>()!;
            Assert.False(text.RichText);
            // The field must write into this very view; a second view of the same kind would leave
            // the visible one unchanged.
            Assert.Same(text, input.Text);
            Assert.NotNull(input.Element.FindChild("Placeholder")!.GetComponent<Label>());
        }
    }

    [Fact]
    public void The_rows_are_one_compact_line_high_from_templates_of_the_expected_shape()
    {
        using var f = new HomeFixture().Load();
        var h = f.Home;
        // History rows sit in a VerticalStack and the other two groups in a RecyclingList, so the
        // one row height is read from two different components.
        Assert.Equal(HomeLayout.ListRowHeight, f.Find("HistoryGroup").GetComponent<VerticalStack>()!.RowHeight);
        foreach (var group in new[] { "SearchGroup", "FavoritesGroup" })
        {
            Assert.Equal(HomeLayout.ListRowHeight, f.Find(group).GetComponent<RecyclingList>()!.RowHeight);
        }

        foreach (var row in new[] { h.resultRowTemplate, h.historyRowTemplate })
        {
            Assert.NotNull(row.GetComponent<Button>());
            Assert.NotNull(row.FindChild("Text")!.GetComponent<RichTextView>());
        }

        var buttons = h.favoritesRowTemplate.GetComponentsInChildren<Button>(includeHidden: true);
        Assert.Equal(2, buttons.Count);
        // The order matters as well as the count: the button that opens the entry must come before
        // the other one for a lookup of the first button to find it.
        Assert.Equal("ButtonFavoritesGoToEntry", buttons[0].Element.Name);
        Assert.NotNull(buttons[0].Element.GetComponentInChildren<RichTextView>(includeHidden: true));
    }

    [Fact]
    public void The_panels_hold_their_first_views_and_drop_downs_where_the_handlers_look()
    {
        using var f = new HomeFixture().Load();
        var h = f.Home;
        // GetComponentInChildren returns the first match, so the order of children is part of the
        // agreement. A rich text placed ahead of the heading would be picked up in its stead, and
        // the same goes for the drop-downs, the button label and the question below.
        Assert.Equal("Heading", h.commentPanel.GetComponentInChildren<RichTextView>(includeHidden: true)!.Element.Name);
        Assert.Equal(HomeLayout.CommentReasons, h.commentPanel.GetComponentInChildren<Dropdown>(includeHidden: true)!.Options);
        Assert.Equal("FavoritesListDropDown", h.favoritesPanel.GetComponentInChildren<Dropdown>(includeHidden: true)!.Element.Name);
        Assert.Equal("Label", h.buttonAddFavorites.GetComponentInChildren<RichTextView>(includeHidden: true)!.Element.Name);
        Assert.Equal("Question", h.favConfirmPanel.GetComponentInChildren<RichTextView>(includeHidden: true)!.Element.Name);
        // With one view of each type in the panel, a lookup by type cannot reach the wrong text.
        Assert.Single(h.infoDetailPanel.GetComponentsInChildren<RichTextView>(includeHidden: true));
        Assert.Single(h.infoDetailPanel.GetComponentsInChildren<Label>(includeHidden: true));
        Assert.NotNull(h.btnFieldComment);
        Assert.NotNull(h.btnName);
        Assert.NotNull(h.btnEmail);

        var dropdown = h.favoritesPanel.GetComponentInChildren<Dropdown>(includeHidden: true)!;
        Assert.NotNull(dropdown.ItemTemplate!.FindChild("Item Label")!.GetComponent<RichTextView>());
        Assert.NotNull(dropdown.ItemTemplate.FindChild("DeleteList")!.GetComponent<Button>());
    }

    [Fact]
    public void The_keyboard_panel_holds_the_keyboard_as_its_second_child_with_the_special_keys()
    {
        using var f = new HomeFixture().Load();
        // The keyboard is fetched by position, so inserting another child before it in the panel
        // would break the lookup.
        var keyboard = f.Home.keyboardPanel.GetChild(1);
        Assert.Equal("Keyboard", keyboard.Name);
        Assert.NotNull(keyboard.FindChild("DefaultKeys"));
        Assert.False(keyboard.FindChild("EmailKeys")!.ActiveSelf);
        // Keys are recognised by their Button component, so rows and other containers drop out of
        // the list of names.
        var keys = keyboard.SelfAndDescendants().Where(e => e.GetComponent<Button>() is not null).Select(e => e.Name).ToList();
        Assert.Contains("DELETE", keys);
        Assert.Contains("RETURN", keys);
        Assert.Contains("DISMISS", keys);
        Assert.Contains("\u0289", keys);
        Assert.Contains("@", keys);
        foreach (var c in "abcdefghijklmnopqrstuvwxyz")
        {
            Assert.Contains(c.ToString(), keys);
            // Each letter needs two elements, one per case, because shift swaps keys and does not
            // relabel them.
            Assert.Contains(char.ToUpperInvariant(c).ToString(), keys);
        }
    }

    [Fact]
    public void The_panels_fit_their_fixed_slides()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var canvas = h.mainCanvas.Size;

        // Open bottom panels rise 375 units: their top 80 + 375 above the bottom edge, reaching below it.
        Assert.Equal(455, h.commentPanel.Height);
        Assert.Equal(h.commentPanel.Height, h.infoDetailPanel.Height);
        // The space under the top bar must hold a whole raised panel, or an open panel would cover
        // the bar.
        Assert.True(canvas.Y - HomeLayout.TopHeight >= 455);

        // Side panels are as wide as the canvas, so a 360-unit slide shows a whole 360-unit column.
        Assert.Equal(canvas.X, h.historyPanel.Width);
        Assert.Equal(canvas.X, h.settingsPanel.Width);
        Assert.Equal(360, h.historyPanel.FindChild("Content")!.Width);
    }

    [Fact]
    public void Switch_scenes_replaces_the_screen_at_the_end_of_the_frame()
    {
        using var f = new HomeFixture().StartSettled();
        var other = new UIElement("Other");
        f.Headless.Host.RegisterScreen(1, () => other);
        // Screens are registered as builder functions under an index, and Load1 asks for the one
        // at index 1.
        f.Headless.Host.RegisterScreen(0, () => HomeLayout.Build(f.Context));
        var switcher = f.Root.AddComponent<SwitchScenes>();
        switcher.Load1();
        // Load1 only requests the change: code that runs later in the same frame still sees the
        // old root, and the step below carries out the swap.
        Assert.Same(f.Root, f.Headless.CurrentScreen.Root);
        f.Headless.Step();
        Assert.Same(other, f.Headless.CurrentScreen.Root);
        Assert.Equal(1, f.Headless.CurrentScreen.Index);
    }

    /// <summary>A window landscape by a hair has no room for the wide bars: it keeps the narrow ones, whole.</summary>
    [Theory]
    [InlineData(1200, 1100)]
    [InlineData(1000, 900)]
    [InlineData(900, 450)]
    [InlineData(450, 900)]
    public void Every_toolbar_and_bottom_bar_button_lies_whole_inside_the_window(int width, int height)
    {
        using var f = new HomeFixture(width, height).StartSettled();
        foreach (var name in new[] { "BtnHistory", "BtnFavorites", "BtnSettings", "BtnInfo", "BtnComment", "BtnZoom", "BtnPrevious", "BtnList", "BtnNext" })
        {
            var r = f.Find(name).WorldRect;
            // Half a unit of tolerance on both sides absorbs rounding in the scaled positions.
            Assert.True(r.Left >= -0.5f && r.Right <= width + 0.5f, $"{name} at {r} runs out of a window {width} wide");
        }
    }

    [Fact]
    public void In_landscape_the_bars_spread_wider_with_larger_captions_beside_their_icons_and_back_in_portrait()
    {
        using var f = new HomeFixture().StartSettled();
        var group = f.Find("ToolbarButtons");
        var caption = f.Find("BtnHistory").FindChild("Caption")!.GetComponent<Label>()!;
        var icon = f.Find("BtnHistory").FindChild("Icon")!;
        Assert.Equal(360, group.Width);
        // World y grows downwards, so an icon over its caption has a Bottom no greater than the
        // caption's Top. Beside the caption, it is the icon's Right against the caption's Left.
        Assert.True(icon.WorldRect.Bottom <= caption.Element.WorldRect.Top + 0.5f, "the icon stands over its caption");
        f.Headless.SetScreenSize(900, 450);
        f.Headless.Step(2);
        // The turn widens the toolbar from 360 to 960 units and the captions from 11 to 19, and
        // moves the captions from centred to left-aligned so that they start next to their icons.
        Assert.Equal(960, group.Width);
        Assert.Equal(19, caption.FontSize);
        Assert.Equal(HorizontalAlignment.Left, caption.Alignment);
        Assert.True(icon.WorldRect.Right <= caption.Element.WorldRect.Left + 0.5f, "the icon stands beside its caption");
        Assert.Equal(720, f.Find("EntryButtons").Width);
        f.Headless.SetScreenSize(450, 900);
        f.Headless.Step(2);
        // Turning back must restore each value, which would fail if the landscape settings were
        // applied without keeping the portrait ones.
        Assert.Equal(360, group.Width);
        Assert.Equal(11, caption.FontSize);
        Assert.Equal(HorizontalAlignment.Center, caption.Alignment);
        Assert.True(icon.WorldRect.Bottom <= caption.Element.WorldRect.Top + 0.5f, "the icon is back over its caption");
    }
}
