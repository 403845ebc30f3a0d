using System.Collections;
using Veskaro.Platform;

namespace Veskaro.Screen;

/// <summary>A label's text fading in or out, as a routine a component runs.</summary>
public static class TextFade
{
    /// <summary>
    /// Fades the text of <paramref name="element"/> in or out over about one second, in the colour of
    /// <paramref name="finalColor"/> (its alpha is not used), at the frame pace of <paramref name="owner"/>'s host.
    /// </summary>
    public static IEnumerator Run(Component owner, bool fadeAway, Color32 finalColor, UIElement element)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(element);
        var label = element.GetComponent<Label>()
            ?? throw new InvalidOperationException($"'{element.Name}' has no text to fade.");
        return Steps(owner, fadeAway, finalColor, label);
    }

    private static IEnumerator Steps(Component owner, bool fadeAway, Color32 finalColor, Label label)
    {
        var i = fadeAway ? 1f : 0f;
        while (true)
        {
            label.Color = new Color32(finalColor.R, finalColor.G, finalColor.B, (byte)Math.Clamp((int)(i * 255), 0, 255));
            yield return null;
            if (fadeAway)
            {
                i -= owner.Host.Time.DeltaTime;
                if (i < 0)
                {
                    yield break;
                }
            }
            else
            {
                i += owner.Host.Time.DeltaTime;
                if (i > 1)
                {
                    yield break;
                }
            }
        }
    }
}
