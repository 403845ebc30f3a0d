/*
 * Receives a press on the nearest enabled implementer at or above the hit element.
 */
namespace Veskaro.Platform;

public interface IPointerDownHandler : IPointerTarget
{
    void OnPointerDown(PointerEventData e);
}
