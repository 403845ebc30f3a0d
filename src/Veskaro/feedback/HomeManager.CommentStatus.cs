using Veskaro.Platform;

namespace Veskaro.App;

// What the comment form says of the outbox: comments waiting, why they wait, and Send now.
public sealed partial class HomeManager
{
    /// <summary>
    /// The status line's text while comments are kept: the counts ("2 comments waiting · 1 not sent:") and, on a
    /// second line, why the latest was not sent, cut short so that the line keeps to its width.
    /// </summary>
    public static string OutboxStatusText(int waiting, int notSent, string reason)
    {
        var counts = new List<string>();
        if (waiting > 0)
        {
            counts.Add(waiting == 1 ? "1 comment waiting" : $"{waiting} comments waiting");
        }

        if (notSent > 0)
        {
            counts.Add(waiting > 0 ? $"{notSent} not sent" : notSent == 1 ? "1 comment not sent" : $"{notSent} comments not sent");
        }

        var line = string.Join(" \u00B7 ", counts);
        var why = notSent > 0 ? ShortText(reason, OutboxReasonMaxLength) : "";
        return why.Length == 0 ? line : $"{line}:\n{why}";
    }

    /// <summary>What the alert line says when the comments it had saved for later have all gone out.</summary>
    public const string COMMENT_WAITING_SENT_TEXT = "Sent: your saved comments reached the editors.";

    /// <summary>The outcome of the comment the form sent, once the outbox has it.</summary>
    private void HandleCommentOutcome(Feedback.CommentOutcome outcome, string? message)
    {
        switch (outcome)
        {
            case Feedback.CommentOutcome.Accepted:
                HandleCommentSent(true, message ?? COMMENT_SENT_TEXT);
                break;
            case Feedback.CommentOutcome.Refused:
                HandleCommentSent(false, message ?? "");
                break;
            default:
                HandleCommentSaved();
                break;
        }
    }

    /// <summary>"Send now" in the status line: the waiting comments go now, and those out of attempts get a fresh count.</summary>
    public void HandleSendNowClick() => commentOutbox?.SendNow();

    /// <summary>
    /// The status line under the form: how many comments wait ("2 comments waiting", with "Send now"), and how
    /// many were not sent and why. Hidden when the outbox is empty.
    /// </summary>
    private void ShowOutboxStatus()
    {
        var outbox = commentOutbox;
        var line = commentPanel.FindDescendant("OutboxStatus", includeHidden: true);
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
}
