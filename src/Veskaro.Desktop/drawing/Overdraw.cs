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
