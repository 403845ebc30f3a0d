using System.Numerics;
using Veskaro.App;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.Layout;

/// <summary>
/// Puts the sliding panels at their rest positions for the canvas the screen opened on, before the controller
/// records them: the right panels one canvas width to the right, settings one to the left, the bottom panels
/// with their top 80 units above the bottom edge (under the bottom bar), the info panel open.
/// </summary>
public sealed class PanelRestPositions : Component
{
    public HomeManager? Home { get; set; }

    public override void Awake()
    {
        var home = Home ?? throw new InvalidOperationException("No home screen to place panels for.");
        var size = home.mainCanvas.Size;
        var sideY = home.historyPanel.LocalPosition.Y;
        var rightX = RestPositions.RightX(home.historyPanel.Width, home.infoPanel.Width);
        foreach (var panel in new[] { home.historyPanel, home.favoritesPanel, home.searchPanel, home.practicePanel })
        {
            panel.LocalPosition = new Vector3(rightX, sideY, 0);
        }

        home.settingsPanel.LocalPosition = new Vector3(-rightX, sideY, 0);
        home.infoPanel.LocalPosition = new Vector3(0, sideY, 0);
        var bottomY = RestPositions.BottomY(size.Y, home.commentPanel.Height);
        home.commentPanel.LocalPosition = new Vector3(0, bottomY, 0);
        home.infoDetailPanel.LocalPosition = new Vector3(0, bottomY, 0);
    }
}
