/*
 * Checks how EllipsisText shortens a one-line rich text to its view. The first test calls the
 * static Cut and measures the result by laying it out in the same view; the second runs the
 * component in a headless host, where each Step lets it react to the view's size.
 */
using System.Numerics;

namespace Veskaro.Platform.Tests;

/// <summary>With the stand-in metrics at size 10 every letter and the ellipsis are 5 wide, a blank 2.5; the view is 100 wide.</summary>
public sealed class EllipsisTextTests
{
    private static readonly string A30 = new('a', 30);

    /// <summary>
    /// Twenty letters fill 100 exactly and stay. Twenty-one need 105, so 19 and the ellipsis remain
    /// (95 + 5). After 18 letters and a blank (92.5) no b fits beside the ellipsis, and the blank
    /// goes too.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", "abcdefghij")]
    [InlineData("aaaaaaaaaaaaaaaaaaaa", "aaaaaaaaaaaaaaaaaaaa")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaa", "aaaaaaaaaaaaaaaaaaa\u2026")]
    [InlineData("aaaaaaaaaaaaaaaaaa bbbbbbbbbb", "aaaaaaaaaaaaaaaaaa\u2026")]
    [InlineData("<i>aaaaaaaaaaaaaaaaaaaaaaaaaaaaaa</i>", "<i>aaaaaaaaaaaaaaaaaaa\u2026</i>")]
    [InlineData("short\nbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb", "short\nbbbbbbbbbbbbbbbbbbb\u2026")]
    [InlineData("<b>x</b>", "<b>x</b>")]
    public void A_line_wider_than_its_view_ends_in_an_ellipsis_inside_it(string text, string expected)
    {
        var view = View(text);
        var cut = EllipsisText.Cut(view, text, 100);
        Assert.Equal(expected, cut);
        view.Text = cut;
        Assert.True(view.Layout.PreferredWidth <= 100, $"\"{cut}\" is {view.Layout.PreferredWidth} wide");
    }

    [Fact]
    public void The_text_set_is_kept_and_cut_again_when_the_view_widens()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("label", 0, 0, 100, 20);
        var view = e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = 10, WordWrap = false, Text = A30 });
        var ellipsis = e.AddComponent<EllipsisText>();
        host.Load(root);
        host.Step();
        Assert.Equal(new string('a', 19) + "\u2026", view.Text);
        Assert.Equal(A30, ellipsis.FullText);

        // Thirty letters need 150, so at 200 the whole text returns, which works only because
        // FullText still holds it.
        e.SizeDelta = new Vector2(200, 20);
        host.Step();
        Assert.Equal(A30, view.Text);
    }

    private static RichTextView View(string text)
    {
        var e = new UIElement("text") { SizeDelta = new Vector2(100, 50) };
        return e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = 10, WordWrap = false, Text = text });
    }
}
