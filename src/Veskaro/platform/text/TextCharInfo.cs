using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// One laid-out character, in the view's local space (y upwards). The box spans the pen advance horizontally
/// and the face's ascender to descender at the character's size; a combining mark has an empty box at the end
/// of its base letter. <see cref="DrawCodepoint"/> is the code point of its first glyph (-1: it has none, or no
/// code point of its own); the layout's glyphs are what is drawn.
/// </summary>
public struct TextCharInfo
{
    /// <summary>Position of the character in the source text.</summary>
    public int Index;
    public char Character;
    public int DrawCodepoint;

    /// <summary>The id of the character's first glyph in its face (the code point, without a shaper), or -1.</summary>
    public int GlyphId;
    public FontStyle Style;
    public float Size;
    public Color32 Color;
    public bool HasColor;
    public int LineIndex;

    /// <summary>Index into the links, or -1.</summary>
    public int LinkIndex;

    /// <summary>Where the character's first glyph is drawn from (on the baseline unless the font raised it).</summary>
    public Vector2 Pen;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public float Advance;

    /// <summary>Draws ink (not a space, a line break or a mark taken into its letter).</summary>
    public bool IsVisible;
}
