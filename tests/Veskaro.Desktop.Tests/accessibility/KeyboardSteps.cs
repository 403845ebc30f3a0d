using Veskaro.Desktop.Tests.Journeys;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>Journey steps of a keyboard user: keys through the physical-key path, the focus ring checked on screen.</summary>
public static class KeyboardSteps
{
    /// <summary>The ring is on the named element (and on its link <paramref name="link"/> of a rich text), drawn around it.</summary>
    public static Journey FocusOn(this Journey j, string elementName, int link = -1)
    {
        var focus = j.Screen.App.Focus;
        var stop = focus.Focused;
        j.Check($"focus is on {elementName}" + (link >= 0 ? $" link {link}" : ""),
            _ => stop is { } s && s.Element.Name == elementName && s.Link == link,
            _ => stop is { } s ? $"it is on {s.Element.Name} link {s.Link}" : "nothing has focus");
        var rect = focus.RectOf(stop!.Value)!.Value;
        var recorder = new RecordingRenderer();
        j.Screen.App.Draw(recorder);
        var ring = $"StrokeRect {new RectF(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4)} 2 {focus.RingColor}";
        return j.Check($"the ring is drawn around {elementName}", _ => recorder.Calls.Contains(ring),
            _ => string.Join("; ", recorder.Calls.Where(c => c.StartsWith("StrokeRect", StringComparison.Ordinal))));
    }

    /// <summary>Presses Tab (with Shift, back) <paramref name="times"/> times.</summary>
    public static Journey Tab(this Journey j, int times = 1, bool back = false)
    {
        for (var i = 0; i < times; i++)
        {
            j = back ? j.PressWith(KeyNames.LeftShift, KeyNames.Tab) : j.Press(KeyNames.Tab);
        }

        return j;
    }

    /// <summary>Tabs round <paramref name="times"/> times; focus never leaves the named element (an open layer).</summary>
    public static Journey TabsStayIn(this Journey j, string containerName, int times)
    {
        var container = j.Find(containerName);
        for (var i = 0; i < times; i++)
        {
            j.Press(KeyNames.Tab);
            var at = j.Screen.App.Focus.Focused?.Element;
            var inside = false;
            for (var e = at; e is not null && !inside; e = e.Parent)
            {
                inside = e == container;
            }

            j.Check($"focus stays in {containerName}", _ => inside, _ => $"it went to {at?.Name ?? "nothing"}");
        }

        return j;
    }

    /// <summary>Tabs on until a link of the named rich text that reads <paramref name="text"/> has focus.</summary>
    public static Journey TabToLink(this Journey j, string elementName, string text)
    {
        var view = j.Find(elementName).GetComponent<RichTextView>()!;
        var link = -1;
        for (var i = 0; i < view.Links.Count && link < 0; i++)
        {
            link = view.GetLink(i).Text == text ? i : -1;
        }

        return j.Check($"{elementName} has a link '{text}'", _ => link >= 0).TabTo(elementName, link);
    }

    /// <summary>Tabs on until the named element has focus, failing after a round of the screen.</summary>
    public static Journey TabTo(this Journey j, string elementName, int link = -1)
    {
        for (var i = 0; i < 80; i++)
        {
            if (j.Screen.App.Focus.Focused is { } s && s.Element.Name == elementName && s.Link == link)
            {
                return j.FocusOn(elementName, link);
            }

            j.Press(KeyNames.Tab);
        }

        return j.FocusOn(elementName, link);
    }

    /// <summary>
    /// The focused stop shows whole: inside every scrolled view around it, on screen, nothing over its middle, and
    /// the ring drawn around all of it.
    /// </summary>
    public static Journey FocusShowsWhole(this Journey j)
    {
        var focus = j.Screen.App.Focus;
        if (focus.Focused is not { } stop)
        {
            return j.Check("something has focus", _ => false);
        }

        var name = stop.Element.Name + (stop.IsLink ? $" link {stop.Link}" : "");
        var rect = WholeRect(stop);
        var screen = new RectF(0, 0, j.Screen.Width, j.Screen.Height);
        for (var e = stop.Element.Parent; e is not null; e = e.Parent)
        {
            if (e.GetComponent<ScrollView>() is not null)
            {
                var view = e.WorldRect;
                j.Check($"{name} lies inside the view {e.Name}", _ => rect.Top >= view.Top - 0.5f && rect.Bottom <= view.Bottom + 0.5f,
                    _ => $"it lies at {rect}, the view at {view}");
            }
        }

        j.Check($"{name} lies on screen", _ => rect.Top >= -0.5f && rect.Bottom <= screen.Bottom + 0.5f, _ => $"it lies at {rect}");
        var hit = j.Screen.App.HitTest(rect.Center);
        j.Check($"nothing lies over {name}", _ => IsWithin(hit, stop.Element), _ => $"'{hit?.Name}' does");
        var ring = focus.RectOf(stop);
        return j.Check($"the ring goes round all of {name}", _ => ring is { } r && MathF.Abs(r.Height - rect.Height) < 0.5f,
            _ => $"it goes round {ring}, the stop is {rect}");
    }

    /// <summary>Tabs <paramref name="times"/> times; each stop reached shows whole (and stays in the named layer, if one is named).</summary>
    public static Journey TabsShowWhole(this Journey j, string? containerName, int times)
    {
        for (var i = 0; i < times; i++)
        {
            j = containerName is null ? j.Tab() : j.TabsStayIn(containerName, 1);
            j.FocusShowsWhole();
        }

        return j;
    }

    private static RectF WholeRect(FocusStop stop)
    {
        if (!stop.IsLink)
        {
            return stop.Element.WorldRect;
        }

        var text = stop.Element.GetComponent<RichTextView>()!;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var c in text.Characters)
        {
            if (c.LinkIndex == stop.Link && c.IsVisible)
            {
                var a = stop.Element.LocalToWorld(c.TopLeft);
                var b = stop.Element.LocalToWorld(c.BottomRight);
                (left, right) = (MathF.Min(left, MathF.Min(a.X, b.X)), MathF.Max(right, MathF.Max(a.X, b.X)));
                (top, bottom) = (MathF.Min(top, MathF.Min(a.Y, b.Y)), MathF.Max(bottom, MathF.Max(a.Y, b.Y)));
            }
        }

        return new RectF(left, top, right - left, bottom - top);
    }

    private static bool IsWithin(UIElement? e, UIElement ancestor)
    {
        for (var x = e; x is not null; x = x.Parent)
        {
            if (x == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
