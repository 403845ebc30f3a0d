using Veskaro.Platform;

namespace Veskaro.App;

// The comment form's handlers. For now only the outcome of a send: the rest of the form comes with its own work.
public sealed partial class HomeManager
{
    public const string COMMENT_FAILURE_TEXT = "Error:Please try again.";

    /// <summary>Alerts are grey; fading in raises the alpha from 0.</summary>
    private static readonly Color32 CommentAlertColor = new(115, 115, 115);

    /// <summary>
    /// The web API's answer to a comment: the server's message when it was accepted, a plea to try again when
    /// it was refused. Only an accepted comment empties the comment field; name and e-mail address stay.
    /// </summary>
    public void HandleCommentSent(bool success, string message)
    {
        var alert = commentPanel.FindDescendant("CommentAlert", includeHidden: true)
            ?? throw new InvalidOperationException("The comment panel has no alert line.");
        var label = alert.GetComponent<Label>()
            ?? throw new InvalidOperationException("The comment alert line has no text.");
        label.Text = success ? message : COMMENT_FAILURE_TEXT;
        StartRoutine(FadeText(false, CommentAlertColor, alert));

        if (success)
        {
            inputComment.Text.Text = "";
        }
    }
}
