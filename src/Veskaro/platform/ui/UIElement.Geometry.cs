using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// Rectangle geometry. Local space: origin at the element's pivot, x to the right, y UPWARDS, in canvas units.
/// The root canvas turns this into world space, which is screen pixels with y downwards.
/// The rectangle of an element is placed from its anchors (fractions of the parent's rectangle), its pivot
/// (fraction of its own rectangle), its anchored position (pivot offset from the anchor point) and its size delta.
/// Everything derived is cached until something on the element or above it changes.
/// </summary>
public sealed partial class UIElement
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private float localZ;
    private Vector3 localScale = Vector3.One;

    private bool geometryValid;
    private Vector2 cachedSize;
    private Vector2 cachedLocalPosition;
    private Vector2 worldScale;
    private Vector2 worldOffset;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetGeometry(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetGeometry(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetGeometry(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SetGeometry(ref anchoredPosition, value);
    }

    /// <summary>The size beyond what the anchors span (with both anchors in one point: the size itself).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetGeometry(ref sizeDelta, value);
    }

    /// <summary>Width and height of the rectangle. Setting keeps the anchors and the pivot in place.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureGeometry();
            return cachedSize;
        }
        set
        {
            var span = ParentSize * (anchorMax - anchorMin);
            SizeDelta = value - span;
        }
    }

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    /// <summary>The pivot's position in the parent's local space (z is a depth that only travels along).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            EnsureGeometry();
            return new Vector3(cachedLocalPosition, localZ);
        }
        set
        {
            EnsureGeometry();
            var anchorPoint = cachedLocalPosition - anchoredPosition;
            localZ = value.Z;
            AnchoredPosition = new Vector2(value.X, value.Y) - anchorPoint;
        }
    }

    /// <summary>Scale of the element in its parent; z is kept but plays no part in 2D (0 is fine).</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
            {
                return;
            }

            localScale = value;
            InvalidateGeometry();
        }
    }

    /// <summary>The rectangle in local space (y upwards): X, Y is the bottom-left corner.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle in screen pixels (y downwards).</summary>
    public RectF WorldRect
    {
        get
        {
            var r = LocalRect;
            return RectF.FromCorners(LocalToWorld(new Vector2(r.Left, r.Top)), LocalToWorld(new Vector2(r.Right, r.Bottom)));
        }
    }

    /// <summary>Screen pixels per local unit along each axis (y negative: local y grows upwards).</summary>
    public Vector2 WorldScale
    {
        get
        {
            EnsureGeometry();
            return worldScale;
        }
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetLocalCorners()
    {
        var r = LocalRect;
        return
        [
            new(r.Left, r.Top, 0), new(r.Left, r.Bottom, 0), new(r.Right, r.Bottom, 0), new(r.Right, r.Top, 0),
        ];
    }

    /// <summary>Corners in screen pixels, in the order of <see cref="GetLocalCorners"/>.</summary>
    public Vector3[] GetWorldCorners()
    {
        var local = GetLocalCorners();
        var world = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            var p = LocalToWorld(new Vector2(local[i].X, local[i].Y));
            world[i] = new Vector3(p, 0);
        }

        return world;
    }

    public Vector2 LocalToWorld(Vector2 local)
    {
        EnsureGeometry();
        return worldOffset + worldScale * local;
    }

    /// <summary>A screen point in this element's local space; an axis scaled to nothing maps to 0.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        EnsureGeometry();
        var d = world - worldOffset;
        return new Vector2(
            worldScale.X == 0 ? 0 : d.X / worldScale.X,
            worldScale.Y == 0 ? 0 : d.Y / worldScale.Y);
    }

    /// <summary>
    /// How far the element takes taps beyond its rectangle on each side, in its own units (x: left and right, y: top
    /// and bottom): a control drawn small in a row of gaps (a key) takes the taps on its whole cell.
    /// </summary>
    public Vector2 HitOutset { get; set; }

    /// <summary>
    /// The fewest screen pixels across and high the element takes taps on, grown about its centre where its
    /// rectangle and <see cref="HitOutset"/> give less: a finger's size whatever a unit's size on screen. None: 0.
    /// </summary>
    public float MinHitPixels { get; set; }

    /// <summary>Where the element takes taps, in screen pixels: its rectangle grown by <see cref="HitOutset"/> and to <see cref="MinHitPixels"/>.</summary>
    public RectF HitRect
    {
        get
        {
            var r = WorldRect;
            if (HitOutset == Vector2.Zero && MinHitPixels <= 0)
            {
                return r;
            }

            var scale = Vector2.Abs(WorldScale);
            var grow = HitOutset * scale;
            var width = r.Width + (2 * grow.X);
            var height = r.Height + (2 * grow.Y);
            grow.X += MathF.Max(0, MinHitPixels - width) / 2;
            grow.Y += MathF.Max(0, MinHitPixels - height) / 2;
            var hit = new RectF(r.X - grow.X, r.Y - grow.Y, r.Width + (2 * grow.X), r.Height + (2 * grow.Y));

            // At the screen's edge the area grows inwards instead: a bar's button at the top keeps a fingertip's height.
            var root = this;
            while (root.Parent is { } p)
            {
                root = p;
            }

            var screen = root.WorldRect;
            var dx = hit.Left < screen.Left ? screen.Left - hit.Left : hit.Right > screen.Right ? screen.Right - hit.Right : 0;
            var dy = hit.Top < screen.Top ? screen.Top - hit.Top : hit.Bottom > screen.Bottom ? screen.Bottom - hit.Bottom : 0;
            dx = Math.Clamp(dx, r.Right - hit.Right, r.Left - hit.Left);
            dy = Math.Clamp(dy, r.Bottom - hit.Bottom, r.Top - hit.Top);
            return new RectF(hit.X + dx, hit.Y + dy, hit.Width, hit.Height);
        }
    }

    /// <summary>Whether the screen point lies on the element's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => WorldRect.Contains(world);

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no size delta, centred pivot).</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        InvalidateGeometry();
    }

    private Vector2 ParentSize => parent?.Size ?? Vector2.Zero;

    private void SetGeometry(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        InvalidateGeometry();
    }

    /// <summary>Drops the cached geometry of this element and everything below it.</summary>
    internal void InvalidateGeometry(bool force = false)
    {
        // A dirty element always has dirty descendants, so the walk stops at the first dirty one.
        if (!geometryValid && !force)
        {
            return;
        }

        geometryValid = false;
        foreach (var c in children)
        {
            c.InvalidateGeometry();
        }

        foreach (var comp in components)
        {
            comp.OnGeometryChanged();
        }
    }

    private void EnsureGeometry()
    {
        if (geometryValid)
        {
            return;
        }

        if (parent is null)
        {
            cachedSize = sizeDelta;
            cachedLocalPosition = anchoredPosition;
            worldScale = new Vector2(localScale.X, -localScale.Y);
            var canvas = GetComponent<Canvas>();
            worldOffset = canvas is null
                ? new Vector2(anchoredPosition.X, -anchoredPosition.Y)
                : new Vector2(cachedSize.X * localScale.X * pivot.X, cachedSize.Y * localScale.Y * (1 - pivot.Y));
        }
        else
        {
            parent.EnsureGeometry();
            var ps = parent.cachedSize;
            var parentMin = -parent.pivot * ps;
            cachedSize = ps * (anchorMax - anchorMin) + sizeDelta;
            var anchorPoint = parentMin + ps * (anchorMin + (anchorMax - anchorMin) * pivot);
            cachedLocalPosition = anchorPoint + anchoredPosition;
            var s = new Vector2(localScale.X, localScale.Y);
            worldScale = parent.worldScale * s;
            worldOffset = parent.worldOffset + parent.worldScale * cachedLocalPosition;
        }

        geometryValid = true;
    }
}
