using System.Numerics;
using Raylib_cs;
using Veskaro.Desktop.Fonts;
using Veskaro.Platform;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Veskaro.Desktop;

/// <summary>
/// Draws the platform's primitives in the window. Glyphs come from atlases rasterised at the size drawn and are
/// snapped to whole pixels, which keeps them crisp; clips are a scissor stack, within the area being redrawn.
/// A glyph drawn at its atlas's own size is copied texel for texel (point filtered, without the padding around
/// it); only a glyph drawn larger or smaller is filtered.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    /// <summary>Within this factor of an atlas's size a glyph is drawn at the atlas's own size (crisp, no resampling).</summary>
    private const float SnapTolerance = 0.03f;

    private readonly GlyphAtlasCache atlases;
    private readonly SpriteCache sprites;
    private readonly Stack<RectF> clips = new();
    private PixelRect area = DrawRecording.NoClip;
    private PixelRect? scissor;
    private bool blending = true;

    public RaylibRenderer(GlyphAtlasCache atlases, SpriteCache sprites)
    {
        this.atlases = atlases ?? throw new ArgumentNullException(nameof(atlases));
        this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
    }

    /// <summary>
    /// Draws every glyph as before point filtering and the unpadded copy: filtered, with its padding (the window's
    /// check of its pictures draws this way to compare against).
    /// </summary>
    public bool FilteredGlyphs { get; set; }

    /// <summary>The window's pixels per logical pixel, for what is drawn a pixel wide: a shadow's rings.</summary>
    public float PixelScale { get; set; } = 1;

    /// <summary>Glyphs drawn since the last <see cref="BeginFrame"/>.</summary>
    public int GlyphsDrawn { get; private set; }

    /// <summary>Glyphs not yet in their atlas this frame: they are added for the next one, which must then be drawn.</summary>
    public int GlyphsPending { get; private set; }

    public void BeginFrame()
    {
        atlases.BeginFrame();
        clips.Clear();
        GlyphsDrawn = 0;
        GlyphsPending = 0;
    }

    public void EndFrame()
    {
        clips.Clear();
        EndArea();
        Blend(true);
    }

    /// <summary>
    /// Opaque colour needs no blending; without it the software rasteriser writes pixels without reading them and
    /// drops what lies under an opaque tile. The result is the same: blending an opaque colour gives that colour.
    /// </summary>
    private void Blend(bool on)
    {
        if (on == blending || FilteredGlyphs)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        blending = on;
    }

    /// <summary>Limits the drawing that follows to these pixels (on top of any clip), until <see cref="EndArea"/>.</summary>
    public void BeginArea(PixelRect pixels)
    {
        area = pixels;
        scissor = null;
    }

    public void EndArea()
    {
        area = DrawRecording.NoClip;
        if (scissor is not null)
        {
            scissor = null;
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Sets the scissor the next call needs, if it is not set yet; false when it lets nothing through.</summary>
    private bool Clip()
    {
        var wanted = (clips.Count > 0 ? PixelRect.Scissor(clips.Peek()) : DrawRecording.NoClip).Intersect(area);
        if (wanted.IsEmpty)
        {
            return false;
        }

        if (wanted == scissor)
        {
            return true;
        }

        if (wanted == DrawRecording.NoClip)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            // Raylib draws what is batched before the scissor changes.
            Raylib.BeginScissorMode(wanted.Left, wanted.Top, wanted.Width, wanted.Height);
        }

        scissor = wanted;
        return true;
    }

    public void FillRect(RectF rect, Color32 color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0 || !Clip())
        {
            return;
        }

        Blend(color.A < 255);
        Raylib.DrawRectangleRec(Rect(rect), ToColor(color));
    }

    public void FillRoundedRect(RectF rect, float radius, Color32 color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0 || !Clip())
        {
            return;
        }

        Blend(color.A < 255);
        var shortSide = Math.Min(rect.Width, rect.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(Rect(rect), ToColor(color));
            return;
        }

        // Raylib's roundness is the corner radius relative to half the shorter side.
        var roundness = Math.Clamp(2 * radius / shortSide, 0, 1);
        var segments = Math.Clamp((int)(radius / 1.5f), 4, 24);
        Raylib.DrawRectangleRounded(Rect(rect), roundness, segments, ToColor(color));
    }

    public void StrokeRect(RectF rect, float thickness, Color32 color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0 || thickness <= 0 || !Clip())
        {
            return;
        }

        Blend(color.A < 255);
        Raylib.DrawRectangleLinesEx(Rect(rect), thickness, ToColor(color));
    }

    public void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType)
    {
        if (tint.A == 0 || rect.Width <= 0 || rect.Height <= 0 || !Clip())
        {
            return;
        }

        var shortSide = Math.Min(rect.Width, rect.Height);
        switch (sprite)
        {
            case "" or "rect" or "white" or "square":
                FillRect(rect, tint);
                return;
            case "rounded":
                FillRoundedRect(rect, shortSide * 0.2f, tint);
                return;
            case "pill":
                FillRoundedRect(rect, shortSide / 2, tint);
                return;
            case "circle":
                Blend(tint.A < 255);
                Raylib.DrawEllipse((int)MathF.Round(rect.Center.X), (int)MathF.Round(rect.Center.Y), rect.Width / 2, rect.Height / 2, ToColor(tint));
                return;
            case "shadow":
                Blend(true);
                DrawShadow(rect, tint);
                return;
        }

        if (!sprites.TryGet(sprite, out var texture))
        {
            FillRect(rect, tint);
            return;
        }

        Blend(true);
        DrawTexture(texture, rect, tint, drawType);
    }

    public void DrawGlyph(int glyphId, FontStyle face, float emSize, Vector2 pen, Vector2 scale, Color32 color)
    {
        var emPixelsY = emSize * Math.Abs(scale.Y);
        if (color.A == 0 || emPixelsY < 1 || scale.X == 0 || !Clip())
        {
            return;
        }

        face = (FontStyle)atlases.Metrics.Slot(face);
        var linePixels = emPixelsY * atlases.Metrics.RasterSizePerEm(face);
        var size = Math.Clamp((int)MathF.Round(linePixels), 4, 400);
        var atlas = atlases.Get(face, size);
        if (!atlas.TryGet(glyphId, out var source, out var offset))
        {
            // Added to the face's atlases for the next frame.
            if (atlases.Request(face, glyphId))
            {
                GlyphsPending++;
            }

            return;
        }

        var k = linePixels / size;
        if (Math.Abs(k - 1) < SnapTolerance)
        {
            k = 1;
        }

        var kx = k * Math.Abs(scale.X) / Math.Abs(scale.Y);
        if (k == 1 && kx == 1 && !FilteredGlyphs)
        {
            // Texel for texel: the padding only serves filtering, and a copy needs none.
            var pad = GlyphAtlas.Padding;
            source = new Rectangle(source.X + pad, source.Y + pad, source.Width - 2 * pad, source.Height - 2 * pad);
            offset += new Vector2(pad, pad);
            if (source.Width <= 0 || source.Height <= 0)
            {
                return;
            }

            SetFilter(atlas, TextureFilter.Point);
        }
        else
        {
            SetFilter(atlas, TextureFilter.Bilinear);
        }

        Blend(true);
        var x = MathF.Round(pen.X) + offset.X * kx;
        var y = MathF.Round(pen.Y) + offset.Y * k;
        var dest = new Rectangle(x, y, source.Width * kx, source.Height * k);
        Raylib.DrawTexturePro(atlas.Texture, source, dest, Vector2.Zero, 0, ToColor(color));
        GlyphsDrawn++;
    }

    /// <summary>A texture's filter applies to the draws batched with it, so the batch is drawn before it changes.</summary>
    private static void SetFilter(GlyphAtlas atlas, TextureFilter filter)
    {
        if (atlas.Filter != filter)
        {
            Rlgl.DrawRenderBatchActive();
            atlas.Filter = filter;
        }
    }

    public void FillQuads(ReadOnlySpan<ColoredQuad> quads)
    {
        if (!Clip())
        {
            return;
        }

        foreach (var q in quads)
        {
            if (q.Color.A == 0)
            {
                continue;
            }

            Blend(q.Color.A < 255);
            var c = ToColor(q.Color);
            // The window turns face culling off, so mirrored quads (negative scale) show too.
            Raylib.DrawTriangle(q.TopLeft, q.BottomLeft, q.BottomRight, c);
            Raylib.DrawTriangle(q.BottomRight, q.TopRight, q.TopLeft, c);
        }
    }

    /// <summary>The scissor is set when something is drawn under the clip, so a clip around nothing drawn costs nothing.</summary>
    public void PushClip(RectF rect) => clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);

    public void PopClip()
    {
        if (clips.Count > 0)
        {
            clips.Pop();
        }
    }

    private void DrawShadow(RectF rect, Color32 tint)
    {
        // Thin rings outside the rectangle, fading outwards, shifted down a (logical) pixel. Rings rather than
        // stacked fills keep the overdraw (which software rendering pays for per pixel) to the edge; what the
        // shadow belongs to is drawn over the inside.
        const int layers = 4;
        var u = PixelScale;
        for (var i = 0; i < layers; i++)
        {
            var alpha = (byte)Math.Max(1, tint.A * (layers - i) / layers);
            var r = new RectF(rect.X - i * u, rect.Y - i * u + u, rect.Width + 2 * i * u, rect.Height + 2 * i * u);
            var roundness = Math.Clamp(2 * (i + 3) * u / Math.Min(r.Width, r.Height), 0, 1);
            Raylib.DrawRectangleRoundedLinesEx(Rect(r), roundness, 6, u, ToColor(tint.WithAlpha(alpha)));
        }
    }

    private static void DrawTexture(Texture2D texture, RectF rect, Color32 tint, ImageDrawType drawType)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        switch (drawType)
        {
            case ImageDrawType.Sliced:
                var border = Math.Min(texture.Width, texture.Height) / 3;
                var patch = new NPatchInfo
                {
                    Source = source,
                    Left = border,
                    Top = border,
                    Right = border,
                    Bottom = border,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(texture, patch, Rect(rect), Vector2.Zero, 0, ToColor(tint));
                break;
            case ImageDrawType.Tiled:
                Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, rect.Width, rect.Height), Rect(rect), Vector2.Zero, 0, ToColor(tint));
                break;
            default:
                Raylib.DrawTexturePro(texture, source, Rect(rect), Vector2.Zero, 0, ToColor(tint));
                break;
        }
    }

    private static Rectangle Rect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);
}
