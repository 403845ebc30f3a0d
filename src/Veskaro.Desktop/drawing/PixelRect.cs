using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>A rectangle of whole pixels, right and bottom exclusive; what a drawing call may touch or surely covers.</summary>
public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelRect Empty;

    public int Width => Right - Left;

    public int Height => Bottom - Top;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels a scissor set from the rectangle lets through (its edges rounded outwards).</summary>
    public static PixelRect Scissor(RectF r) =>
        new((int)MathF.Floor(r.Left), (int)MathF.Floor(r.Top), (int)MathF.Ceiling(r.Right), (int)MathF.Ceiling(r.Bottom));

    /// <summary>Every pixel the rectangle touches, and <paramref name="margin"/> more on each side.</summary>
    public static PixelRect Outer(RectF r, int margin = 1) =>
        new((int)MathF.Floor(r.Left) - margin, (int)MathF.Floor(r.Top) - margin, (int)MathF.Ceiling(r.Right) + margin, (int)MathF.Ceiling(r.Bottom) + margin);

    /// <summary>The pixels whose centres a fill of the rectangle surely covers.</summary>
    public static PixelRect Inner(RectF r) =>
        new((int)MathF.Ceiling(r.Left), (int)MathF.Ceiling(r.Top), (int)MathF.Floor(r.Right), (int)MathF.Floor(r.Bottom));

    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));
        return r.IsEmpty ? Empty : r;
    }

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(Left, o.Left), Math.Min(Top, o.Top), Math.Max(Right, o.Right), Math.Max(Bottom, o.Bottom));

    public bool Intersects(PixelRect o) => !IsEmpty && !o.IsEmpty && Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

    /// <summary>Whether every pixel of <paramref name="o"/> lies inside; an empty one lies inside anything.</summary>
    public bool Contains(PixelRect o) => o.IsEmpty || (Left <= o.Left && Top <= o.Top && Right >= o.Right && Bottom >= o.Bottom);

    public RectF ToRectF() => new(Left, Top, Width, Height);

    public PixelRect Inflate(int d) => IsEmpty ? Empty : new(Left - d, Top - d, Right + d, Bottom + d);

    public override string ToString() => $"{Width}x{Height}+{Left}+{Top}";
}
