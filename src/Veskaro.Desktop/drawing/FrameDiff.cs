namespace Veskaro.Desktop;

/// <summary>
/// Where two frames' pictures can differ. Calls that both frames make, in the same order among themselves, paint
/// the same pixels; every other call, of either frame, marks the pixels it touches. A pixel no such call touches
/// sees the same calls in the same order in both frames, so it is unchanged.
/// </summary>
public static class FrameDiff
{
    /// <summary>Adds the pixels that may differ to <paramref name="damage"/> (unmerged; overlapping rectangles).</summary>
    public static void Damage(DrawRecording before, DrawRecording now, List<PixelRect> damage)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(damage);
        int n = now.Count, m = before.Count;
        // Equal calls from the first on are drawn in equal clips; of quads the content must be compared too.
        var start = now.CommonStart(before);
        for (var i = 0; i < start; i++)
        {
            if (now[i].Kind == DrawCommandKind.Quads && !now.SameCall(i, before, i))
            {
                start = i;
                break;
            }
        }

        int endNow = n, endBefore = m;
        while (endNow > start && endBefore > start && now.SameCall(endNow - 1, before, endBefore - 1))
        {
            endNow--;
            endBefore--;
        }

        now.AdoptTouches(before, 0, 0, start);
        now.AdoptTouches(before, endNow, endBefore, n - endNow);
        if (start == endNow && start == endBefore)
        {
            return;
        }

        // The calls in between: each of this frame's is matched to the earliest equal call of the last frame after
        // the one matched before it, so the matched calls keep their order.
        var waiting = new Dictionary<int, Queue<int>>();
        for (var j = start; j < endBefore; j++)
        {
            var key = before.KeyOf(j);
            if (!waiting.TryGetValue(key, out var q))
            {
                waiting[key] = q = new Queue<int>();
            }

            q.Enqueue(j);
        }

        var matched = new bool[endBefore - start];
        var last = start - 1;
        for (var i = start; i < endNow; i++)
        {
            var found = -1;
            if (waiting.TryGetValue(now.KeyOf(i), out var q))
            {
                while (q.Count > 0 && q.Peek() <= last)
                {
                    q.Dequeue();
                }

                foreach (var j in q)
                {
                    if (now.SameCall(i, before, j))
                    {
                        found = j;
                        break;
                    }
                }
            }

            if (found < 0)
            {
                Add(damage, now.TouchOf(i));
                continue;
            }

            matched[found - start] = true;
            last = found;
        }

        for (var j = start; j < endBefore; j++)
        {
            if (!matched[j - start])
            {
                Add(damage, before.TouchOf(j));
            }
        }
    }

    private static void Add(List<PixelRect> damage, PixelRect r)
    {
        if (!r.IsEmpty)
        {
            damage.Add(r);
        }
    }
}
