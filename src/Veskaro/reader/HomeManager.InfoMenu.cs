/*
 * Pairs each child of infoPanelContent with the infoMenuContent child at the same index, and keeps
 * their parts in parallel arrays indexed by page number. BuildInfoMenu must run before PageText or
 * PageButtonImage is used, because the text and image arrays start empty.
 */
using Veskaro.Platform;

namespace Veskaro.App;

// The info menu: one button per info page, built at start-up.
public sealed partial class HomeManager
{
    private void BuildInfoMenu(float fontSize)
    {
        infoMenuCount = infoPanelContent.ChildCount;
        infoPanels = new UIElement[infoMenuCount];
        infoButtons = new Button[infoMenuCount];
        infoPageTexts = new RichTextView[infoMenuCount];
        infoButtonImages = new Image[infoMenuCount];
        for (var i = 0; i < infoMenuCount; i++)
        {
            infoPanels[i] = infoPanelContent.GetChild(i);
            // Menu items are matched to pages by position alone, so both containers must keep the
            // same order.
            infoButtons[i] = infoMenuContent.GetChild(i).GetComponentInChildren<Button>(includeHidden: true)
                ?? throw new InvalidOperationException($"Info menu item {i} has no button.");
            infoPageTexts[i] = infoPanels[i].GetComponentInChildren<RichTextView>(includeHidden: true)
                ?? throw new InvalidOperationException($"Info page {i} has no rich-text view.");
            // Falls back to an Image on the button's own element when the target graphic is null
            // or of another type.
            infoButtonImages[i] = infoButtons[i].TargetGraphic as Image ?? infoButtons[i].GetComponent<Image>()
                ?? throw new InvalidOperationException($"Info menu button {i} has no image.");
            // The handler needs its own copy: a for loop's variable is shared by its lambdas, so
            // with 4 pages every button would ask for page 4, past the last index of 3.
            var page = i;
            infoButtons[i].OnClick.AddListener(() => SetInfoMenuActive(page));
            PageText(i).FontSize = fontSize;
        }
    }

    private RichTextView PageText(int page) => infoPageTexts[page];

    // The texts of the info pages and the images of their buttons, found once with the menu.
    private RichTextView[] infoPageTexts = [];
    private Image[] infoButtonImages = [];

    /// <summary>
    /// Run when the panel opens, and measures the text the page holds now, which DisplayMorphology
    /// may have replaced.
    /// </summary>
    private void FitInfoContentToPage()
    {
        if (currentInfoPanelContent < infoMenuCount)
        {
            infoPanelContent.Height = PageText(currentInfoPanelContent).PreferredHeight;
        }
    }
}
