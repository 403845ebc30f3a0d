using System.Numerics;
using Veskaro.Data;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App;

// The comment form: the bottom panel with a heading naming the entry on screen, a reason drop-down, the name,
// e-mail and comment fields typed on the on-screen keyboard, a send button and an alert line.
public sealed partial class HomeManager
{
    public const string COMMENT_INCOMPLETE_TEXT = "Form is incomplete!";
    public const string COMMENT_INVALID_EMAIL_TEXT = "Invalid Email";
    public const string COMMENT_SENDING_TEXT = "Sending comment!";
    public const string COMMENT_FAILURE_TEXT = "Error:Please try again.";
    public const string COMMENT_NOT_SET_UP_TEXT = "Sending comments is not set up on this device.";
    public const string COMMENT_SAVED_TEXT = "Saved; it will be sent when you are online";

    /// <summary>The server took the comment but its reply said nothing readable.</summary>
    public const string COMMENT_SENT_TEXT = "Thank you, your comment was sent.";

    /// <summary>The heading when no entry is on screen: the comment is about the dictionary as a whole.</summary>
    public const string COMMENT_GENERAL_HEADING = "Submit a general comment";

    /// <summary>The alert line holds two short lines; a longer server message is cut to this many characters.</summary>
    public const int CommentAlertMaxLength = 56;

    /// <summary>The panel stands this far above its rest position while it waits for the user.</summary>
    public const float CommentRaise = 295;

    /// <summary>The smallest size a long heading shrinks to so that it keeps to its one line.</summary>
    private const float CommentHeadingMinSize = 11;

    /// <summary>Alerts are grey; fading in raises the alpha from 0.</summary>
    private static readonly Color32 CommentAlertColor = new(115, 115, 115);

    /// <summary>A problem with the form is said in the red of fields in error, so it is not mistaken for news.</summary>
    public static readonly Color32 CommentProblemColor = new(0xB3, 0x26, 0x1E);

    /// <summary>A comment that got through is said in green, with a tick, so success does not look like failure.</summary>
    public static readonly Color32 CommentSuccessColor = new(0x1B, 0x7A, 0x3A);

    /// <summary>The form's texts when the send button last found a problem; an edit since then clears it.</summary>
    private (string Name, string Email, string Comment)? commentProblemTexts;

    /// <summary>What is missing, named, short enough for the alert's two lines: "Form is incomplete: name, e-mail."</summary>
    public static string IncompleteText(IReadOnlyList<string> missing)
    {
        ArgumentNullException.ThrowIfNull(missing);
        return COMMENT_INCOMPLETE_TEXT.TrimEnd('!') + ": " + string.Join(", ", missing) + ".";
    }

    /// <summary>Whether a form field is framed as missing or rejected.</summary>
    public bool CommentFieldMarked(string fieldName) => CommentFields().FirstOrDefault(f => f.Field.Element.Name == fieldName) is { Button: { } b }
        && b.Element.Parent?.GetComponent<Marker>()?.Marked == true;

    private static void MarkField(Button fieldButton, bool marked)
    {
        if (fieldButton.Element.Parent?.GetComponent<Marker>() is { } marker)
        {
            marker.Marked = marked;
        }
    }

    /// <summary>Once a field named in a problem is edited, its frame and the problem's line go.</summary>
    private void RefreshCommentProblems()
    {
        if (commentProblemTexts is not { } shown || (shown.Name, shown.Email, shown.Comment) == (inputName.text, inputEmail.text, inputComment.text))
        {
            return;
        }

        commentProblemTexts = null;
        foreach (var (_, button) in CommentFields())
        {
            MarkField(button, false);
        }

        HideCommentAlert();
    }

    /// <summary>The alert line's running fade: one at a time, so a hidden alert stays hidden.</summary>
    private Routine? commentAlertFade;

    /// <summary>The panel stands above the keyboard; every end of typing brings it down again.</summary>
    private bool commentPanelIsRaised;

    /// <summary>The heading's size as laid out, taken the first time the form opens.</summary>
    private float commentHeadingSize = float.NaN;

    /// <summary>
    /// The comment button: opens the form for the entry on screen, or closes it when it is open.
    /// </summary>
    public void HandleCommentClick()
    {
        if (commentPanelIsOpen)
        {
            ClosePanelsExcept(null);
            return;
        }

        ClosePanelsExcept("comment");
        SetCommentHeading(CommentHeadingMarkup(currentLang, currentWord));
        SlideOpen(PanelOf(commentPanel));
    }

    /// <summary>
    /// The heading: the word in quotes, blue for an English entry and orange otherwise; with no entry shown, a
    /// general comment rather than one about an empty pair of quotes.
    /// </summary>
    public static string CommentHeadingMarkup(string lang, string word)
    {
        if (string.IsNullOrEmpty(word))
        {
            return COMMENT_GENERAL_HEADING;
        }

        var opening = Language.Of(lang).IsReversal
            ? "Submit a comment about <color=blue>\""
            : "Submit a comment about <color=" + MarkupColors.DeepOrange + ">\"";
        return opening + word + "\"</color>";
    }

    public void HandleCommentCommentFieldKeyboard() =>
        StartCommentFieldTyping(inputComment, "InputComment", emailTarget: false);

    public void HandleCommentNameFieldKeyboard() =>
        StartCommentFieldTyping(inputName, "InputName", emailTarget: false);

    public void HandleCommentEmailFieldKeyboard()
    {
        MarkEmailField(invalid: false);
        StartCommentFieldTyping(inputEmail, "InputEmail", emailTarget: true);
    }

    /// <summary>Whether the e-mail field is framed as rejected.</summary>
    public bool EmailFieldMarked => btnEmail.Element.Parent?.GetComponent<Marker>()?.Marked == true;

    /// <summary>A rejected address marks its field (the layout frames it in red) until the field is typed in again.</summary>
    private void MarkEmailField(bool invalid)
    {
        if (btnEmail.Element.Parent?.GetComponent<Marker>() is { } marker)
        {
            marker.Marked = invalid;
        }
    }

    /// <summary>
    /// Typing ends (the keyboard is being dismissed): every comment field stops, its button comes back, and an
    /// open panel goes down from above the keyboard to its open position with the alert line hidden.
    /// </summary>
    public void HandleLeaveCommentEdit()
    {
        LeaveCommentField(inputComment, btnFieldComment);
        LeaveCommentField(inputName, btnName);
        LeaveCommentField(inputEmail, btnEmail);

        var wasRaised = commentPanelIsRaised;
        commentPanelIsRaised = false;
        if (!commentPanelIsOpen)
        {
            return;
        }

        // A keyboard that a physical key brought up never raised the panel, so it has nothing to lower.
        if (wasRaised)
        {
            Slide(CommentRaisedPosition(KeyboardHeight()), CommentOpenPosition(), commentPanel);
        }

        HideCommentAlert();
    }

    /// <summary>
    /// The send button: checks the form and hands the comment to the web API client, which keeps it in its
    /// outbox and counts it in the same write (so a comment sent again is never counted again); with no usable
    /// web API it says so at once and sends nothing. The fields keep their texts; the outcome arrives once the
    /// request has ended, in <see cref="HandleCommentSent"/> or <see cref="HandleCommentSaved"/>.
    /// </summary>
    public void HandleCommentSend()
    {
        // Exactly as typed: a field of blanks counts as filled.
        var name = inputName.text;
        var email = inputEmail.text;
        var comment = inputComment.text;
        var missing = new List<string>();
        foreach (var (text, button, what) in new[] { (comment, btnFieldComment, "comment"), (name, btnName, "name"), (email, btnEmail, "e-mail") })
        {
            MarkField(button, text.Length == 0);
            if (text.Length == 0)
            {
                missing.Add(what);
            }
        }

        if (missing.Count > 0)
        {
            ShowCommentAlert(IncompleteText(missing), CommentProblemColor, ProblemSign);
            commentProblemTexts = (name, email, comment);
            return;
        }

        if (!EmailIsValid(email))
        {
            ShowCommentAlert(COMMENT_INVALID_EMAIL_TEXT + ": check the address.", CommentProblemColor, ProblemSign);
            MarkEmailField(invalid: true);
            commentProblemTexts = (name, email, comment);
            return;
        }

        MarkEmailField(invalid: false);
        commentProblemTexts = null;

        // Without a usable web API the comment could only wait for ever: say so now, count nothing and keep it.
        if (webFunctions is null || !webFunctions.CanSend())
        {
            ShowCommentAlert(COMMENT_NOT_SET_UP_TEXT);
            return;
        }

        var reasons = commentReasons;
        var reason = reasons.Value >= 0 && reasons.Value < reasons.Options.Count ? reasons.Options[reasons.Value] : "";
        ShowCommentAlert(COMMENT_SENDING_TEXT);
        commentOutbox?.Send(new Data.OutboxComment
        {
            Email = email, Name = name, Reason = reason, Message = comment, Messageword = currentWord, LangId = currentLang,
        });
    }

    /// <summary>
    /// The outcome of a comment once its request has ended: the server's message (short, on one line) when it
    /// was accepted, a plea to try again when it was refused or the request failed. Only an accepted comment
    /// empties the comment field; name and e-mail address stay.
    /// </summary>
    public void HandleCommentSent(bool success, string message)
    {
        if (success)
        {
            ShowCommentAlert(CommentAlertText(message), CommentSuccessColor, SentSign);
        }
        else
        {
            ShowCommentAlert(COMMENT_FAILURE_TEXT, CommentProblemColor, ProblemSign);
        }

        if (success)
        {
            EmptyCommentField();
        }
    }

    /// <summary>
    /// The comment did not reach the web API and waits in the outbox to be sent: the form says so and empties
    /// the comment field, as a sent comment does, so it is not sent twice. Name and e-mail address stay.
    /// </summary>
    public void HandleCommentSaved()
    {
        ShowCommentAlert(COMMENT_SAVED_TEXT);
        EmptyCommentField();
    }

    /// <summary>
    /// A server's text as the alert line shows it: control characters and runs of blanks become one blank, and
    /// a text longer than <see cref="CommentAlertMaxLength"/> characters is cut (between whole characters) and
    /// ends in an ellipsis, so it never covers the form.
    /// </summary>
    public static string CommentAlertText(string message) => ShortText(message, CommentAlertMaxLength);

    /// <summary>The status line's second line, why a comment was not sent, holds this many characters at most.</summary>
    public const int OutboxReasonMaxLength = 30;

    private static string ShortText(string message, int maxLength)
    {
        var sb = new System.Text.StringBuilder();
        var length = 0;
        var enumerator = System.Globalization.StringInfo.GetTextElementEnumerator(message ?? "");
        while (enumerator.MoveNext())
        {
            var element = enumerator.GetTextElement();
            var blank = element.All(c => char.IsControl(c) || char.IsWhiteSpace(c) || c is '\u2028' or '\u2029');
            if (blank)
            {
                if (sb.Length > 0 && sb[^1] != ' ')
                {
                    sb.Append(' ');
                    length++;
                }

                continue;
            }

            if (length >= maxLength)
            {
                return sb.ToString().TrimEnd() + "\u2026";
            }

            sb.Append(element);
            length++;
        }

        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// An open reason list would stay drawn over the bottom bar after the panel has gone down, with its
    /// blocker swallowing the next tap; it closes with the panel.
    /// </summary>
    private void HideCommentReasons()
    {
        var reasons = commentReasons;
        if (reasons.IsExpanded)
        {
            reasons.Hide();
        }
    }

    /// <summary>
    /// A long headword would wrap the heading onto the reason drop-down below it; the heading shrinks until it
    /// fits its strip instead.
    /// </summary>
    private void SetCommentHeading(string markup)
    {
        var heading = commentHeading;
        if (float.IsNaN(commentHeadingSize))
        {
            commentHeadingSize = heading.FontSize;
        }

        heading.Text = markup;
        heading.FontSize = commentHeadingSize;
        while (heading.PreferredHeight > heading.Element.Height && heading.FontSize > CommentHeadingMinSize)
        {
            heading.FontSize = Math.Max(CommentHeadingMinSize, heading.FontSize - 1);
        }
    }

    private void StartCommentFieldTyping(TextField field, string target, bool emailTarget)
    {
        var keyboard = keyboardController;

        // The e-mail target is set last: it also switches the keyboard to its e-mail row, once it is shown.
        if (!emailTarget)
        {
            keyboard.SetCurrentKeyboardTarget(target);
        }

        // A keyboard hidden by its own dismiss key comes back with the next field button, and the panel rises
        // again, even where the screen still marks it open.
        if (!keyboardPanelIsOpen || !keyboardPanel.ActiveSelf)
        {
            keyboardPanel.SetActive(true);
            keyboardPanelIsOpen = true;
            Slide(CommentOpenPosition(), CommentRaisedPosition(keyboard.GetKeyboardHeight()), commentPanel);
            commentPanelIsRaised = true;
        }

        field.ActivateInputField();
        foreach (var (other, _) in CommentFields())
        {
            if (other != field)
            {
                other.DeactivateInputField();
            }
        }

        foreach (var (other, otherButton) in CommentFields())
        {
            otherButton.Element.SetActive(other != field);
        }

        if (emailTarget)
        {
            keyboard.SetCurrentKeyboardTarget(target);
        }
    }

    private static void LeaveCommentField(TextField field, Button fieldButton)
    {
        if (!field.Element.IsShown || !field.Enabled)
        {
            return;
        }

        field.DeactivateInputField();
        fieldButton.Element.SetActive(true);
    }

    /// <summary>
    /// Empties the comment field with its caret inside the text; a field that is not being typed in shows its
    /// hint again, as an empty field does.
    /// </summary>
    private void EmptyCommentField()
    {
        if (inputComment.crIsRunning)
        {
            inputComment.UpdateAndSendCaretToEnd("");
            return;
        }

        inputComment.text = "";
        inputComment.CaretPosition = 0;
        inputComment.SelectionLength = 0;
        inputComment.Placeholder?.Element.SetActive(true);
    }

    private (TextField Field, Button Button)[] CommentFields() =>
        [(inputComment, btnFieldComment), (inputName, btnName), (inputEmail, btnEmail)];

    /// <summary>The signs before the alert line: a tick for a comment that got through, a warning for a problem.</summary>
    public const string SentSign = "\u2713";
    public const string ProblemSign = "\u26A0";

    private void ShowCommentAlert(string text) => ShowCommentAlert(text, CommentAlertColor, "");

    private void ShowCommentAlert(string text, Color32 colour, string sign)
    {
        CommentAlertLabel().Text = text;
        if (CommentAlertSign() is { } mark)
        {
            mark.Text = sign;
            mark.Color = colour;
        }

        StopCommentAlertFade();
        commentAlertFade = StartRoutine(FadeText(false, colour, CommentAlertLabel().Element));
    }

    /// <summary>The sign shown before the alert line now ("" for none).</summary>
    public string CommentAlertSignShown => CommentAlertSign()?.Text ?? "";

    private Label? CommentAlertSign() => commentPanel.FindDescendant("CommentAlertSign", includeHidden: true)?.GetComponent<Label>();

    /// <summary>The alert line goes (transparent), and its sign with it.</summary>
    private void HideCommentAlert()
    {
        StopCommentAlertFade();
        CommentAlertLabel().Color = CommentAlertColor.WithAlpha(0);
        if (CommentAlertSign() is { } mark)
        {
            mark.Text = "";
        }
    }

    private void StopCommentAlertFade()
    {
        StopRoutine(commentAlertFade);
        commentAlertFade = null;
    }

    private Vector2 CommentOpenPosition() => bottomPanelDefaultPosition + new Vector2(0, BottomSlide);

    /// <summary>
    /// Above the keyboard. The keyboard controller measures the keyboard on the canvas already (the canvas
    /// scale sits on the root, above the keyboard panel), so dividing by <see cref="yScale"/> again would make
    /// the rise depend on the window's pixel size and hide the fields under the keyboard in a large window.
    /// A keyboard too tall for the form never pushes the heading off the top of the screen.
    /// </summary>
    private Vector2 CommentRaisedPosition(float keyboardHeight)
    {
        var highest = (mainCanvas.Size.Y * 0.5f) - (bottomPanelDefaultPosition.Y + (commentPanel.Height * 0.5f));
        var rise = Math.Min(CommentRaise + keyboardHeight, Math.Max(highest, BottomSlide));
        return bottomPanelDefaultPosition + new Vector2(0, rise);
    }

    private float KeyboardHeight() => keyboardController.GetKeyboardHeight();

    private Label CommentAlertLabel() =>
        commentPanel.FindDescendant("CommentAlert", includeHidden: true)?.GetComponent<Label>()
        ?? throw new InvalidOperationException("The comment panel has no alert line.");
}
