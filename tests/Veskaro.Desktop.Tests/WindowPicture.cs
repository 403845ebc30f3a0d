/*
 * Copies an image file into a managed array once, then answers how much of a rectangle has a given
 * colour. Load is the way in; Count and Share both walk the same clamped set of points, so a
 * rectangle partly outside the picture is measured by its inside part.
 */
using Raylib_cs;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>A saved window picture, read back for pixel checks.</summary>
internal sealed class WindowPicture
{
    /// <summary>
    /// Row by row from the top: in a picture 450 wide, (3, 2) is at index 903.
    /// </summary>
    private readonly Color32[] pixels;

    private WindowPicture(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Callers keep x below Width, since only the combined index is checked.
    /// </summary>
    public Color32 this[int x, int y] => pixels[(y * Width) + x];

    public static WindowPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new Color32[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[(y * image.Width) + x] = new Color32(c.R, c.G, c.B, c.A);
                }
            }

            return new WindowPicture(image.Width, image.Height, pixels);
        }
        finally
        {
            // Raylib holds the image in native memory that the garbage collector does not free, so
            // it is released even if the copy throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many pixels of the rectangle are within <paramref name="tolerance"/> of the colour.</summary>
    public int Count(RectF rect, Color32 color, int tolerance = 12)
    {
        var n = 0;
        foreach (var (x, y) in Points(rect))
        {
            var p = this[x, y];
            // Each channel is compared on its own and alpha is ignored: with tolerance 12, a red
            // of 100 matches 88 to 112.
            if (Math.Abs(p.R - color.R) <= tolerance && Math.Abs(p.G - color.G) <= tolerance && Math.Abs(p.B - color.B) <= tolerance)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The share (0 to 1) of the rectangle's pixels near the colour.</summary>
    public float Share(RectF rect, Color32 color, int tolerance = 12)
    {
        var total = Points(rect).Count();
        // An empty rectangle gives 0 instead of the NaN of 0 / 0f.
        return total == 0 ? 0 : Count(rect, color, tolerance) / (float)total;
    }

    private IEnumerable<(int X, int Y)> Points(RectF rect)
    {
        // Fractions are cut off and the right and bottom ends are excluded: 10.6 to 13.2 covers
        // columns 10, 11 and 12.
        var x0 = Math.Clamp((int)rect.Left, 0, Width);
        var x1 = Math.Clamp((int)rect.Right, 0, Width);
        var y0 = Math.Clamp((int)rect.Top, 0, Height);
        var y1 = Math.Clamp((int)rect.Bottom, 0, Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                yield return (x, y);
            }
        }
    }
}
