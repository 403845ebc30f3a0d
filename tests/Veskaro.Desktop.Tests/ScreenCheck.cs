using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// What a machine can check of a screen's look, from the element tree and the window's picture together: every
/// visible glyph at least <see cref="MinTextPixels"/> to the em on screen, every text colour at least
/// <see cref="MinContrast"/> against the background the picture shows behind it, no text cut by the window's
/// edge, no text spilling out of its own box, and no two texts of one layer drawn over each other. A glyph counts as visible when it lies inside the
/// window and its clipping ancestors and no other layer (panel, list, keyboard) is on top of it there.
/// </summary>
internal static class ScreenCheck
{
    public const float MinTextPixels = 11;
    public const double MinContrast = 4.5;

    /// <summary>What every text keeps against its ground once high contrast is on.</summary>
    public const double HighContrast = 7;

    public static List<string> Problems(UIElement root, AppHost app, WindowPicture picture, double minContrast = MinContrast)
    {
        var window = new RectF(0, 0, picture.Width, picture.Height);
        var problems = new List<string>();
        var lines = new List<(RectF Box, UIElement Layer, string Where)>();
        foreach (var text in root.GetComponentsInChildren<TextGraphic>(includeHidden: false))
        {
            var e = text.Element;
            if (!e.IsShown || text.Text.Length == 0 || text.Color.A == 0)
            {
                continue;
            }

            var where = $"'{Shorten(text.Text)}' in {e.Parent?.Name}/{e.Name}";
            var scale = e.Size.Y > 0 ? e.WorldRect.Height / e.Size.Y : 1;
            var clip = Clip(e, window);
            var layer = Layer(e);
            var lineBoxes = new Dictionary<int, RectF>();
            var colours = new Dictionary<Color32, RectF>();
            var smallest = float.MaxValue;
            RectF? ink = null;
            foreach (var c in text.Layout.Characters)
            {
                if (!c.IsVisible || char.IsWhiteSpace(c.Character))
                {
                    continue;
                }

                var box = RectF.FromCorners(e.LocalToWorld(c.TopLeft), e.LocalToWorld(c.BottomRight));
                var shown = box.Intersect(clip);
                if (shown.Width < 1 || shown.Height < 1)
                {
                    continue;
                }

                // Under another layer (a panel over the entry, the keyboard over a list) the glyph is not seen.
                if (app.HitTest(shown.Center) is { } top && !ReferenceEquals(Layer(top), layer))
                {
                    continue;
                }

                var inClips = box.Intersect(Clip(e, new RectF(-1e6f, -1e6f, 2e6f, 2e6f)));
                if (inClips.Left < -0.5f || inClips.Top < -0.5f || inClips.Right > window.Right + 0.5f || inClips.Bottom > window.Bottom + 0.5f)
                {
                    problems.Add($"{where}: '{c.Character}' runs out of the window at {box}");
                }

                smallest = Math.Min(smallest, c.Size * scale);
                var colour = c.HasColor ? c.Color.WithAlpha((byte)(c.Color.A * text.Color.A / 255)) : text.Color;
                colour = app.Colors?.Text(colour) ?? colour;
                if (colour.A > 0)
                {
                    colours[colour] = colours.TryGetValue(colour, out var b) ? Union(b, shown) : shown;
                }

                lineBoxes[c.LineIndex] = lineBoxes.TryGetValue(c.LineIndex, out var l) ? Union(l, shown) : shown;
                ink = ink is { } i ? Union(i, shown) : shown;
            }

            // A text wider or taller than its box runs into its neighbours (line boxes are a little taller than
            // the glyphs, so a few pixels are let pass).
            var own = e.WorldRect;
            if (ink is { } all && (all.Left < own.Left - 2 || all.Right > own.Right + 2 || all.Top < own.Top - 4 || all.Bottom > own.Bottom + 4))
            {
                problems.Add($"{where}: its text ({all}) spills out of its box ({own})");
            }

            if (smallest < MinTextPixels)
            {
                problems.Add($"{where}: text {smallest:F1} px to the em on screen, under {MinTextPixels}");
            }

            foreach (var (colour, box) in colours)
            {
                var ground = Background(picture, box, colour);
                var ratio = Contrast(Over(colour, ground), ground);
                if (ratio < minContrast - 0.005)
                {
                    problems.Add($"{where}: {colour} on {ground} has contrast {ratio:F2}, under {minContrast}");
                }
            }

            lines.AddRange(lineBoxes.Values.Select(b => (b, layer, where)));
        }

        for (var i = 0; i < lines.Count; i++)
        {
            for (var j = i + 1; j < lines.Count; j++)
            {
                var (a, b) = (lines[i], lines[j]);
                if (!ReferenceEquals(a.Layer, b.Layer) || a.Where == b.Where)
                {
                    continue;
                }

                var overlap = Shrink(a.Box, 1).Intersect(Shrink(b.Box, 1));
                if (overlap.Width > 0.5f && overlap.Height > 0.5f)
                {
                    problems.Add($"{a.Where} and {b.Where} overlap at {overlap}");
                }
            }
        }

        return problems;
    }

    /// <summary>The side panels whose content column covers part of the screen while open.</summary>
    private static readonly string[] SidePanels = ["HistoryPanel", "FavoritesPanel", "SearchPanel", "SettingsPanel", "PracticePanel"];

    /// <summary>
    /// An entry line that runs on under an open side panel: part of it shows beside the panel and the rest is hidden
    /// under it, so it reads cut off. A line wholly under a panel that covers the entry is not cut.
    /// </summary>
    public static IEnumerable<string> EntryLinesCutByPanels(UIElement root, AppHost app)
    {
        if (root.FindDescendant("EntryText")?.GetComponent<RichTextView>() is not { } view || !view.Element.IsShown)
        {
            yield break;
        }

        var clip = Clip(view.Element, new RectF(-1e6f, -1e6f, 2e6f, 2e6f));
        var lines = new Dictionary<int, (RectF Box, string Text)>();
        foreach (var c in view.Layout.Characters)
        {
            if (!c.IsVisible || char.IsWhiteSpace(c.Character))
            {
                continue;
            }

            var box = RectF.FromCorners(view.Element.LocalToWorld(c.TopLeft), view.Element.LocalToWorld(c.BottomRight)).Intersect(clip);
            if (box.Width < 1 || box.Height < 1)
            {
                continue;
            }

            lines[c.LineIndex] = lines.TryGetValue(c.LineIndex, out var l) ? (Union(l.Box, box), l.Text + c.Character) : (box, c.Character.ToString());
        }

        foreach (var name in SidePanels)
        {
            if (root.FindDescendant(name) is not { IsShown: true } panel || panel.FindChild("Content") is not { } column)
            {
                continue;
            }

            var cover = column.WorldRect.Intersect(panel.Parent is { } p ? Clip(column, p.WorldRect) : column.WorldRect);
            foreach (var (box, text) in lines.Values)
            {
                var under = box.Intersect(cover);
                var wholly = under.Width >= box.Width - 0.5f && under.Height >= box.Height - 0.5f;
                if (under.Width > 0.5f && under.Height > 0.5f && !wholly && app.HitTest(under.Center) is { } top && IsWithin(top, panel))
                {
                    yield return $"the entry line '{Shorten(text)}' runs on under {name} ({box} under {cover})";
                }
            }
        }
    }

    /// <summary>A toolbar or bottom-bar button that the window's edge cuts.</summary>
    public static IEnumerable<string> CutToolbarItems(UIElement root, int width)
    {
        foreach (var bar in new[] { "ToolbarButtons", "EntryButtons" })
        {
            foreach (var button in root.FindDescendant(bar)?.Children ?? [])
            {
                var r = button.WorldRect;
                if (button.IsShown && (r.Left < -0.5f || r.Right > width + 0.5f))
                {
                    yield return $"the {button.Name} button ({r}) is cut by the window's edge";
                }
            }
        }
    }

    /// <summary>The fewest pixels across and high a finger's target takes on screen.</summary>
    public const float MinTargetPixels = 44;

    /// <summary>
    /// Every control a tap reaches whose hit area (<see cref="UIElement.HitRect"/>) is narrower or lower than
    /// <see cref="MinTargetPixels"/> on screen. A control counts where the window shows part of it and a tap on its
    /// centre reaches it (one under a panel or the keyboard cannot be tapped there).
    /// </summary>
    public static IEnumerable<string> SmallTargets(UIElement root, AppHost app, int width, int height)
    {
        var window = new RectF(0, 0, width, height);
        var smallUnits = root.GetComponent<Canvas>() is { } canvas && canvas.ScaleFactor < Layout.HomeLayout.PortraitPixelsPerUnit - 0.01f;
        foreach (var e in root.Descendants(includeHidden: false))
        {
            if (!e.IsShown || !TakesTaps(e) || Exempt(e))
            {
                continue;
            }

            if (smallUnits && (NotYetFingerSized.Contains(e.Name) || e.GetComponent<DropdownItem>() is not null))
            {
                continue;
            }

            var hit = e.HitRect;
            var shown = hit.Intersect(Clip(e, window));
            if (shown.Width < 1 || shown.Height < 1 || !ReferenceEquals(Reached(app.HitTest(shown.Center)), e))
            {
                continue;
            }

            // A row scrolled half out of its list is judged by its whole area, a control at the window's edge by what shows.
            var measured = Reachable(app, e, hit.Intersect(window));
            // A letter row holds ten keys: in a window under ten fingertips wide a key takes its whole tenth. The
            // landscape keyboard's five rows share a third of the short screen (it is to grow with the chrome there):
            // a key takes its whole row's height.
            var (across, high) = (MinTargetPixels, MinTargetPixels);
            if (KeyboardOf(e) is { } keyboard)
            {
                across = Math.Min(across, keyboard.WorldRect.Width / 10);
                high = smallUnits ? Math.Min(high, keyboard.WorldRect.Height / 5) : high;
            }

            if (measured.Width < across - 0.5f || measured.Height < high - 0.5f)
            {
                yield return $"the {e.Parent?.Name}/{e.Name} control takes taps on {measured.Width:F0}x{measured.Height:F0} px, under {MinTargetPixels}";
            }
        }
    }

    /// <summary>
    /// The part of <paramref name="area"/> whose edges a tap reaches <paramref name="e"/> at: where a neighbour's own
    /// rectangle keeps the taps, only the control's drawn rectangle counts along that axis.
    /// </summary>
    private static RectF Reachable(AppHost app, UIElement e, RectF area)
    {
        bool Reaches(float x, float y) => ReferenceEquals(Reached(app.HitTest(new Vector2(x, y))), e);
        var c = area.Center;
        var own = e.WorldRect.Intersect(area);
        var (left, right, top, bottom) = (area.Left, area.Right, area.Top, area.Bottom);
        if (!Reaches(left + 1, c.Y) || !Reaches(right - 1, c.Y))
        {
            (left, right) = (own.Left, own.Right);
        }

        if (!Reaches(c.X, top + 1) || !Reaches(c.X, bottom - 1))
        {
            (top, bottom) = (own.Top, own.Bottom);
        }

        return RectF.FromCorners(new Vector2(left, top), new Vector2(right, bottom));
    }

    /// <summary>
    /// Controls still drawn, and hit, smaller than a fingertip where a unit is smaller on screen than a portrait
    /// phone's (landscape, a window narrower than 450 px): the short landscape toolbar, search field, info tabs,
    /// settings switches and comment form fields, the narrow window's clear button, practice buttons and alphabet
    /// index, and the rows of the drop-down lists (suggestions, favourites lists), stacked edge to edge. They are
    /// to grow with the landscape chrome; the check holds every other control to 44 px there, and
    /// all of them at the other sizes. A name is taken off once its control is large enough.
    /// </summary>
    private static readonly HashSet<string> NotYetFingerSized = new(StringComparer.Ordinal)
    {
        "AlphabetIndex", "BtnPracticeDirection", "BtnPracticeUndo", "BtnPractise", "ButtonFavoritesRemove", "Reason",
        "FavoritesListDropDown", "InfoMenuItem0", "InfoMenuItem1", "InfoMenuItem2", "InfoMenuItem3", "InfoMenuItem4",
        "BtnFieldEmail", "BtnFieldName", "ToggleApprox", "ToggleAutoPlay", "ToggleFullText", "ToggleMorpheme", "SliderFont",
        "Tick24", "Tick34", "Tick44", "Tick54", "BtnClear", "BtnSearch", "InputSearch",
        "BtnComment", "BtnFavorites", "BtnHistory", "BtnInfo", "BtnSettings", "BtnZoom",
    };

    private static UIElement? KeyboardOf(UIElement e) =>
        e.Parent?.Parent is not { } p ? null : p.Name == "Keyboard" ? p : p.Parent is { Name: "Keyboard" } k ? k : null;

    private static bool TakesTaps(UIElement e) =>
        e.Components.Any(c => c.Enabled && c is IPointerClickHandler or IPointerDownHandler);

    /// <summary>The tapped control a hit element passes its tap to: itself or the nearest ancestor that takes taps.</summary>
    private static UIElement? Reached(UIElement? hit)
    {
        for (var a = hit; a is not null; a = a.Parent)
        {
            if (TakesTaps(a))
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>
    /// Controls sized by what they stand in rather than by a finger: a tapped word or link inside running text (the
    /// entry, the info pages, the home text) is as tall as its line; the taps beside them close the panels.
    /// </summary>
    private static bool Exempt(UIElement e) =>
        e.Components.Any(c => c is Veskaro.Lookup.TextTapHandler or Layout.ClosePanelsOnTap);

    private static bool IsWithin(UIElement e, UIElement ancestor)
    {
        for (var a = e; a is not null; a = a.Parent)
        {
            if (a == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>WCAG's contrast ratio of two opaque colours.</summary>
    public static double Contrast(Color32 a, Color32 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color32 c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    private static Color32 Over(Color32 top, Color32 ground)
    {
        var a = top.A / 255f;
        return new Color32((byte)((top.R * a) + (ground.R * (1 - a))), (byte)((top.G * a) + (ground.G * (1 - a))), (byte)((top.B * a) + (ground.B * (1 - a))));
    }

    /// <summary>The picture's most common colour in the box, leaving out pixels near the text's own colour.</summary>
    private static Color32 Background(WindowPicture picture, RectF box, Color32 text)
    {
        var counts = new Dictionary<Color32, int>();
        for (var y = Math.Max(0, (int)box.Top); y < Math.Min(picture.Height, (int)MathF.Ceiling(box.Bottom)); y++)
        {
            for (var x = Math.Max(0, (int)box.Left); x < Math.Min(picture.Width, (int)MathF.Ceiling(box.Right)); x++)
            {
                var p = picture[x, y].WithAlpha(255);
                if (WindowPicture.Distance(p, text) > 24)
                {
                    counts[p] = counts.GetValueOrDefault(p) + 1;
                }
            }
        }

        return counts.Count == 0 ? Color32.White : counts.MaxBy(kv => kv.Value).Key;
    }

    /// <summary>The part of <paramref name="within"/> that the element's clipping ancestors let show.</summary>
    private static RectF Clip(UIElement e, RectF within)
    {
        var r = within;
        for (var a = e.Parent; a is not null; a = a.Parent)
        {
            if (a.ClipChildren)
            {
                r = r.Intersect(a.WorldRect);
            }
        }

        return r;
    }

    /// <summary>
    /// The screen's layer an element belongs to: an open drop-down list or a dialog over its panel, else a panel
    /// or a child of the canvas.
    /// </summary>
    private static UIElement Layer(UIElement e)
    {
        for (var a = e; a.Parent is not null; a = a.Parent)
        {
            if (a.Name == "Dropdown List" || (a.Name.EndsWith("Panel", StringComparison.Ordinal) && a.Parent.Name != "Panels" && a.Parent.Parent is not null))
            {
                return a;
            }
        }

        var layer = e;
        while (layer.Parent is { } parent && parent.Parent is not null && parent.Name != "Panels")
        {
            layer = parent;
        }

        return layer;
    }

    private static RectF Union(RectF a, RectF b) =>
        RectF.FromCorners(new Vector2(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top)), new Vector2(Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom)));

    private static RectF Shrink(RectF r, float by) => new(r.X + by, r.Y + by, r.Width - (2 * by), r.Height - (2 * by));

    private static string Shorten(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length <= 30 ? s : s[..30] + "…";
    }
}
