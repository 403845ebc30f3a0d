/*
 * Drives the comment form through clicks in a real window and checks both the layout and the saved
 * picture. One test fills in the fields on the on-screen keyboard and sends an address that is
 * refused; the other opens the form on a long English headword and measures its heading. Each step
 * settles the window before the next click depends on it.
 */
using Veskaro.Feedback;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The comment form in a real window: opened on an entry with the toolbar button, fields typed on the
/// on-screen keyboard, a send that the form refuses. The form must stand above the keyboard with its alert in
/// view, which the saved picture shows.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class CommentFormWindowTests
{
    [Fact]
    public void The_raised_form_shows_its_fields_and_alert_above_the_keyboard()
    {
        HomeWindow.RequireDisplay();

        using var w = new HomeWindow(450, 900, open: "kwatʉ(ʉ)");
        var home = w.Home;
        w.Run(3);
        w.Settle();

        w.Click("BtnComment");
        w.Settle();
        Assert.True(home.panelController.Comment.IsOpen);

        // The field's button comes first, because the key clicks that follow go to the field last
        // chosen.
        w.Click("BtnFieldName");
        w.Settle();
        foreach (var key in new[] { "a", "n", "a" })
        {
            w.Click(key);
        }

        w.Click("BtnFieldEmail");
        w.Settle();
        foreach (var key in new[] { "a", "n", "a", "@", "b", ".com" })
        {
            w.Click(key);
        }

        w.Click("BtnFieldComment");
        w.Settle();
        foreach (var key in new[] { "g", "o", "o", "d" })
        {
            w.Click(key);
        }

        // "ana@b.com" has one letter before its only dot, so the form refuses it.
        w.Click("BtnSend");
        w.Run(75);

        var alert = home.commentPanel.FindDescendant("CommentAlert", includeHidden: true)!;
        Assert.StartsWith(CommentMessages.COMMENT_INVALID_EMAIL_TEXT, alert.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        var shot = w.Capture(Path.Combine(HomeScreenshotTests.Folder, "comment-form-alert.png"));

        // Y grows downwards, so the alert is above the keyboard when its bottom is not greater
        // than the keyboard's top; one unit of slack is allowed.
        var keyboardTop = home.keyboardPanel.GetChild(1).WorldRect.Top;
        Assert.True(alert.WorldRect.Bottom <= keyboardTop + 1, $"the alert ({alert.WorldRect}) runs under the keyboard (top {keyboardTop})");
        Assert.True(home.commentPanel.FindDescendant("InputCommentFrame", includeHidden: true)!.WorldRect.Top >= home.btnComment.Element.WorldRect.Bottom,
            "the comment field runs under the toolbar");
        // Counted in the captured picture, so an alert that has its text but is hidden behind
        // something fails here.
        Assert.True(shot.Count(alert.WorldRect, CommentMessages.CommentProblemColor, 40) > 30, "the problem is not drawn in red");
        Assert.True(home.commentController.CommentFieldMarked("InputEmail"), "the e-mail field is not marked");
        // A refused send must leave what was typed in all three fields.
        Assert.Equal(("ana", "ana@b.com", "good"), (home.inputName.text, home.inputEmail.text, home.inputComment.text));
    }

    [Fact]
    public void A_long_english_headword_keeps_the_heading_on_its_line_above_the_reasons()
    {
        HomeWindow.RequireDisplay();

        using var w = new HomeWindow(450, 900, open: "mouth of a river", english: true);
        w.Run(3);
        w.Settle();

        w.Click("BtnComment");
        w.Settle();
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        w.Capture(Path.Combine(HomeScreenshotTests.Folder, "comment-form-long-heading.png"));

        var heading = w.Home.commentPanel.GetComponentInChildren<RichTextView>(includeHidden: true)!;
        Assert.Equal("Submit a comment about <color=blue>\"mouth of a river\"</color>", heading.Text);
        // A second line, or text taller than its element, would push the heading into the reasons
        // below it.
        Assert.Single(heading.Lines);
        Assert.True(heading.PreferredHeight <= heading.Element.Height);
    }
}
