/*
 * Receives the release ending a drag, if the press's drag handler implements it.
 */
namespace Veskaro.Platform;

public interface IEndDragHandler : IPointerTarget
{
    void OnEndDrag(PointerEventData e);
}
