using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>
/// The window's picture kept between frames: an off-screen colour buffer the size of the window that frames draw
/// into (only where they changed it) and that is copied to the screen whole, since the screen's own back buffer
/// holds nothing certain after it was presented. Colour only: 2D drawing needs no depth buffer.
/// </summary>
public sealed unsafe class KeptPicture : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D target;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    public bool IsLoaded => target.Id != 0;

    /// <summary>Bytes the kept picture takes (four a pixel).</summary>
    public long Bytes => IsLoaded ? 4L * Width * Height : 0;

    /// <summary>Makes the buffer match the window; true when it was (re)made, so its content is undefined.</summary>
    public bool Fit(int width, int height)
    {
        if (IsLoaded && Width == width && Height == height)
        {
            return false;
        }

        Unload();
        var fbo = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            throw new InvalidOperationException($"The window's picture buffer ({width}x{height}) could not be made.");
        }

        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        return true;
    }

    /// <summary>Drawing from here on goes into the kept picture.</summary>
    public void Begin() => Raylib.BeginTextureMode(target);

    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the picture onto the screen's back buffer (between BeginDrawing and EndDrawing). The first copy
    /// draws it as a quad, texel for texel and unblended: the software GL driver builds its blit pipeline at the
    /// first framebuffer blit (about 35 ms measured), which the first frame would wait for. The blit, cheaper a
    /// frame, takes over once <see cref="PrepareBlit"/> has built it after that frame.
    /// </summary>
    public void CopyToScreen()
    {
        Rlgl.DrawRenderBatchActive();
        if (!blitReady)
        {
            Rlgl.DisableColorBlend();
            // Render textures are stored bottom row first: a negative source height turns the picture upright.
            Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }

        Blit(Width, Height);
    }

    private bool blitReady;

    /// <summary>Copies these pixels (top-left origin) of the picture onto the screen's back buffer, once the blit is built.</summary>
    public void CopyToScreen(IReadOnlyList<PixelRect> areas)
    {
        ArgumentNullException.ThrowIfNull(areas);
        Rlgl.DrawRenderBatchActive();
        rlBindFramebuffer(ReadFramebuffer, target.Id);
        rlBindFramebuffer(DrawFramebuffer, 0);
        var all = new PixelRect(0, 0, Width, Height);
        foreach (var area in areas)
        {
            // Both buffers keep their bottom row first.
            var a = area.Intersect(all);
            if (!a.IsEmpty)
            {
                rlBlitFramebuffer(a.Left, Height - a.Bottom, a.Right, Height - a.Top, a.Left, Height - a.Bottom, a.Right, Height - a.Top, ColorBufferBit);
            }
        }

        rlBindFramebuffer(Framebuffer, 0);
    }

    public bool BlitReady => blitReady;

    /// <summary>
    /// Builds the driver's blit pipeline with a one-pixel blit onto the back buffer just presented (whose content
    /// is undefined until the next frame copies the picture over it whole), so later frames copy by blitting.
    /// </summary>
    public void PrepareBlit()
    {
        if (blitReady || !IsLoaded)
        {
            return;
        }

        blitReady = true;
        Blit(1, 1);
    }

    private void Blit(int width, int height)
    {
        rlBindFramebuffer(ReadFramebuffer, target.Id);
        rlBindFramebuffer(DrawFramebuffer, 0);
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        rlBindFramebuffer(Framebuffer, 0);
    }

    /// <summary>The picture's pixels, RGBA, bottom row first (as OpenGL keeps them).</summary>
    public byte[] ReadPixels()
    {
        Rlgl.DrawRenderBatchActive();
        var data = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            return new ReadOnlySpan<byte>(data, Width * Height * 4).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private void Unload()
    {
        if (!IsLoaded)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Texture.Id);
        target = default;
    }

    public void Dispose() => Unload();

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBindFramebuffer(uint target, uint framebuffer);

    // Raylib-cs binds this function without its arguments.
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
