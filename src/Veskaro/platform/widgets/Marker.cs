namespace Veskaro.Platform;

/// <summary>
/// Two looks of an element, plain and marked (the shown tab, the current row, a rejected field): its image's fill
/// and border, a label's colour, and an element shown only while marked. The layout sets the looks; handlers
/// only say whether the element is marked.
/// </summary>
public sealed class Marker : Component
{
    private bool marked;

    public Color32 Fill { get; set; } = Color32.White;

    public Color32 MarkedFill { get; set; } = Color32.White;

    /// <summary>Border colours and thicknesses; null leaves the image's border alone.</summary>
    public (Color32 Color, float Thickness)? Border { get; set; }

    public (Color32 Color, float Thickness)? MarkedBorder { get; set; }

    /// <summary>A label whose colour follows the mark.</summary>
    public Label? Caption { get; set; }

    public Color32 CaptionColor { get; set; }

    public Color32 MarkedCaptionColor { get; set; }

    /// <summary>Shown only while marked.</summary>
    public UIElement? Sign { get; set; }

    public bool Marked
    {
        get => marked;
        set
        {
            marked = value;
            Apply();
        }
    }

    /// <summary>Puts the current look on the element.</summary>
    public void Apply()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = marked ? MarkedFill : Fill;
            if ((marked ? MarkedBorder : Border) is { } border)
            {
                image.BorderColor = border.Color;
                image.BorderThickness = border.Thickness;
            }
        }

        if (Caption is not null)
        {
            Caption.Color = marked ? MarkedCaptionColor : CaptionColor;
        }

        Sign?.SetActive(marked);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Caption = Caption is null ? null : map.Map(Caption);
        Sign = Sign is null ? null : map.Map(Sign);
    }
}
