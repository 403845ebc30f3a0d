/*
 * Drives the home screen in a real window through clicks and pointer moves, then checks the search
 * and comment fields, both by their state (text, caret position, selection) and by pixels of a
 * captured picture. Each test asks for a display, opens its own window, lets the screen settle,
 * and only then clicks, since a click needs its target laid out. Input takes effect as frames run,
 * so checks follow a run of frames. Captures go to the screenshot folder the home tests use.
 */
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>The on-screen keyboard in a real window: Tevo letters clicked into the search field.</summary>
[Collection(RealWindow.Name)]
[Trait(RealWindow.Display, "4")]
public sealed class KeyboardWindowTests
{
    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    public void Clicked_keys_type_a_Tevo_word_into_the_search_field(int width, int height)
    {
        HomeWindow.RequireDisplay();

        using var w = new HomeWindow(width, height);
        w.Run(3);
        w.Settle();
        w.Click("BtnSearch");
        w.Settle();

        // One press of Shift covers one letter: "K" comes out as a capital, and the next key is
        // already the small "w".
        w.Click("Shift");
        foreach (var key in new[] { "K", "w", "a", "t", "\u0289", "(", "\u0289", ")" })
        {
            w.Click(key);
        }

        var field = w.Home.inputSearch;
        Assert.Equal("Kwat\u0289(\u0289)", field.text);
        // The caret counts chars, not bytes: the eight typed here, the two ʉ included, put it at
        // 8.
        Assert.Equal(field.text.Length, field.CaretPosition);
        Assert.True(w.Home.searchController.SuggestionsOpen);

        // Half a second without typing brings the caret back.
        w.Run(40);
        Assert.True(field.IsCaretVisible);

        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        var tag = width > height ? "landscape" : "portrait";
        var shot = w.Capture(Path.Combine(HomeScreenshotTests.Folder, $"keyboard-{tag}-typing.png"));

        // The caret is a dark bar just right of the last letter.
        var caret = field.Element.LocalToWorld(new System.Numerics.Vector2(field.Mesh[0].TopLeft.X + 1, (field.Mesh[0].TopLeft.Y + field.Mesh[0].BottomLeft.Y) / 2));
        Assert.True(shot[(int)caret.X, (int)caret.Y].R < 80, $"no caret at {caret}");

        // The keyboard's own ground fills the bottom of the window.
        var panel = w.Home.keyboardPanel.WorldRect;
        Assert.True(panel.Bottom >= height - 1 && panel.Height > 150, $"keyboard panel at {panel}");
    }

    [Fact]
    public void A_drag_in_the_typed_text_selects_it_and_delete_removes_it()
    {
        HomeWindow.RequireDisplay();

        using var w = new HomeWindow(450, 900);
        w.Run(3);
        w.Settle();
        w.Click("BtnSearch");
        w.Settle();
        foreach (var key in new[] { "t", "\u00EF", "k", "\u0289", "\u00FC", "\u00F6" })
        {
            w.Click(key);
        }

        var field = w.Home.inputSearch;
        var view = field.Text;
        // Gives the window point at a fraction of the width of letter i (from 0), at mid height.
        // It reads the text as last laid out, so the letters must be typed first.
        System.Numerics.Vector2 At(int i, float fraction)
        {
            var c = view.Characters[i];
            var x = c.TopLeft.X + ((c.TopRight.X - c.TopLeft.X) * fraction);
            return view.Element.LocalToWorld(new System.Numerics.Vector2(x, (c.TopLeft.Y + c.BottomLeft.Y) / 2));
        }

        // Press after the fifth letter, drag left onto the second: "ïkʉü" is selected.
        var from = At(4, 0.8f);
        var to = At(1, 0.2f);
        w.App.Input.PointerMove(from);
        w.App.Input.PointerDown(from);
        w.Run();
        for (var i = 1; i <= 6; i++)
        {
            // Six steps with a frame after each make this a drag; the last, at 6/6, stands exactly
            // on the end point.
            w.App.Input.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / 6f));
            w.Run();
        }

        // While the pointer is down, the caret position stays at the anchor and the length is
        // signed: 5 with -4 reaches back to 1.
        Assert.Equal((5, -4), (field.CaretPosition, field.SelectionLength));
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        var shot = w.Capture(Path.Combine(HomeScreenshotTests.Folder, "keyboard-portrait-selection.png"));
        var box = field.Element.WorldRect;
        Assert.True(shot.Count(box, new Color32(0, 255, 255), 40) > 100, "no selection box drawn");

        w.App.Input.PointerUp(to);
        w.Run();
        // Letting go turns the selection round to start and positive length: 1 with 4 covers the
        // same letters.
        Assert.Equal((1, 4), (field.CaretPosition, field.SelectionLength));

        w.Click("DELETE");
        Assert.Equal(("t\u00F6", 1, 0), (field.text, field.CaretPosition, field.SelectionLength));
    }

    [Fact]
    public void An_empty_field_shows_its_caret_where_the_typed_text_will_stand()
    {
        HomeWindow.RequireDisplay();

        using var w = new HomeWindow(450, 900, open: "kwat\u0289(\u0289)");
        w.Run(3);
        w.Settle();
        w.Click("BtnSearch");
        w.Run(45);
        var field = w.Home.inputSearch;
        Assert.True(field.IsCaretVisible);
        // Taken before the key is clicked, because typing moves the caret's quad.
        var empty = field.Element.LocalToWorld(Mid(field.Mesh[0]));
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        w.Capture(Path.Combine(HomeScreenshotTests.Folder, "keyboard-portrait-empty-search.png"));

        w.Click("k");
        w.Run(45);
        var typed = field.Element.LocalToWorld(Mid(field.Mesh[0]));
        // Only the height is compared, as the typed letter shifts the caret sideways.
        Assert.True(Math.Abs(empty.Y - typed.Y) < 3, $"empty caret at {empty.Y}, typed caret at {typed.Y}");

        w.Click("DISMISS");
        w.Click("BtnComment");
        w.Settle();
        w.Click("BtnFieldComment");
        w.Run(45);
        var comment = w.Home.inputComment;
        Assert.True(comment.IsCaretVisible);
        var top = comment.Element.LocalToWorld(Mid(comment.Mesh[0]));
        // Y grows downwards, so a caret above the centre stands in the upper half of the field,
        // where a first line would go.
        Assert.True(top.Y < comment.Element.WorldRect.Center.Y, $"comment caret at {top.Y}, field {comment.Element.WorldRect}");
        w.Capture(Path.Combine(HomeScreenshotTests.Folder, "keyboard-portrait-empty-comment.png"));
    }

    private static System.Numerics.Vector2 Mid(LocalQuad q) => new((q.TopLeft.X + q.TopRight.X) / 2, (q.TopLeft.Y + q.BottomLeft.Y) / 2);
}
