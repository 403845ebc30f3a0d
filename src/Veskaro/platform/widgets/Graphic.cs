namespace Veskaro.Platform;

/// <summary>A component that draws on its element's rectangle; by default it also catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether the pointer hits this element (and so stops at it, or at a handler above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws in world coordinates; <paramref name="clip"/> is the area left visible, for skipping work.</summary>
    public abstract void Draw(IRenderer renderer, RectF clip);
}
