using System.Numerics;

namespace Veskaro.Platform;

/// <summary>One quad of a graphic's own mesh, in the element's local space (y up): top-left, top-right,
/// bottom-right, bottom-left, one colour; z is a depth that is carried but not drawn.</summary>
public readonly record struct LocalQuad(Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight, Vector3 BottomLeft, Color32 Color);
