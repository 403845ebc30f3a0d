using System.Numerics;
using Raylib_cs;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// One face rasterised at one pixel size (Raylib's size: ascender to descender), bilinear filtered unless set otherwise,
/// holding glyphs by their id in the face (shaping yields ids, and some glyphs have no code point of their own).
/// Glyph bitmaps are placed from the pen on the baseline, so text lands where the layout put it.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private readonly Font font;
    private readonly Dictionary<int, int> index = [];
    private bool disposed;

    public GlyphAtlas(string path, int pixelSize, IReadOnlyCollection<int> glyphIds, FontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(glyphIds);
        PixelSize = pixelSize;
        font = Rasterise(face, pixelSize, [.. glyphIds.Where(g => g >= 0 && g < face.GlyphCount).Select(g => FontFace.GlyphIdBase + g)]);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException($"Could not rasterise {path} at {pixelSize} pixels.");
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        filter = TextureFilter.Bilinear;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            index[font.Glyphs[i].Value - FontFace.GlyphIdBase] = i;
        }

        // Raylib measures glyph offsets from the top of the line: the ascender, truncated as it does.
        var scale = pixelSize / (float)(face.Ascender - face.Descender);
        AscentPixels = (int)(face.Ascender * scale);
    }

    /// <summary>
    /// Raylib's glyph bitmaps (asked for by the code points the face's glyph-id character map gives them), packed here in rows by height into a texture just tall enough for them (Raylib's
    /// own packing guesses a square and can run out of it with few, tall glyphs). The bitmaps are freed once in the
    /// texture; the font is still released by <see cref="Raylib.UnloadFont"/>.
    /// </summary>
    private static Font Rasterise(FontFace face, int pixelSize, int[] codepoints)
    {
        var result = new Font { BaseSize = pixelSize, GlyphPadding = Padding };
        if (codepoints.Length == 0)
        {
            return result;
        }

        GlyphInfo* glyphs;
        var file = face.GlyphIdData();
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return result;
        }

        var count = codepoints.Length;
        result.Glyphs = glyphs;
        result.GlyphCount = count;
        result.Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ThenBy(i => i).ToArray();
        long area = 0;
        var widest = 0;
        foreach (var i in order)
        {
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
        }

        var width = Math.Max(widest, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, Math.Sqrt(area))));
        int x = 0, y = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var w = glyphs[i].Image.Width + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            result.Recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height + 2 * Padding);
            x += w;
        }

        var height = Math.Max(1, y + rowHeight);
        // Grey and alpha, as Raylib makes its font textures: white ink, coverage in alpha.
        var pixels = new byte[width * height * 2];
        for (var p = 0; p < pixels.Length; p += 2)
        {
            pixels[p] = 255;
        }

        for (var i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            var rec = result.Recs[i];
            var bitmap = (byte*)image.Data;
            if (bitmap != null)
            {
                for (var row = 0; row < image.Height; row++)
                {
                    var target = (((int)rec.Y + row) * width + (int)rec.X) * 2 + 1;
                    for (var col = 0; col < image.Width; col++)
                    {
                        pixels[target + 2 * col] = bitmap[row * image.Width + col];
                    }
                }
            }

            Raylib.UnloadImage(image);
            image = default;
        }

        fixed (byte* atlas = pixels)
        {
            var image = new Image { Data = atlas, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            result.Texture = Raylib.LoadTextureFromImage(image);
        }

        return result;
    }

    public int PixelSize { get; }

    private TextureFilter filter;

    /// <summary>How the texture is sampled; changing it applies to every draw not yet rendered.</summary>
    public TextureFilter Filter
    {
        get => filter;
        set
        {
            if (value != filter && !disposed)
            {
                filter = value;
                Raylib.SetTextureFilter(font.Texture, value);
            }
        }
    }

    public int AscentPixels { get; }

    public Texture2D Texture => font.Texture;

    /// <summary>Empty pixels around each glyph, so bilinear sampling at its edge reads nothing of its neighbour.</summary>
    public const int Padding = 4;

    public bool Contains(int glyphId) => index.ContainsKey(glyphId);

    /// <summary>Source rectangle in the atlas (padding included) and the bitmap's top-left from the pen.</summary>
    public bool TryGet(int glyphId, out Rectangle source, out Vector2 offset)
    {
        if (disposed || !index.TryGetValue(glyphId, out var i))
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
