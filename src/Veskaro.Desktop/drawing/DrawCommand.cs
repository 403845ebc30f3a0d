using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>One recorded drawing call; equal commands draw equal pixels.</summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    RectF Rect,
    float Value,
    Color32 Color,
    string? Sprite = null,
    ImageDrawType DrawType = ImageDrawType.Simple,
    int Glyph = 0,
    FontStyle Style = FontStyle.Regular,
    Vector2 Pen = default,
    Vector2 Scale = default,
    int QuadStart = 0,
    int QuadCount = 0);
