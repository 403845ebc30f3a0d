using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Feedback;

/// <summary>What the comment form says, in which colour and with which sign, and its check of the e-mail address.</summary>
public static partial class CommentMessages
{
    public const string COMMENT_INCOMPLETE_TEXT = "Form is incomplete!";
    public const string COMMENT_INVALID_EMAIL_TEXT = "Invalid Email";
    public const string COMMENT_SENDING_TEXT = "Sending comment!";
    public const string COMMENT_FAILURE_TEXT = "Error:Please try again.";
    public const string COMMENT_NOT_SET_UP_TEXT = "Sending comments is not set up on this device.";
    public const string COMMENT_SAVED_TEXT = "Saved; it will be sent when you are online";

    /// <summary>The server took the comment but its reply said nothing readable.</summary>
    public const string COMMENT_SENT_TEXT = "Thank you, your comment was sent.";

    /// <summary>What the alert line says when the comments it had saved for later have all gone out.</summary>
    public const string COMMENT_WAITING_SENT_TEXT = "Sent: your saved comments reached the editors.";

    /// <summary>The heading when no entry is on screen: the comment is about the dictionary as a whole.</summary>
    public const string COMMENT_GENERAL_HEADING = "Submit a general comment";

    /// <summary>The alert line holds two short lines; a longer server message is cut to this many characters.</summary>
    public const int CommentAlertMaxLength = 56;

    /// <summary>The status line's second line, why a comment was not sent, holds this many characters at most.</summary>
    public const int OutboxReasonMaxLength = 30;

    /// <summary>The signs before the alert line: a tick for a comment that got through, a warning for a problem.</summary>
    public const string SentSign = "\u2713";
    public const string ProblemSign = "\u26A0";

    /// <summary>
    /// The e-mail pattern exactly as the engine receives it. No leading dot; a quoted local part or a run of
    /// the permitted characters without two dots in a row and without a dot before the at sign; a domain that
    /// starts and ends with a letter or digit, then a dot and a final part of letters (and dots).
    /// </summary>
    public const string EMAIL_PATTERN =
        """^(?!\.)("([^"\r\\]|\\["\r\\])*"|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\.)\.)*)(?<!\.)@[a-z0-9][\w\.-]*[a-z0-9]\.[a-z][a-z\.]*[a-z]$""";

    /// <summary>Alerts are grey; fading in raises the alpha from 0.</summary>
    public static readonly Color32 CommentAlertColor = new(115, 115, 115);

    /// <summary>A problem with the form is said in the red of fields in error, so it is not mistaken for news.</summary>
    public static readonly Color32 CommentProblemColor = new(0xB3, 0x26, 0x1E);

    /// <summary>A comment that got through is said in green, with a tick, so success does not look like failure.</summary>
    public static readonly Color32 CommentSuccessColor = new(0x1B, 0x7A, 0x3A);

    /// <summary>Whether the whole text is an e-mail address, ignoring case.</summary>
    public static bool EmailIsValid(string email) => EmailPattern().IsMatch(email ?? "");

    /// <summary>What is missing, named, short enough for the alert's two lines: "Form is incomplete: name, e-mail."</summary>
    public static string IncompleteText(IReadOnlyList<string> missing)
    {
        ArgumentNullException.ThrowIfNull(missing);
        return COMMENT_INCOMPLETE_TEXT.TrimEnd('!') + ": " + string.Join(", ", missing) + ".";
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

    /// <summary>
    /// A server's text as the alert line shows it: control characters and runs of blanks become one blank, and
    /// a text longer than <see cref="CommentAlertMaxLength"/> characters is cut (between whole characters) and
    /// ends in an ellipsis, so it never covers the form.
    /// </summary>
    public static string CommentAlertText(string message) => ShortText(message, CommentAlertMaxLength);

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

    private static string ShortText(string message, int maxLength)
    {
        var sb = new StringBuilder();
        var length = 0;
        var enumerator = StringInfo.GetTextElementEnumerator(message ?? "");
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

    [GeneratedRegex(EMAIL_PATTERN, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();
}
