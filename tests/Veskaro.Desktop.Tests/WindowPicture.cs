using System.Numerics;
using Raylib_cs;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>A saved window picture, read back pixel by pixel for checks (decoding needs no window).</summary>
public sealed unsafe class WindowPicture
{
    /// <summary>
    /// Row by row from the top: in a picture 450 wide, (3, 2) is at index 903.
    /// </summary>
    private readonly Color32[] pixels;

    private WindowPicture(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"could not read {path}");
        try
        {
            Width = image.Width;
            Height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            pixels = new Color32[Width * Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            }

            Raylib.UnloadImageColors(colors);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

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

    public static WindowPicture Load(string path) => new(path);

    /// <summary>A picture painted without a window.</summary>
    public static WindowPicture FromPixels(int width, int height, Color32[] pixels) => new(width, height, pixels);

    public Color32 At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public Color32 At(Vector2 p) => At((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

    public static int Distance(Color32 a, Color32 b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>How many pixels of the region (every pixel it touches) are within <paramref name="tolerance"/> of the colour.</summary>
    public int Count(RectF region, Color32 color, int tolerance = 12) => Pixels(region).Count(p => Distance(At(p.X, p.Y), color) <= tolerance);

    /// <summary>The share (0 to 1) of the region's pixels within <paramref name="tolerance"/> of the colour.</summary>
    public float Share(RectF region, Color32 color, int tolerance = 12)
    {
        var all = Pixels(region).Count();
        return all == 0 ? 0 : Count(region, color, tolerance) / (float)all;
    }

    /// <summary>The bounding box of the pixels in the region that differ much from the background.</summary>
    public RectF? InkBox(RectF region, Color32 background, int threshold = 90)
    {
        int l = int.MaxValue, t = int.MaxValue, r = int.MinValue, b = int.MinValue;
        foreach (var (x, y) in Pixels(region))
        {
            if (Distance(At(x, y), background) > threshold)
            {
                l = Math.Min(l, x);
                t = Math.Min(t, y);
                r = Math.Max(r, x);
                b = Math.Max(b, y);
            }
        }

        return l == int.MaxValue ? null : new RectF(l, t, r - l + 1, b - t + 1);
    }

    /// <summary>Ink pixels of the region as a mask, for comparing two renderings of one text.</summary>
    public bool[,] InkMask(RectF region, Color32 background, int threshold = 90)
    {
        var x0 = (int)MathF.Floor(region.X);
        var y0 = (int)MathF.Floor(region.Y);
        var mask = new bool[(int)MathF.Ceiling(region.Width), (int)MathF.Ceiling(region.Height)];
        for (var x = 0; x < mask.GetLength(0); x++)
        {
            for (var y = 0; y < mask.GetLength(1); y++)
            {
                mask[x, y] = Distance(At(x0 + x, y0 + y), background) > threshold;
            }
        }

        return mask;
    }

    private IEnumerable<(int X, int Y)> Pixels(RectF region)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(region.Left));
        var y0 = Math.Max(0, (int)MathF.Floor(region.Top));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(region.Right));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(region.Bottom));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                yield return (x, y);
            }
        }
    }
}
