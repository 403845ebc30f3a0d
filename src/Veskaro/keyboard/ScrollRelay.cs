using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>
/// Passes the wheel on to a text field from what lies over it (the button that starts typing there), so a long
/// comment scrolls under the wheel whether or not it is being typed in.
/// </summary>
public sealed class ScrollRelay : Component, IScrollHandler
{
    public TextField? Field;

    public void OnScroll(PointerEventData e) => Field?.OnScroll(e);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Field = map.Map(Field);
    }
}
