using Veskaro.Platform;

namespace Veskaro.Practice;

/// <summary>The practice panel's parts, as the screen layout makes them.</summary>
/// <param name="DirectionLabel">Says which side of the cards comes first.</param>
/// <param name="Status">How many cards are to go and done.</param>
/// <param name="Front">The card's side shown first.</param>
/// <param name="Back">The side shown once the card is turned.</param>
/// <param name="Hint">What to do next.</param>
/// <param name="Ratings">The four rating buttons, each with the interval it would set.</param>
/// <param name="Undo">Takes the last rating back.</param>
public sealed record PracticeControls(
    Label DirectionLabel,
    Label Status,
    RichTextView Front,
    RichTextView Back,
    Label Hint,
    UIElement Ratings,
    UIElement Undo);
