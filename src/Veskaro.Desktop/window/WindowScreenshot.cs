using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>Saves the back buffer to a picture file.</summary>
internal static class WindowScreenshot
{
    /// <summary>
    /// Saves the frame drawn so far; call it before the frame is presented, as after the swap the back buffer's
    /// content is undefined. Raylib's LoadImageFromScreen would read the size times the desktop's scale, beyond
    /// the buffer. Returns false when the file could not be written.
    /// </summary>
    public static unsafe bool Save(string path, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
