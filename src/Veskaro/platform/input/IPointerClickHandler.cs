namespace Veskaro.Platform;

/// <summary>A tap: press and release on the same handler, unless a drag handler took the movement.</summary>
public interface IPointerClickHandler : IPointerTarget
{
    void OnPointerClick(PointerEventData e);
}
