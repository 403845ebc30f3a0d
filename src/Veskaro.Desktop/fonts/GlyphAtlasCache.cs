using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// Glyph atlases by face and pixel size, made on first use at the exact size drawn, so text is crisp at every
/// font size and zoom. A glyph missing from an atlas is added, and the face's atlases rebuilt, between frames
/// (the window notes a frame's glyphs before drawing it, so that is before the frame that needs them).
/// </summary>
public sealed class GlyphAtlasCache : IDisposable
{
    private readonly DesktopFontMetrics metrics;
    private readonly Dictionary<(FontStyle, int), GlyphAtlas> atlases = [];
    private readonly HashSet<int>[] glyphIds;
    private readonly bool[] grown;
    private readonly List<GlyphAtlas> retired = [];

    public GlyphAtlasCache(DesktopFontMetrics metrics)
    {
        this.metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
        glyphIds = new HashSet<int>[metrics.FaceCount];
        grown = new bool[metrics.FaceCount];
        for (var s = 0; s < 4; s++)
        {
            var face = metrics.Face((FontStyle)s);
            glyphIds[s] = [.. AtlasCodepoints.Base().Select(face.GlyphIndex).Where(g => g != 0)];
        }

        // A fallback face's atlas holds only the glyphs drawn with it.
        for (var s = 4; s < glyphIds.Length; s++)
        {
            glyphIds[s] = [];
        }
    }

    public int Count => atlases.Count;

    /// <summary>Bytes of the atlas textures (two a pixel: grey and alpha).</summary>
    public long TextureBytes => atlases.Values.Sum(a => 2L * a.Texture.Width * a.Texture.Height);

    public DesktopFontMetrics Metrics => metrics;

    /// <summary>The face and pixel size of every atlas made since the last <see cref="RetireAll"/>.</summary>
    public IEnumerable<(FontStyle Style, int PixelSize)> Sizes => atlases.Keys;

    public GlyphAtlas Get(FontStyle style, int pixelSize)
    {
        style = (FontStyle)metrics.Slot(style);
        if (!atlases.TryGetValue((style, pixelSize), out var atlas))
        {
            atlas = new GlyphAtlas(metrics.PathOf(style), pixelSize, glyphIds[(int)style], metrics.Face(style));
            atlases[(style, pixelSize)] = atlas;
        }

        return atlas;
    }

    /// <summary>Notes a glyph the face has but its atlases lack; false when the face has no such glyph.</summary>
    public bool Request(FontStyle style, int glyphId)
    {
        style = (FontStyle)metrics.Slot(style);
        if (glyphId <= 0 || glyphId >= metrics.Face(style).GlyphCount)
        {
            return false;
        }

        if (glyphIds[(int)style].Add(glyphId))
        {
            grown[(int)style] = true;
        }

        return true;
    }

    /// <summary>Between frames: drops the atlases of faces that gained glyphs (rebuilt on next use).</summary>
    public void BeginFrame()
    {
        foreach (var a in retired)
        {
            a.Dispose();
        }

        retired.Clear();
        for (var s = 0; s < grown.Length; s++)
        {
            if (!grown[s])
            {
                continue;
            }

            grown[s] = false;
            foreach (var key in atlases.Keys.Where(k => (int)k.Item1 == s).ToList())
            {
                retired.Add(atlases[key]);
                atlases.Remove(key);
            }
        }
    }

    /// <summary>Drops every atlas at the next <see cref="BeginFrame"/>: the window's scale changed, so their sizes are drawn no more.</summary>
    public void RetireAll()
    {
        retired.AddRange(atlases.Values);
        atlases.Clear();
    }

    public void Dispose()
    {
        foreach (var a in atlases.Values.Concat(retired))
        {
            a.Dispose();
        }

        atlases.Clear();
        retired.Clear();
    }
}
