namespace Veskaro.Desktop;

/// <summary>
/// Turns the changed pixels of a frame into a few rectangles to redraw: few changes stay as their own
/// rectangles, joined where they overlap or nearly touch; many (a panel's every glyph moving) are gathered on a
/// grid of tiles. When most of the screen changed, the whole screen is one rectangle.
/// </summary>
public static class DamageAreas
{
    /// <summary>Rectangles closer than this are redrawn as one: a pass of its own costs more than the pixels between.</summary>
    private const int Gap = 8;

    private const int Tile = 16;

    /// <summary>Above this share of the screen one full pass is cheaper than several partial ones.</summary>
    private const double WholeScreenShare = 0.6;

    public static List<PixelRect> Merge(List<PixelRect> damage, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(damage);
        var screen = new PixelRect(0, 0, width, height);
        var rects = new List<PixelRect>();
        foreach (var d in damage)
        {
            var r = d.Intersect(screen);
            if (!r.IsEmpty)
            {
                rects.Add(r);
            }
        }

        if (rects.Count == 0)
        {
            return rects;
        }

        rects = rects.Count <= 24 ? Join(rects) : Tiles(rects, width, height);
        long area = 0;
        foreach (var r in rects)
        {
            area += r.Area;
        }

        return area > WholeScreenShare * width * height ? [screen] : rects;
    }

    private static List<PixelRect> Join(List<PixelRect> rects)
    {
        var joined = true;
        while (joined)
        {
            joined = false;
            for (var i = 0; i < rects.Count && !joined; i++)
            {
                for (var j = i + 1; j < rects.Count; j++)
                {
                    if (rects[i].Inflate(Gap).Intersects(rects[j]))
                    {
                        rects[i] = rects[i].Union(rects[j]);
                        rects.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }
        }

        return rects;
    }

    private static List<PixelRect> Tiles(List<PixelRect> rects, int width, int height)
    {
        int cols = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        var dirty = new bool[rows, cols];
        foreach (var r in rects)
        {
            for (var y = r.Top / Tile; y <= (r.Bottom - 1) / Tile; y++)
            {
                for (var x = r.Left / Tile; x <= (r.Right - 1) / Tile; x++)
                {
                    dirty[y, x] = true;
                }
            }
        }

        // Runs of dirty tiles in each row, grown downwards while the next row has the same run.
        var result = new List<PixelRect>();
        var open = new List<(int From, int To, int Top)>();
        for (var y = 0; y <= rows; y++)
        {
            var runs = new List<(int From, int To)>();
            for (var x = 0; y < rows && x < cols; x++)
            {
                if (!dirty[y, x])
                {
                    continue;
                }

                var from = x;
                while (x < cols && dirty[y, x])
                {
                    x++;
                }

                runs.Add((from, x));
            }

            var next = new List<(int From, int To, int Top)>();
            foreach (var o in open)
            {
                if (runs.Remove((o.From, o.To)))
                {
                    next.Add(o);
                }
                else
                {
                    result.Add(new PixelRect(o.From * Tile, o.Top * Tile, Math.Min(width, o.To * Tile), Math.Min(height, y * Tile)));
                }
            }

            next.AddRange(runs.Select(r => (r.From, r.To, y)));
            open = next;
        }

        return result;
    }
}
