// Longer than most files: the form's fields, its alert line and its rise over the keyboard share one state and
// are read together; what it says and its e-mail check are in CommentMessages.
using System.Numerics;
using Veskaro.Data;
using Veskaro.Keyboard;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Screen;
using static Veskaro.Feedback.CommentMessages;

namespace Veskaro.Feedback;

/// <summary>
/// The comment form: the bottom panel with a heading naming the entry on screen, a reason drop-down, the name,
/// e-mail and comment fields typed on the on-screen keyboard, a send button, an alert line and what the outbox
/// keeps.
/// </summary>
public sealed class CommentController : Component
{
    /// <summary>The panel stands this far above its rest position while it waits for the user.</summary>
    public const float CommentRaise = 295;

    /// <summary>The smallest size a long heading shrinks to so that it keeps to its one line.</summary>
    private const float CommentHeadingMinSize = 11;

    private readonly PanelSlides panels;
    private readonly IScreenNavigation screen;
    private readonly IShownEntry entry;
    private readonly IScreenKeyboard keyboard;
    private readonly UIElement canvas;
    private readonly CommentControls controls;
    private ApiClient? client;
    private CommentOutbox? outbox;

    /// <summary>The form's texts when the send button last found a problem; an edit since then clears it.</summary>
    private (string Name, string Email, string Comment)? commentProblemTexts;

    /// <summary>The alert line's running fade: one at a time, so a hidden alert stays hidden.</summary>
    private Routine? commentAlertFade;

    /// <summary>The panel stands above the keyboard; every end of typing brings it down again.</summary>
    private bool commentPanelIsRaised;

    /// <summary>The heading's size as laid out, taken the first time the form opens.</summary>
    private float commentHeadingSize = float.NaN;

    /// <param name="panels">The sliding panels; this one slides the comment panel and raises it over the keyboard.</param>
    /// <param name="screen">Closing the other panels.</param>
    /// <param name="entry">The entry on screen, which the comment is about.</param>
    /// <param name="keyboard">The keyboard the fields are typed on.</param>
    /// <param name="canvas">The screen's canvas, which the raised panel keeps within.</param>
    /// <param name="controls">The form's parts.</param>
    public CommentController(PanelSlides panels, IScreenNavigation screen, IShownEntry entry, IScreenKeyboard keyboard,
        UIElement canvas, CommentControls controls)
    {
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(keyboard);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(controls);
        this.panels = panels;
        this.screen = screen;
        this.entry = entry;
        this.keyboard = keyboard;
        this.canvas = canvas;
        this.controls = controls;
    }

    /// <summary>The sign shown before the alert line now ("" for none).</summary>
    public string CommentAlertSignShown => CommentAlertSign()?.Text ?? "";

    /// <summary>Whether the e-mail field is framed as rejected.</summary>
    public bool EmailFieldMarked => controls.EmailButton.Element.Parent?.GetComponent<Marker>()?.Marked == true;

    /// <summary>
    /// Takes on the web API client and its outbox, once the dictionary is open: sent comments go there, and
    /// their outcomes and the outbox's counts come back to the form.
    /// </summary>
    public void Attach(ApiClient apiClient, CommentOutbox commentOutbox)
    {
        ArgumentNullException.ThrowIfNull(apiClient);
        ArgumentNullException.ThrowIfNull(commentOutbox);
        client = apiClient;
        outbox = commentOutbox;
        outbox.FormCommentSettled += HandleCommentOutcome;
        outbox.Changed += ShowOutboxStatus;
    }

    /// <summary>Whether a form field is framed as missing or rejected.</summary>
    public bool CommentFieldMarked(string fieldName) => CommentFields().FirstOrDefault(f => f.Field.Element.Name == fieldName) is { Button: { } b }
        && b.Element.Parent?.GetComponent<Marker>()?.Marked == true;

    /// <summary>
    /// The comment button: opens the form for the entry on screen, or closes it when it is open.
    /// </summary>
    public void HandleCommentClick()
    {
        if (panels.Comment.IsOpen)
        {
            screen.ClosePanelsExcept(null);
            return;
        }

        screen.ClosePanelsExcept("comment");
        SetCommentHeading(CommentHeadingMarkup(entry.Lang, ShownWord.Length == 0 ? "" : HomographName.Of(ShownWord, entry.Homonym)));
        panels.SlideOpen(panels.Comment);
    }

    /// <summary>The headword on screen; none over the home text, where the last entry is kept only for stepping.</summary>
    private string ShownWord => entry.EntryMarkup is null ? "" : entry.Headword;

    public void HandleCommentCommentFieldKeyboard() =>
        StartCommentFieldTyping(controls.CommentField, KeyboardController.TargetComment, emailTarget: false);

    public void HandleCommentNameFieldKeyboard() =>
        StartCommentFieldTyping(controls.NameField, KeyboardController.TargetName, emailTarget: false);

    public void HandleCommentEmailFieldKeyboard()
    {
        MarkEmailField(invalid: false);
        StartCommentFieldTyping(controls.EmailField, KeyboardController.TargetEmail, emailTarget: true);
    }

    /// <summary>The keyboard's keys came into sight (the keyboard button): the form rises over them if one of its fields is typed in.</summary>
    public void KeysCameUp()
    {
        if (panels.Comment.IsOpen && CommentFields().Any(f => f.Field.IsActive))
        {
            RiseOverKeys();
        }
    }

    /// <summary>
    /// Typing ends (the keyboard is being dismissed): every comment field stops, its button comes back, and an
    /// open panel goes down from above the keyboard to its open position with the alert line hidden.
    /// </summary>
    public void HandleLeaveCommentEdit()
    {
        foreach (var (field, button) in CommentFields())
        {
            LeaveCommentField(field, button);
        }

        var wasRaised = commentPanelIsRaised;
        commentPanelIsRaised = false;
        if (!panels.Comment.IsOpen)
        {
            return;
        }

        // A keyboard that a physical key brought up never raised the panel, so it has nothing to lower.
        if (wasRaised)
        {
            panels.Slide(CommentRaisedPosition(keyboard.Height), CommentOpenPosition(), controls.Panel);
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
        var name = controls.NameField.text;
        var email = controls.EmailField.text;
        var comment = controls.CommentField.text;
        var missing = new List<string>();
        foreach (var (text, button, what) in new[] { (comment, controls.CommentButton, "comment"), (name, controls.NameButton, "name"), (email, controls.EmailButton, "e-mail") })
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
        if (client is null || !client.CanSend())
        {
            ShowCommentAlert(COMMENT_NOT_SET_UP_TEXT);
            return;
        }

        var reasons = controls.Reasons;
        var reason = reasons.Value >= 0 && reasons.Value < reasons.Options.Count ? reasons.Options[reasons.Value] : "";
        ShowCommentAlert(COMMENT_SENDING_TEXT);
        outbox?.Send(new OutboxComment
        {
            Email = email, Name = name, Reason = reason, Message = comment, Messageword = ShownWord, LangId = entry.Lang,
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

    /// <summary>"Send now" in the status line: the waiting comments go now, and those out of attempts get a fresh count.</summary>
    public void HandleSendNowClick() => outbox?.SendNow();

    /// <summary>Once a field named in a problem is edited, its frame and the problem's line go.</summary>
    public void RefreshCommentProblems()
    {
        if (commentProblemTexts is not { } shown
            || (shown.Name, shown.Email, shown.Comment) == (controls.NameField.text, controls.EmailField.text, controls.CommentField.text))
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

    /// <summary>
    /// An open reason list would stay drawn over the bottom bar after the panel has gone down, with its
    /// blocker swallowing the next tap; it closes with the panel. Whether it was open.
    /// </summary>
    public bool CloseReasons()
    {
        if (!controls.Reasons.IsExpanded)
        {
            return false;
        }

        controls.Reasons.Hide();
        return true;
    }

    private static void MarkField(Button fieldButton, bool marked)
    {
        if (fieldButton.Element.Parent?.GetComponent<Marker>() is { } marker)
        {
            marker.Marked = marked;
        }
    }

    /// <summary>A rejected address marks its field (the layout frames it in red) until the field is typed in again.</summary>
    private void MarkEmailField(bool invalid) => MarkField(controls.EmailButton, invalid);

    /// <summary>The outcome of the comment the form sent, once the outbox has it.</summary>
    private void HandleCommentOutcome(CommentOutcome outcome, string? message)
    {
        switch (outcome)
        {
            case CommentOutcome.Accepted:
                HandleCommentSent(true, message ?? COMMENT_SENT_TEXT);
                break;
            case CommentOutcome.Refused:
                HandleCommentSent(false, message ?? "");
                break;
            default:
                HandleCommentSaved();
                break;
        }
    }

    /// <summary>
    /// The status line under the form: how many comments wait ("2 comments waiting", with "Send now"), and how
    /// many were not sent and why. Hidden when the outbox is empty.
    /// </summary>
    private void ShowOutboxStatus()
    {
        var line = controls.Panel.FindDescendant("OutboxStatus", includeHidden: true);
        if (outbox is null || line is null)
        {
            return;
        }

        var text = OutboxStatusText(outbox.Waiting, outbox.NotSent, outbox.NotSentReason);
        line.SetActive(text.Length > 0);

        // The form said the comment was saved for later: once the outbox has sent everything, it says so instead.
        if (text.Length == 0 && CommentAlertLabel().Text == COMMENT_SAVED_TEXT)
        {
            ShowCommentAlert(COMMENT_WAITING_SENT_TEXT, CommentSuccessColor, SentSign);
        }

        if (line.FindDescendant("OutboxStatusText", includeHidden: true)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// A long headword would wrap the heading onto the reason drop-down below it; the heading shrinks until it
    /// fits its strip instead.
    /// </summary>
    private void SetCommentHeading(string markup)
    {
        var heading = controls.Heading;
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
        // The e-mail target is set last: it also switches the keyboard to its e-mail row, once it is shown.
        if (!emailTarget)
        {
            keyboard.TypeInto(target);
        }

        // A keyboard hidden by its own dismiss key comes back with the next field button, and the panel rises
        // again, even where the screen still marks it open.
        if (!keyboard.IsUp)
        {
            keyboard.Show();
            RiseOverKeys();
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
            keyboard.TypeInto(target);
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
        var field = controls.CommentField;
        if (field.crIsRunning)
        {
            field.UpdateAndSendCaretToEnd("");
            return;
        }

        field.text = "";
        field.CaretPosition = 0;
        field.SelectionLength = 0;
        field.Placeholder?.Element.SetActive(true);
    }

    private (TextField Field, Button Button)[] CommentFields() =>
        [(controls.CommentField, controls.CommentButton), (controls.NameField, controls.NameButton), (controls.EmailField, controls.EmailButton)];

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
        commentAlertFade = StartRoutine(TextFade.Run(this, false, colour, CommentAlertLabel().Element));
    }

    private Label? CommentAlertSign() => controls.Panel.FindDescendant("CommentAlertSign", includeHidden: true)?.GetComponent<Label>();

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

    /// <summary>The form rises over the keys only where they show: a keyboard kept out of sight covers nothing.</summary>
    private void RiseOverKeys()
    {
        if (commentPanelIsRaised || !keyboard.KeysShown)
        {
            return;
        }

        panels.Slide(CommentOpenPosition(), CommentRaisedPosition(keyboard.Height), controls.Panel);
        commentPanelIsRaised = true;
    }

    private Vector2 CommentOpenPosition() => panels.BottomRest + new Vector2(0, PanelSlides.BottomSlide);

    /// <summary>
    /// Above the keyboard. The keyboard controller measures the keyboard on the canvas already (the canvas
    /// scale sits on the root, above the keyboard panel), so dividing by the canvas scale again would make
    /// the rise depend on the window's pixel size and hide the fields under the keyboard in a large window.
    /// A keyboard too tall for the form never pushes the heading off the top of the screen.
    /// </summary>
    private Vector2 CommentRaisedPosition(float keyboardHeight)
    {
        var rest = panels.BottomRest;
        var highest = (canvas.Size.Y * 0.5f) - (rest.Y + (controls.Panel.Height * 0.5f));
        var rise = Math.Min(CommentRaise + keyboardHeight, Math.Max(highest, PanelSlides.BottomSlide));
        return rest + new Vector2(0, rise);
    }

    private Label CommentAlertLabel() =>
        controls.Panel.FindDescendant("CommentAlert", includeHidden: true)?.GetComponent<Label>()
        ?? throw new InvalidOperationException("The comment panel has no alert line.");
}
