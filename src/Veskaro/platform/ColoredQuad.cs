using System.Numerics;

namespace Veskaro.Platform;

/// <summary>One quad of a custom mesh, its corners in world space (clockwise from the bottom left) and a colour.</summary>
public readonly record struct ColoredQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Color32 Color);
