using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Favorites;

/// <summary>The favourites panel's parts, as the screen layout makes them.</summary>
/// <param name="Panel">The panel, holding the FavoritesGroup the rows go in.</param>
/// <param name="ListDropDown">Picks the current list; its last option starts a new one.</param>
/// <param name="AddRow">The top row naming the entry on screen, with its + (or the tick once kept).</param>
/// <param name="AddLabel">The top row's text.</param>
/// <param name="ScrollContent">The list's scroll content, sized to the rows.</param>
/// <param name="RowTemplate">The row cloned for each word.</param>
/// <param name="NewListPanel">The new-list form.</param>
/// <param name="NewListField">The new list's name.</param>
/// <param name="NewListFieldButton">Laid over the name field while it is not typed in.</param>
/// <param name="NewListProblem">Why the name cannot be taken.</param>
/// <param name="ConfirmNewList">The form's Create button.</param>
/// <param name="ConfirmPanel">The question before a word or a list is removed.</param>
/// <param name="ConfirmQuestion">The question's text.</param>
public sealed record FavoritesControls(
    UIElement Panel,
    Dropdown ListDropDown,
    UIElement AddRow,
    RichTextView AddLabel,
    UIElement ScrollContent,
    UIElement RowTemplate,
    UIElement NewListPanel,
    TextField NewListField,
    Button NewListFieldButton,
    Label NewListProblem,
    Button ConfirmNewList,
    UIElement ConfirmPanel,
    RichTextView ConfirmQuestion);
