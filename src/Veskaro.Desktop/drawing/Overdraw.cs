using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Calls of a frame that cannot change a pixel of its picture, so they need not be drawn: a call clipped away, a
/// call whose pixels a later opaque fill paints over whole, and an opaque fill over pixels that already have its
/// colour (an earlier opaque fill of that colour under it, or the same fill, nothing drawn there since). For software rendering every
/// pixel costs, so these are real savings; the picture stays the same to the pixel.
/// </summary>
public static class Overdraw
{
    /// <summary>How far back a fill looks for the fill of its colour under it.</summary>
    private const int LookBack = 256;

    /// <summary>Opaque fills remembered as covering later-drawn calls' pixels; the first ones, from the top.</summary>
    private const int MaxOccluders = 64;

    /// <summary>
    /// Marks in <paramref name="skip"/> (one per call) every call from <paramref name="first"/> on that changes no
    /// pixel within <paramref name="within"/>, and every call that touches nothing there. What covers a call's pixels
    /// touches them too, so looking at the calls within the area alone decides the same for those calls.
    /// </summary>
    public static void Mark(DrawRecording frame, int first, Span<bool> skip, PixelRect within)
    {
        ArgumentNullException.ThrowIfNull(frame);
        skip.Clear();
        for (var i = 0; i < frame.Count; i++)
        {
            skip[i] = !frame.TouchOf(i).Intersects(within);
        }

        for (var i = Math.Max(first, 1); i < frame.Count; i++)
        {
            skip[i] = skip[i] || IsRepaint(frame, i, skip, within);
        }

        Span<PixelRect> occluders = stackalloc PixelRect[MaxOccluders];
        var count = 0;
        for (var i = frame.Count - 1; i >= first; i--)
        {
            var c = frame[i];
            if (skip[i] || c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip)
            {
                continue;
            }

            // Drawing is limited to the area, so what a call does outside it does not count.
            var touches = frame.TouchOf(i).Intersect(within);
            if (Covered(occluders[..count], touches))
            {
                skip[i] = true;
                continue;
            }

            if (count < MaxOccluders && OpaqueColor(c) is not null)
            {
                var (a, b) = Cover(c, frame.ClipOf(i));
                if (a.Area >= 64)
                {
                    occluders[count++] = a;
                }

                if (b.Area >= 64 && count < MaxOccluders)
                {
                    occluders[count++] = b;
                }
            }
        }
    }

    /// <summary>
    /// After <see cref="Mark"/>: the area is cleared to one colour before its calls are drawn, and where opaque
    /// fills surely cover it that colour never shows, so there it may be any colour. Clearing to the colour of the
    /// fills that are drawn first on their pixels (nothing but the clear under them) leaves those fills nothing to
    /// change: they are marked too, and their colour returned, with the pieces of the area that no opaque fill
    /// surely covers (such as a row shared by two fills with fractional edges), which must still be given the
    /// ground colour. Null when no fill is plain enough (whole pixels, square corners) to be sure of painting just
    /// what it touches, or the ground shows in too many pieces. A full redraw of the home screen leaves out its white
    /// card this way, a third of the pixels it filled.
    /// </summary>
    public static (Color32 Color, List<PixelRect> Ground)? ClearColor(DrawRecording frame, int first, Span<bool> skip, PixelRect within)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var opaque = new List<PixelRect>();
        var plain = new List<(int Index, PixelRect Pixels, Color32 Color)>();
        for (var i = first; i < frame.Count; i++)
        {
            if (skip[i] || OpaqueColor(frame[i]) is not { } color)
            {
                continue;
            }

            var (a, b) = Cover(frame[i], frame.ClipOf(i));
            opaque.Add(a.Intersect(within));
            opaque.Add(b.Intersect(within));
            if (b.IsEmpty && a.Intersect(within) is { IsEmpty: false } painted && painted == frame.TouchOf(i).Intersect(within)
                && DrawnFirst(frame, first, i, skip, painted, within))
            {
                plain.Add((i, painted, color));
            }
        }

        if (plain.Count == 0 || Uncovered(opaque, within) is not { } ground)
        {
            return null;
        }

        var chosen = plain.GroupBy(p => p.Color).MaxBy(g => g.Sum(p => p.Pixels.Area))!;
        foreach (var (index, _, _) in chosen)
        {
            skip[index] = true;
        }

        return (chosen.Key, ground);
    }

    /// <summary>At most this many pieces of an area left uncovered are filled with the ground colour after the clear.</summary>
    private const int MaxGroundPieces = 8;

    /// <summary>Whether no call left in before call <paramref name="i"/> touches these pixels.</summary>
    private static bool DrawnFirst(DrawRecording frame, int first, int i, ReadOnlySpan<bool> skip, PixelRect pixels, PixelRect within)
    {
        for (var j = first; j < i; j++)
        {
            if (!skip[j] && frame[j].Kind is not (DrawCommandKind.PushClip or DrawCommandKind.PopClip)
                && frame.TouchOf(j).Intersect(within).Intersects(pixels))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The pieces of <paramref name="area"/> outside all the rectangles; null when there are too many.</summary>
    private static List<PixelRect>? Uncovered(List<PixelRect> rects, PixelRect area)
    {
        var left = new List<PixelRect> { area };
        var next = new List<PixelRect>();
        foreach (var r in rects)
        {
            if (r.IsEmpty)
            {
                continue;
            }

            next.Clear();
            foreach (var piece in left)
            {
                if (!piece.Intersects(r))
                {
                    next.Add(piece);
                    continue;
                }

                // What of the piece lies above, below, left and right of the rectangle.
                var mid = piece.Intersect(r);
                AddIfAny(next, new PixelRect(piece.Left, piece.Top, piece.Right, mid.Top));
                AddIfAny(next, new PixelRect(piece.Left, mid.Bottom, piece.Right, piece.Bottom));
                AddIfAny(next, new PixelRect(piece.Left, mid.Top, mid.Left, mid.Bottom));
                AddIfAny(next, new PixelRect(mid.Right, mid.Top, piece.Right, mid.Bottom));
            }

            (left, next) = (next, left);
            if (left.Count > 4 * MaxGroundPieces)
            {
                return null;
            }
        }

        return left.Count <= MaxGroundPieces ? left : null;
    }

    private static void AddIfAny(List<PixelRect> pieces, PixelRect r)
    {
        if (!r.IsEmpty)
        {
            pieces.Add(r);
        }
    }

    private static bool Covered(ReadOnlySpan<PixelRect> occluders, PixelRect touches)
    {
        foreach (var o in occluders)
        {
            if (o.Contains(touches))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An opaque fill whose pixels already have its colour: the fill of that colour under it and nothing since.</summary>
    private static bool IsRepaint(DrawRecording frame, int i, ReadOnlySpan<bool> skip, PixelRect within)
    {
        if (OpaqueColor(frame[i]) is not { } color)
        {
            return false;
        }

        var touches = frame.TouchOf(i).Intersect(within);
        if (touches.IsEmpty)
        {
            return false;
        }

        for (var j = i - 1; j >= 0 && j >= i - LookBack; j--)
        {
            if (skip[j] || !frame.TouchOf(j).Intersects(touches))
            {
                continue;
            }

            // The same opaque fill again paints the very pixels it painted.
            if (frame[j] == frame[i] && frame.ClipOf(j) == frame.ClipOf(i))
            {
                return true;
            }

            if (OpaqueColor(frame[j]) == color)
            {
                var (a, b) = Cover(frame[j], frame.ClipOf(j));
                return a.Contains(touches) || b.Contains(touches);
            }

            return false;
        }

        return false;
    }

    /// <summary>The colour of a call that paints every pixel it draws with one opaque colour; null for any other.</summary>
    internal static Color32? OpaqueColor(DrawCommand c)
    {
        if (c.Color.A != 255)
        {
            return null;
        }

        return c.Kind switch
        {
            DrawCommandKind.FillRect or DrawCommandKind.FillRoundedRect => c.Color,
            DrawCommandKind.Sprite when c.Sprite is "" or "rect" or "white" or "square" or "rounded" or "pill" or "circle" => c.Color,
            _ => null,
        };
    }

    /// <summary>
    /// Pixels an opaque fill surely paints, inside its clip: the whole rectangle, or for rounded corners the two
    /// bands between them (a circle counts as covering nothing).
    /// </summary>
    private static (PixelRect, PixelRect) Cover(DrawCommand c, PixelRect clip)
    {
        var r = c.Rect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return (PixelRect.Empty, PixelRect.Empty);
        }

        var shortSide = Math.Min(r.Width, r.Height);
        var radius = c.Kind switch
        {
            DrawCommandKind.FillRoundedRect => c.Value <= 0.5f ? 0 : Math.Min(c.Value, shortSide / 2),
            DrawCommandKind.Sprite => c.Sprite switch
            {
                "rounded" => shortSide * 0.2f,
                "pill" => shortSide / 2,
                "circle" => float.NaN,
                _ => 0,
            },
            _ => 0,
        };
        if (float.IsNaN(radius))
        {
            return (PixelRect.Empty, PixelRect.Empty);
        }

        if (radius == 0)
        {
            return (PixelRect.Inner(r).Intersect(clip), PixelRect.Empty);
        }

        var d = radius + 1;
        var wide = PixelRect.Inner(new RectF(r.X, r.Y + d, r.Width, r.Height - 2 * d)).Intersect(clip);
        var tall = PixelRect.Inner(new RectF(r.X + d, r.Y, r.Width - 2 * d, r.Height)).Intersect(clip);
        return (wide, tall);
    }
}
