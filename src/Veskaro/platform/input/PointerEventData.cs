using System.Numerics;

namespace Veskaro.Platform;

/// <summary>What a pointer handler learns about the pointer, in screen pixels (y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 primary (touch, left mouse button), 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The element under the pointer when the press began.</summary>
    public UIElement? PressedElement { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel steps, positive towards the top of the content.</summary>
    public float WheelDelta { get; internal set; }

    /// <summary>The camera for hit tests: none on a screen overlay canvas.</summary>
    public Camera? Camera => null;
}
