using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// The landscape canvas is 640 units high, so its units are small on screen: there the toolbar and the bottom
/// bar spread their buttons wider, put each icon beside its caption instead of over it (the bars are short
/// there) and draw both larger, to stay readable.
/// </summary>
public sealed class LandscapeBars : CanvasShapeListener
{
    private bool? landscape;
    private float spread = float.NaN;

    /// <summary>How much wider than in portrait the bars spread on a wide screen, where the window has room.</summary>
    public const float WideSpread = 1.6f;

    public List<(UIElement Group, float PortraitWidth, float LandscapeWidth)> Groups { get; } = [];

    public List<(Label Label, float PortraitSize, float LandscapeSize)> Labels { get; } = [];

    public List<(UIElement Element, Placement Portrait, Placement Landscape)> Places { get; } = [];

    /// <summary>Rich-text views sized like <see cref="Labels"/>.</summary>
    public List<(RichTextView Text, float PortraitSize, float LandscapeSize)> Texts { get; } = [];

    /// <summary>Labels aligned differently in landscape (the captions beside their icons).</summary>
    public List<(Label Label, HorizontalAlignment Portrait, HorizontalAlignment Landscape)> Alignments { get; } = [];

    /// <summary>In landscape, <paramref name="icon"/> stands in a column at the button's left and <paramref name="caption"/> beside it.</summary>
    public void IconBesideCaption(Label icon, float iconSize, float landscapeIconSize, Label caption, float captionSize, float landscapeCaptionSize)
    {
        icon.WordWrap = false;
        caption.WordWrap = false;
        Labels.Add((icon, iconSize, landscapeIconSize));
        Labels.Add((caption, captionSize, landscapeCaptionSize));
        Places.Add((icon.Element, Placement.Of(icon.Element), Placement.LeftColumn(6, IconColumn)));
        Places.Add((caption.Element, Placement.Of(caption.Element), Placement.Between(IconColumn + 10, 4)));
        Alignments.Add((caption, caption.Alignment, HorizontalAlignment.Left));
    }

    /// <summary>Room kept beside the wide bars.</summary>
    private const float BarMargin = 16;

    /// <summary>Width of the icon column in landscape.</summary>
    private const float IconColumn = 52;

    protected override void Apply()
    {
        // Only where the wide bars fit: a window landscape by a hair (1200 x 1100) keeps the narrow bars, which its
        // larger units show large enough, rather than cut the first and last button.
        var size = Element.Size;
        var now = Element.GetCanvas() is { IsLandscape: true } && Groups.TrueForAll(g => g.LandscapeWidth + BarMargin <= size.X);

        // A wide screen keeps portrait's buttons, spread over more of its width.
        var factor = Element.GetCanvas() is { IsWide: true } ? WideSpread : 1;
        if (landscape == now && spread == factor)
        {
            return;
        }

        landscape = now;
        spread = factor;
        foreach (var (group, portrait, wide) in Groups)
        {
            var width = now ? wide : factor > 1 ? Math.Max(portrait, Math.Min(portrait * factor, size.X - BarMargin)) : portrait;
            group.SizeDelta = new Vector2(width, group.SizeDelta.Y);
        }

        foreach (var (label, portrait, wide) in Labels)
        {
            label.FontSize = now ? wide : portrait;
        }

        foreach (var (text, portrait, wide) in Texts)
        {
            text.FontSize = now ? wide : portrait;
        }

        foreach (var (e, portrait, wide) in Places)
        {
            (now ? wide : portrait).ApplyTo(e);
        }

        foreach (var (label, portrait, wide) in Alignments)
        {
            label.Alignment = now ? wide : portrait;
        }
    }
}
