using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Layout;

/// <summary>
/// Makes a text follow the reader's text size: at the first-run size it keeps the size it was built with, and it
/// grows and shrinks in proportion, within the bounds its box has room for. A text that is also drawn larger in
/// landscape keeps that too. It travels with cloned row templates; <see cref="ApplyAll"/> sets every one at once.
/// </summary>
public sealed class TextSizeFollower : Component
{
    /// <summary>Below this share of its built size no text goes, so small print stays readable at 24.</summary>
    public const float SmallestFactor = 0.8f;

    /// <summary>The least share of its built size this text takes: small print in chrome keeps its size at 24.</summary>
    public float LeastFactor { get; set; } = 1;

    private float? portrait;
    private float? landscape;

    /// <summary>The most this text grows, as a share of its built size.</summary>
    public float MostFactor { get; set; } = 1.4f;

    /// <summary>
    /// How much of each step of the text size this text takes (1 in proportion, 0.5 half as fast): a text in a box
    /// of little room grows more gently instead of stopping short, so every step still shows.
    /// </summary>
    public float Growth { get; set; } = 1;

    /// <summary>Whether the text's box grows with it (a one-line box sized to its line).</summary>
    public bool GrowsBox { get; set; }

    private float? boxHeight;

    /// <summary>The share of its built size the text has now.</summary>
    public float Factor { get; private set; } = 1;

    /// <summary>
    /// Makes <paramref name="text"/> follow the text size, from <paramref name="leastFactor"/> (at least
    /// <see cref="SmallestFactor"/>) up to <paramref name="mostFactor"/> times its size.
    /// </summary>
    public static T Follow<T>(T text, float mostFactor, float leastFactor = 1, float growth = 1) where T : TextGraphic
    {
        ArgumentNullException.ThrowIfNull(text);
        var follower = text.Element.AddComponent<TextSizeFollower>();
        (follower.MostFactor, follower.LeastFactor, follower.Growth) = (mostFactor, leastFactor, growth);
        return text;
    }

    /// <summary>
    /// The share of a built size that the text size <paramref name="size"/> gives, taking <paramref name="growth"/>
    /// of each step, within the bounds.
    /// </summary>
    public static float FactorFor(float size, float mostFactor, float leastFactor = SmallestFactor, float growth = 1)
    {
        var least = Math.Max(SmallestFactor, leastFactor);
        var factor = 1 + (growth * ((size / FirstRunDefaults.DefaultFontSize) - 1));
        return Math.Clamp(factor, least, Math.Max(least, mostFactor));
    }

    /// <summary>Sets the text size <paramref name="size"/> on every follower and list under <paramref name="root"/>, hidden ones and templates too.</summary>
    public static void ApplyAll(UIElement root, float size)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var follower in root.GetComponentsInChildren<TextSizeFollower>(includeHidden: true))
        {
            follower.Apply(size);
        }

        foreach (var rows in root.GetComponentsInChildren<ListRowFit>(includeHidden: true))
        {
            rows.TextFactor = FactorFor(size, ListRowFit.MostFactor, ListRowFit.LeastFactor);
        }
    }

    /// <summary>Draws the text at the share of its built size that <paramref name="size"/> gives.</summary>
    public void Apply(float size)
    {
        if (GetComponent<TextGraphic>() is not { } text)
        {
            return;
        }

        Factor = FactorFor(size, MostFactor, LeastFactor, Growth);
        if (GrowsBox)
        {
            boxHeight ??= Element.SizeDelta.Y;
            Element.SizeDelta = Element.SizeDelta with { Y = boxHeight.Value * Factor };
        }

        if (GetComponent<LandscapeTextSize>() is { UnitsPerPoint: null } fit)
        {
            portrait ??= fit.PortraitSize;
            landscape ??= fit.LandscapeSize;
            fit.PortraitSize = portrait.Value * Factor;
            fit.LandscapeSize = landscape.Value * Factor;
            fit.Refit();
            return;
        }

        portrait ??= text.FontSize;
        text.FontSize = portrait.Value * Factor;
    }
}
