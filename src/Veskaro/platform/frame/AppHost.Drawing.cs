namespace Veskaro.Platform;

public sealed partial class AppHost
{
    private (IRenderer Inner, ColorMap Map, IRenderer Mapped)? mapped;

    /// <summary>The theme's colours the screen is drawn in; null draws the layout's own.</summary>
    public ColorMap? Colors { get; set; }

    /// <summary>Draws the current screen: parents before children, children in order, overlays last.</summary>
    public void Draw(IRenderer renderer)
    {
        var screen = CurrentScreen;
        if (screen is null)
        {
            return;
        }

        screen.Canvas.FitToScreen(Screen.Width, Screen.Height);
        var unmapped = renderer;
        if (Colors is { } map)
        {
            if (mapped is not { } m || !ReferenceEquals(m.Inner, renderer) || !ReferenceEquals(m.Map, map))
            {
                mapped = (renderer, map, map.Over(renderer));
            }

            renderer = mapped.Value.Mapped;
        }

        var drawing = new Drawing(renderer);
        walk.Walk(screen.Root, ref drawing);

        // The ring has its own colour for each theme, so it is drawn past the theme's colour map.
        Focus.DrawRing(unmapped);
    }

    private readonly struct Drawing(IRenderer renderer) : ScreenWalk.IVisitor
    {
        public void Visit(UIElement e, RectF clip)
        {
            foreach (var c in e.ComponentList)
            {
                // Graphics draw in component order, so a later one paints over an earlier one.
                if (c is Graphic g && g.Enabled)
                {
                    g.Draw(renderer, clip);
                }
            }
        }

        public void BeginClip(UIElement e) => renderer.PushClip(e.WorldRect);

        public void EndClip(UIElement e) => renderer.PopClip();
    }
}
