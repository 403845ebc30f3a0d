using System.Numerics;
using System.Runtime.InteropServices;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// One frame's drawing calls, each with the clip it is drawn in and the pixels it may touch there, so two frames
/// can be compared call by call and a call can be left out where it cannot change a pixel.
/// </summary>
public sealed class DrawRecording
{
    /// <summary>The clip of a call outside every clip.</summary>
    public static readonly PixelRect NoClip = new(-1 << 24, -1 << 24, 1 << 24, 1 << 24);

    internal readonly List<DrawCommand> Commands = [];
    internal readonly List<ColoredQuad> Quads = [];

    /// <summary>Per call: the pixels it may change (inside its clip); empty for clip calls. Found when first asked for.</summary>
    private PixelRect[] touches = [];
    private bool[] known = [];

    /// <summary>Per call: the scissor it is drawn with.</summary>
    private List<PixelRect> clips = [];

    private readonly List<RectF> clipStack = [];
    private readonly Func<DrawCommand, PixelRect> extent;

    /// <param name="extent">The pixels a drawing call other than quads may touch, clip aside.</param>
    public DrawRecording(Func<DrawCommand, PixelRect> extent) => this.extent = extent ?? throw new ArgumentNullException(nameof(extent));

    public int Count => Commands.Count;

    public DrawCommand this[int i] => Commands[i];

    public PixelRect TouchOf(int i)
    {
        Resolve();
        if (!known[i])
        {
            touches[i] = Touch(i);
            known[i] = true;
        }

        return touches[i];
    }

    public PixelRect ClipOf(int i)
    {
        Resolve();
        return clips[i];
    }

    public ReadOnlySpan<ColoredQuad> QuadsOf(int i) => CollectionsMarshal.AsSpan(Quads).Slice(Commands[i].QuadStart, Commands[i].QuadCount);

    public void Clear()
    {
        Commands.Clear();
        Quads.Clear();
        clips.Clear();
        clipStack.Clear();
    }

    /// <summary>
    /// Takes the pixels of <paramref name="count"/> calls from the other frame, where they are the same calls
    /// (same call, same clip: the same pixels), so an unchanged part of the picture is not worked out again.
    /// </summary>
    public void AdoptTouches(DrawRecording other, int from, int otherFrom, int count)
    {
        ArgumentNullException.ThrowIfNull(other);
        Resolve();
        other.Resolve();
        for (var k = 0; k < count; k++)
        {
            if (other.known[otherFrom + k] && !known[from + k])
            {
                touches[from + k] = other.touches[otherFrom + k];
                known[from + k] = true;
            }
        }
    }

    /// <summary>
    /// For a frame with the very same calls as <paramref name="other"/>: takes over its clips and pixels as worked
    /// out so far, leaving it none (it is about to be cleared anyway), which costs nothing for an idle frame.
    /// </summary>
    public void TakeResolved(DrawRecording other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Count != Count || other.clips.Count != other.Count)
        {
            return;
        }

        (touches, other.touches) = (other.touches, touches);
        (known, other.known) = (other.known, known);
        (clips, other.clips) = (other.clips, clips);
        other.clips.Clear();
        clipStack.Clear();
        clipStack.AddRange(other.clipStack);
    }

    /// <summary>Works out each call's clip, once a frame is to be compared or drawn (an unchanged frame never needs it).</summary>
    private void Resolve()
    {
        if (clips.Count == Commands.Count)
        {
            return;
        }

        if (touches.Length < Commands.Count)
        {
            touches = new PixelRect[Math.Max(Commands.Count, touches.Length * 2)];
            known = new bool[touches.Length];
        }

        Array.Clear(known, clips.Count, Commands.Count - clips.Count);
        for (var i = clips.Count; i < Commands.Count; i++)
        {
            var c = Commands[i];
            var clip = clipStack.Count == 0 ? NoClip : PixelRect.Scissor(clipStack[^1]);
            switch (c.Kind)
            {
                case DrawCommandKind.PushClip:
                    clipStack.Add(clipStack.Count == 0 ? c.Rect : clipStack[^1].Intersect(c.Rect));
                    clip = PixelRect.Scissor(clipStack[^1]);
                    break;
                case DrawCommandKind.PopClip:
                    if (clipStack.Count > 0)
                    {
                        clipStack.RemoveAt(clipStack.Count - 1);
                    }

                    break;
            }

            clips.Add(clip);
        }
    }

    private PixelRect Touch(int i)
    {
        var c = Commands[i];
        switch (c.Kind)
        {
            case DrawCommandKind.PushClip or DrawCommandKind.PopClip:
                return PixelRect.Empty;
            case DrawCommandKind.Quads:
                var box = PixelRect.Empty;
                foreach (var q in QuadsOf(i))
                {
                    var min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomLeft, q.BottomRight));
                    var max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomLeft, q.BottomRight));
                    box = box.Union(PixelRect.Outer(RectF.FromCorners(min, max)));
                }

                return box.Intersect(clips[i]);
            default:
                return extent(c).Intersect(clips[i]);
        }
    }

    /// <summary>Whether the frames' whole call lists are the same (the picture cannot have changed).</summary>
    public bool SameAs(DrawRecording other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Commands.Count == other.Commands.Count
            && CollectionsMarshal.AsSpan(Commands).SequenceEqual(CollectionsMarshal.AsSpan(other.Commands))
            && CollectionsMarshal.AsSpan(Quads).SequenceEqual(CollectionsMarshal.AsSpan(other.Quads));
    }

    /// <summary>How many calls from the first on are equal in both frames (quads compared by position only).</summary>
    public int CommonStart(DrawRecording other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var a = CollectionsMarshal.AsSpan(Commands);
        var b = CollectionsMarshal.AsSpan(other.Commands);
        var n = Math.Min(a.Length, b.Length);
        var i = 0;
        while (i < n && Same(in a[i], in b[i]))
        {
            i++;
        }

        return i;
    }

    /// <summary>
    /// Field by field, without the record's general comparers (a frame compares over a thousand calls twice).
    /// Where it errs (a NaN never equals itself), it finds calls different, which only redraws more.
    /// </summary>
    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Rect.X == b.Rect.X && a.Rect.Y == b.Rect.Y && a.Rect.Width == b.Rect.Width && a.Rect.Height == b.Rect.Height
        && a.Value == b.Value && a.Color == b.Color && a.Glyph == b.Glyph && a.Style == b.Style
        && a.Pen == b.Pen && a.Scale == b.Scale && a.QuadStart == b.QuadStart && a.QuadCount == b.QuadCount
        && a.DrawType == b.DrawType && (ReferenceEquals(a.Sprite, b.Sprite) || string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal));

    /// <summary>Whether call <paramref name="i"/> draws exactly what call <paramref name="j"/> of the other frame draws.</summary>
    public bool SameCall(int i, DrawRecording other, int j)
    {
        ArgumentNullException.ThrowIfNull(other);
        var a = Commands[i];
        var b = other.Commands[j];
        if (a.Kind == DrawCommandKind.Quads)
        {
            return b.Kind == DrawCommandKind.Quads && ClipOf(i) == other.ClipOf(j) && QuadsOf(i).SequenceEqual(other.QuadsOf(j));
        }

        return Same(in a, in b) && ClipOf(i) == other.ClipOf(j);
    }

    /// <summary>A hash of what call <paramref name="i"/> draws, equal for calls that <see cref="SameCall"/> matches.</summary>
    public int KeyOf(int i)
    {
        var c = Commands[i];
        if (c.Kind != DrawCommandKind.Quads)
        {
            return HashCode.Combine(c, ClipOf(i));
        }

        var h = new HashCode();
        h.Add(ClipOf(i));
        foreach (var q in QuadsOf(i))
        {
            h.Add(q);
        }

        return h.ToHashCode();
    }
}
