namespace Veskaro.Platform;

/// <summary>A displayed character with the style the markup gave it, plus its shaping.</summary>
internal struct StyledChar
{
    public int Index;
    public char Character;
    public FontStyle Style;
    public float Size;
    public Color32 Color;
    public bool HasColor;
    public HorizontalAlignment Align;
    public int LinkIndex;

    // Shaping.
    public int Codepoint;
    public int DrawCodepoint;
    public int GlyphId;
    public int FirstGlyph;
    public int GlyphCount;
    public float Advance;
    public bool IsMark;
    public bool IsContinuation;
    public bool IsBreak;
    public bool Visible;
}
