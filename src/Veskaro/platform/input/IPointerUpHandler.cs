/*
 * Receives the release on the handler found at press time, wherever the pointer is.
 */
namespace Veskaro.Platform;

public interface IPointerUpHandler : IPointerTarget
{
    void OnPointerUp(PointerEventData e);
}
