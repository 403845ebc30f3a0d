using System.Numerics;

namespace Veskaro.App;

// The layout pass, run on the frame after start-up and after every change of the screen's shape.
public sealed partial class HomeManager
{
    private void LayoutPass()
    {
        isNeedAdjustments = false;
        infoPanelDefaultWidth = infoPanel.Width;
        var canvasHeight = mainCanvas.Size.Y;
        var commentHeight = commentPanel.Height;
        var sideWidth = historyPanel.Width;
        bottomPanelDefaultPosition.Y = RestPositions.BottomY(canvasHeight, commentHeight);
        rightPanelDefaultPosition.X = RestPositions.RightX(sideWidth, infoPanelDefaultWidth);
        leftPanelDefaultPosition.X = -rightPanelDefaultPosition.X;

        // A closed panel is not moved by any slide, so after a change of size it would stay where the old
        // geometry put it, partly on screen; put every closed panel at its new rest position.
        PlaceClosedPanels();

        RefreshContentRectHeight();
        yScale = mainCanvas.LocalScale.Y;
        if (keyboardPanelIsOpen)
        {
            AdjustKeyboard();
        }

        if (infoPanelIsOpen)
        {
            StopSlide(infoPanel);
            infoPanel.LocalPosition = new Vector3(PanelOf(infoPanel).OpenPosition, 0);
            ClosePanelsExcept("info");
            FitInfoContentToPage();
        }
        else
        {
            ClosePanelsExcept(null);
        }
    }
}
