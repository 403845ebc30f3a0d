/*
 * Pins down how elements turn anchors, pivot, size and scale into rectangles, and how a Canvas
 * picks its scale for a window. Local y grows upwards and world y downwards, with world units
 * being screen pixels; in the usual 360 x 720 window the root's centre is at world (180, 360),
 * from which most expected numbers follow. Tests load a root, change elements and read the
 * geometry straight away, without stepping the host.
 */
using System.Numerics;

namespace Veskaro.Platform.Tests;

public sealed class GeometryTests
{
    /// <summary>
    /// Loads the root while it is still empty, so what a test adds afterwards joins a tree that is
    /// already loaded.
    /// </summary>
    private static UIElement LoadedRoot(HeadlessHost host)
    {
        var root = Ui.Root();
        host.Load(root);
        return root;
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect (x, y, w, h) in a 360 x 720 canvas at scale 1
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 130f, 340f, 100f, 40f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 40f, 10f, 20f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 340f, 700f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 40f, 80f, 320f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 60f, 0f, 655f, 360f, 60f)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        // In the last row the anchors span the parent's bottom edge, so the width is 360 + 0. The
        // pivot is the bottom middle, 5 above that edge: the bottom is at 715 and the top at 655.
        // A negative size delta on stretched anchors is a margin: 360 - 20 = 340.
        var host = Ui.Host();
        var e = LoadedRoot(host).AddChild("e");
        e.AnchorMin = new Vector2(aMinX, aMinY);
        e.AnchorMax = new Vector2(aMaxX, aMaxY);
        e.Pivot = new Vector2(pX, pY);
        e.AnchoredPosition = new Vector2(posX, posY);
        e.SizeDelta = new Vector2(sdX, sdY);
        Assert.Equal(new RectF(x, y, w, h), e.WorldRect);
        Assert.Equal(new Vector2(w, h), e.Size);
    }

    [Fact]
    public void Corners_are_bottom_left_top_left_top_right_bottom_right()
    {
        var host = Ui.Host();
        var e = LoadedRoot(host).Box("e", 0, 0, 100, 40);
        // The pivot is the point that stays at the anchored position, so its move to the bottom
        // left puts that corner at the centre (180, 360) and the top edge at 360 - 40 = 320.
        e.Pivot = new Vector2(0, 0);
        Assert.Equal([new(0, 0, 0), new(0, 40, 0), new(100, 40, 0), new(100, 0, 0)], e.GetLocalCorners());
        Assert.Equal([new(180, 360, 0), new(180, 320, 0), new(280, 320, 0), new(280, 360, 0)], e.GetWorldCorners());
    }

    [Fact]
    public void Non_uniform_scale_with_zero_depth_scales_around_the_pivot()
    {
        var host = Ui.Host();
        var parent = LoadedRoot(host).Box("p", 0, 0, 200, 200);
        // A depth of 0 must not flatten x and y. The parent becomes 400 x 100 about (180, 360),
        // hence its corner at (-20, 310).
        parent.LocalScale = new Vector3(2, 0.5f, 0);
        var child = parent.Box("c", 10, 20, 50, 40);
        Assert.Equal(new RectF(-20, 310, 400, 100), parent.WorldRect);
        // the child's pivot sits at (10, 20) in the parent: (180 + 2 * 10, 360 - 0.5 * 20)
        Assert.Equal(new RectF(150, 340, 100, 20), child.WorldRect);
        var local = new Vector2(3, -7);
        Assert.Equal(local, child.WorldToLocal(child.LocalToWorld(local)));
        // The child's pivot is at world (200, 350); x adds 2 * 3 and y adds 0.5 * 7, since a
        // negative local y points down the screen.
        Assert.Equal(new Vector2(206, 353.5f), child.LocalToWorld(local));
    }

    [Fact]
    public void Zero_scale_axis_maps_back_to_zero_without_failing()
    {
        var host = Ui.Host();
        var e = LoadedRoot(host).Box("e", 0, 0, 10, 10);
        e.LocalScale = new Vector3(0, 1, 0);
        // With x scaled to 0 there is no inverse, so x comes back as 0 rather than infinity or
        // NaN; y still maps as 360 - 355 = 5.
        Assert.Equal(new Vector2(0, 5), e.WorldToLocal(new Vector2(300, 355)));
    }

    [Fact]
    public void Local_position_is_the_pivot_in_the_parent_and_setting_it_moves_the_anchored_position()
    {
        var host = Ui.Host();
        var e = LoadedRoot(host).AddChild("e");
        e.AnchorMin = e.AnchorMax = new Vector2(0, 1);
        e.AnchoredPosition = new Vector2(10, -10);
        // The top left anchor is at (-180, 360) from the parent's centre, and adding (10, -10)
        // gives (-170, 350). Going the other way, local (0, 0) needs the anchored position (180,
        // -360).
        Assert.Equal(new Vector3(-170, 350, 0), e.LocalPosition);
        e.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(180, -360), e.AnchoredPosition);
        Assert.Equal(new Vector2(180, 360), e.WorldRect.Center);
    }

    [Fact]
    public void Child_geometry_follows_changes_above()
    {
        var host = Ui.Host();
        var root = LoadedRoot(host);
        var parent = root.Box("p", 0, 0, 100, 100);
        var child = parent.AddChild("c");
        child.StretchToParent();
        Assert.Equal(100, child.Width);
        // Both changes come after the child was measured once, so a size or position kept from
        // that first read would fail here. The parent's centre moves to x 200, and 50 wide it
        // starts at 175.
        parent.Width = 50;
        parent.AnchoredPosition = new Vector2(20, 0);
        Assert.Equal(new RectF(175, 310, 50, 100), child.WorldRect);
    }

    [Theory]
    [InlineData(720, 1440, 2f, 360f, 720f)]
    [InlineData(360, 720, 1f, 360f, 720f)]
    [InlineData(1280, 640, 1f, 1280f, 640f)]
    [InlineData(1920, 960, 1.5f, 1280f, 640f)]
    public void Canvas_fits_the_screen(int w, int h, float scale, float cw, float ch)
    {
        // Units times scale give the window back: 1920 x 960 at 1.5 is 1280 x 640 units. The root
        // carries the scale itself, which is why its world rectangle equals the window in pixels.
        var host = Ui.Host(w, h);
        var root = LoadedRoot(host);
        var canvas = root.GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor);
        Assert.Equal(new Vector2(cw, ch), root.Size);
        Assert.Equal(scale, root.LocalScale.Y);
        Assert.Equal(new RectF(0, 0, w, h), root.WorldRect);
    }

    /// <summary>With caps, a unit keeps its size on screen: a larger window shows more units, a wide one portrait's.</summary>
    [Theory]
    [InlineData(450, 900, 1.25f, false, false)]
    [InlineData(900, 450, 0.703125f, true, false)]
    [InlineData(1920, 1200, 1.25f, false, true)]
    [InlineData(1200, 1100, 1.25f, false, true)]
    [InlineData(700, 1000, 1.25f, false, false)]
    [InlineData(1000, 500, 0.703125f, true, false)]
    [InlineData(360, 640, 1f, false, false)]
    [InlineData(320, 450, 0.75f, false, false)]
    [InlineData(1000, 700, 1.1666666f, false, true)]
    public void A_capped_canvas_never_draws_a_unit_larger_than_its_cap(int w, int h, float scale, bool landscape, bool wide)
    {
        // At 320 x 450 the width would allow 320 / 360, but 600 units of height allow only 450 /
        // 600 = 0.75, and the smaller wins. At 700 x 1000 both allow more than 1.25, so the cap
        // decides.
        var host = Ui.Host(w, h);
        var root = new UIElement("Canvas");
        var canvas = root.AddComponent(new Canvas
        {
            MaxScaleFactor = 1.25f, LandscapeMaxScaleFactor = 450f / 640, MinPortraitHeight = 600, WideFromWidth = 915, WideMinHeight = 600,
        });
        host.Load(root);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(landscape, canvas.IsLandscape);
        Assert.Equal(wide, canvas.IsWide);
        Assert.Equal(w, root.WorldRect.Width, 0.01f);
        Assert.Equal(h, root.WorldRect.Height, 0.01f);
    }

    [Fact]
    public void Crossing_into_the_wide_layout_is_announced_even_when_the_units_stay()
    {
        var host = Ui.Host(1000, 800);
        var root = new UIElement("Canvas");
        var canvas = root.AddComponent(new Canvas { MaxScaleFactor = 1.25f, WideFromWidth = 2000, WideMinHeight = 600 });
        host.Load(root);
        var heard = new List<bool>();
        // Subscribed after Load, so the first fit is not heard. The window stays the same and only
        // the threshold drops below its width, so the one event comes from IsWide turning true.
        canvas.Resized += c => heard.Add(c.IsWide);
        canvas.WideFromWidth = 900;
        canvas.FitToScreen(1000, 800);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void Canvas_announces_each_new_size_once()
    {
        var host = Ui.Host(360, 720);
        var root = LoadedRoot(host);
        var canvas = root.GetComponent<Canvas>()!;
        var sizes = new List<Vector2>();
        canvas.Resized += c => sizes.Add(c.Element.Size);

        // The first two calls leave the size at 360 x 720 units, the second merely doubling the
        // scale, so neither is announced. The third changes the units and the fourth repeats it.
        canvas.FitToScreen(360, 720);
        canvas.FitToScreen(720, 1440);
        canvas.FitToScreen(1280, 640);
        canvas.FitToScreen(1280, 640);
        Assert.Equal([new Vector2(1280, 640)], sizes);
        Assert.True(canvas.IsLandscape);
    }

    [Fact]
    public void Reparenting_keeps_local_layout_values()
    {
        var host = Ui.Host();
        var root = LoadedRoot(host);
        var a = root.Box("a", -100, 0, 100, 100);
        var b = root.Box("b", 100, 0, 100, 100);
        var c = a.Box("c", 5, 5, 10, 10);
        // The anchored position (5, 5) is kept and now counts from b's centre at (280, 360), so
        // the element moves on screen instead of holding its world place.
        c.SetParent(b);
        Assert.Equal(new Vector2(5, 5), c.AnchoredPosition);
        Assert.Equal(new Vector2(285, 355), c.WorldRect.Center);
    }
}
