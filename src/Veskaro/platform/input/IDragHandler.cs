namespace Veskaro.Platform;

/// <summary>Pointer moved while pressed, past the drag threshold; sent to the handler found where the press began.</summary>
public interface IDragHandler : IPointerTarget
{
    void OnDrag(PointerEventData e);
}
