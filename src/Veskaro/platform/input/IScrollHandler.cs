/*
 * Receives wheel steps on the nearest enabled implementer under the pointer, pressed or not.
 */
namespace Veskaro.Platform;

public interface IScrollHandler : IPointerTarget
{
    void OnScroll(PointerEventData e);
}
