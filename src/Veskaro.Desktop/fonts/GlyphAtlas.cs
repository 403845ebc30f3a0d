using System.Numerics;
using Raylib_cs;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// One face rasterised at one pixel size (Raylib's size: ascender to descender), bilinear filtered.
/// Glyph bitmaps are placed from the pen on the baseline, so text lands where the layout put it.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private readonly Font font;
    private readonly Dictionary<int, int> index = [];
    private bool disposed;

    public GlyphAtlas(string path, int pixelSize, IReadOnlyCollection<int> codepoints, TrueTypeFont face)
    {
        ArgumentNullException.ThrowIfNull(face);
        PixelSize = pixelSize;
        var cps = codepoints.ToArray();
        font = Raylib.LoadFontEx(path, pixelSize, cps, cps.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            throw new InvalidOperationException($"Could not rasterise {path} at {pixelSize} pixels.");
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            index[font.Glyphs[i].Value] = i;
            // The texture holds the pixels; the glyph's own bitmap is never read again.
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        // Raylib measures glyph offsets from the top of the line: the ascender, truncated as it does.
        var scale = pixelSize / (float)(face.Ascender - face.Descender);
        AscentPixels = (int)(face.Ascender * scale);
    }

    public int PixelSize { get; }

    public int AscentPixels { get; }

    public Texture2D Texture => font.Texture;

    public int Padding => font.GlyphPadding;

    public bool Contains(int codepoint) => index.ContainsKey(codepoint);

    /// <summary>Source rectangle in the atlas (padding included) and the bitmap's top-left from the pen.</summary>
    public bool TryGet(int codepoint, out Rectangle source, out Vector2 offset)
    {
        if (disposed || !index.TryGetValue(codepoint, out var i))
        {
            source = default;
            offset = default;
            return false;
        }

        var rec = font.Recs[i];
        var glyph = font.Glyphs[i];
        var pad = font.GlyphPadding;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        offset = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - AscentPixels - pad);
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadFont(font);
    }
}
