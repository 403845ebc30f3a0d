using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// One laid-out character, in the view's local space (y upwards). The box spans the pen advance horizontally
/// and the face's ascender to descender at the character's size; a combining mark has an empty box at the end
/// of its base letter. <see cref="DrawCodepoint"/> is the glyph actually drawn (-1: nothing).
/// </summary>
public struct TextCharInfo
{
    /// <summary>Position of the character in the source text.</summary>
    public int Index;
    public char Character;
    public int DrawCodepoint;
    public FontStyle Style;
    public float Size;
    public Color32 Color;
    public bool HasColor;
    public int LineIndex;

    /// <summary>Index into the links, or -1.</summary>
    public int LinkIndex;

    /// <summary>Where the drawn glyph's pen sits on the baseline.</summary>
    public Vector2 Pen;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public float Advance;

    /// <summary>Draws ink (not a space, a line break, a consumed mark or a missing glyph).</summary>
    public bool IsVisible;
}
