using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Feedback;

/// <summary>The comment form's parts, as the screen layout makes them.</summary>
/// <param name="Panel">The bottom panel, holding the alert line and the outbox status line.</param>
/// <param name="Heading">Names the entry the comment is about.</param>
/// <param name="Reasons">The reason drop-down; its chosen caption is sent.</param>
/// <param name="CommentField">The comment's text.</param>
/// <param name="CommentButton">Laid over the comment field while it is not typed in.</param>
/// <param name="NameField">The sender's name.</param>
/// <param name="NameButton">Laid over the name field while it is not typed in.</param>
/// <param name="EmailField">The sender's e-mail address.</param>
/// <param name="EmailButton">Laid over the e-mail field while it is not typed in.</param>
public sealed record CommentControls(
    UIElement Panel,
    RichTextView Heading,
    Dropdown Reasons,
    TextField CommentField,
    Button CommentButton,
    TextField NameField,
    Button NameButton,
    TextField EmailField,
    Button EmailButton);
