namespace Veskaro.Platform;

/// <summary>Marks a component that takes pointer events, so its element is hit by the pointer.</summary>
public interface IPointerTarget
{
}
