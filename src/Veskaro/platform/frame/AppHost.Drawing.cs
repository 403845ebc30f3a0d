namespace Veskaro.Platform;

public sealed partial class AppHost
{
    /// <summary>Draws the current screen: parents before children, children in order, overlays last.</summary>
    public void Draw(IRenderer renderer)
    {
        var screen = CurrentScreen;
        if (screen is null)
        {
            return;
        }

        screen.Canvas.FitToScreen(Screen.Width, Screen.Height);
        var drawing = new Drawing(renderer);
        walk.Walk(screen.Root, ref drawing);
    }

    private readonly struct Drawing(IRenderer renderer) : ScreenWalk.IVisitor
    {
        public void Visit(UIElement e, RectF clip)
        {
            foreach (var c in e.ComponentList)
            {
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
