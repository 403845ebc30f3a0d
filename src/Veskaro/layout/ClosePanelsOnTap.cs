using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// A tap on the element (and on whatever inside it has no tap of its own) closes the panels over the entry, as a
/// tap on the entry text does: the entry card's margins behave like its text.
/// </summary>
public sealed class ClosePanelsOnTap : Component, IPointerClickHandler
{
    public HomeManager? Home { get; set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0)
        {
            Home?.ClosePanelsBesideEntry();
        }
    }
}
