namespace Veskaro.App;

// The layout pass, run on the frame after start-up and after every change of the screen's shape.
public sealed partial class HomeManager
{
    private bool layoutPassDone;

    private void LayoutPass()
    {
        isNeedAdjustments = false;

        // Every panel where the new shape has it: an open one stays open, so turning the screen or resizing the
        // window keeps what the user was doing (the panel, the typed text, the keyboard and the suggestions).
        panelController.Refit();

        entryController.FitContent();
        yScale = mainCanvas.LocalScale.Y;
        if (keyboardPanelIsOpen)
        {
            AdjustKeyboard();
        }

        if (panelController.Info.IsOpen)
        {
            infoController.FitContentToPage();
        }

        // The first pass, after start-up, settles the screen it opens on: the info panel and nothing else, or a
        // deep link's entry with the list a wide screen opened beside it.
        if (!layoutPassDone)
        {
            layoutPassDone = true;
            ClosePanelsExcept(panelController.Info.IsOpen ? "info" : panelController.OpenList?.Name);
        }
    }
}
