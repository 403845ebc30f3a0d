namespace Veskaro.Platform;

/// <summary>A filled rectangle or a named sprite, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>A sprite name (a built-in shape or an image asset); none draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public ImageDrawType DrawType { get; set; } = ImageDrawType.Simple;

    /// <summary>Corner radius in canvas units (plain rectangles only).</summary>
    public float CornerRadius { get; set; }

    /// <summary>An outline drawn over the fill; transparent draws none.</summary>
    public Color32 BorderColor { get; set; } = Color32.Clear;

    /// <summary>Outline thickness in canvas units.</summary>
    public float BorderThickness { get; set; } = 1;

    public override void Draw(IRenderer renderer, RectF clip)
    {
        var rect = Element.WorldRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var pixelsPerUnit = Math.Abs(Element.WorldScale.Y);
        if (Color.A > 0)
        {
            if (Sprite is not null)
            {
                renderer.DrawSprite(Sprite, rect, Color, DrawType);
            }
            else if (CornerRadius > 0)
            {
                renderer.FillRoundedRect(rect, CornerRadius * pixelsPerUnit, Color);
            }
            else
            {
                renderer.FillRect(rect, Color);
            }
        }

        if (BorderColor.A > 0 && BorderThickness > 0)
        {
            renderer.StrokeRect(rect, Math.Max(1, BorderThickness * pixelsPerUnit), BorderColor);
        }
    }
}
