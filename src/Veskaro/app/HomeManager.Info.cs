using Veskaro.Info;
using Veskaro.Platform;

namespace Veskaro.App;

// The info panel is its controller's; what the rest of the screen asks of it goes there.
public sealed partial class HomeManager
{
    /// <summary>The info panel: its pages, their menu, the help detail and the morphology pages.</summary>
    public InfoController infoController = null!;

    public int infoMenuCount => infoController.Pages.Count;

    public IReadOnlyList<UIElement> infoPanels => infoController.Pages;

    public IReadOnlyList<Button> infoButtons => infoController.Buttons;

    public int currentInfoPanelContent => infoController.CurrentPage;

    public void HandleInfoClick() => infoController.HandleInfoClick();

    public void OpenInfoDetail(string link) => infoController.OpenInfoDetail(link);

    public void CloseInfoDetail() => infoController.CloseInfoDetail();

    public void DisplayMorphology(string name) => infoController.DisplayMorphology(name);

    private void FitInfoContentToPage() => infoController.FitContentToPage();

    /// <summary>Shows a new text size in the entry view and every info page.</summary>
    private void ApplyFontSize(float size)
    {
        entryTextMesh.FontSize = size;
        infoController.SetFontSize(size);

        // A larger text needs more room: without a refit the end of a long entry could not be scrolled to.
        RefreshContentRectHeight();
    }
}
