namespace Veskaro.App;

// The layout pass, run on the frame after start-up and after every change of the screen's shape.
public sealed partial class HomeManager
{
    private void LayoutPass()
    {
        isNeedAdjustments = false;
        panelController.Refit();

        RefreshContentRectHeight();
        yScale = mainCanvas.LocalScale.Y;
        if (keyboardPanelIsOpen)
        {
            AdjustKeyboard();
        }

        if (infoPanelIsOpen)
        {
            panelController.PlaceOpen(panelController.Info);
            ClosePanelsExcept("info");
            FitInfoContentToPage();
        }
        else
        {
            ClosePanelsExcept(null);
        }
    }
}
