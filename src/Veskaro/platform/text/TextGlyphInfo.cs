using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// One glyph to draw, in the view's local space (y upwards): the face and glyph id (for metrics without a shaper, the
/// code point), the character it belongs to, its pen on the line, its size and colour.
/// </summary>
public struct TextGlyphInfo
{
    /// <summary>Index into the layout's characters.</summary>
    public int CharacterIndex;
    public int LineIndex;
    public FontStyle Face;
    public int GlyphId;

    /// <summary>The code point the glyph stands for, or -1 when it has none of its own.</summary>
    public int Codepoint;
    public float Size;
    public Color32 Color;
    public bool HasColor;
    public Vector2 Pen;
}
