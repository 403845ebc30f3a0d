namespace Veskaro.App;

// The layout pass, run on the frame after start-up and after every change of the screen's shape.
public sealed partial class HomeManager
{
    private void LayoutPass()
    {
        isNeedAdjustments = false;
        panelController.Refit();

        entryController.FitContent();
        yScale = mainCanvas.LocalScale.Y;
        if (keyboardPanelIsOpen)
        {
            AdjustKeyboard();
        }

        if (panelController.Info.IsOpen)
        {
            panelController.PlaceOpen(panelController.Info);
            ClosePanelsExcept("info");
            infoController.FitContentToPage();
        }
        else
        {
            ClosePanelsExcept(null);
        }
    }
}
