using Veskaro.Platform;

namespace Veskaro.Builder.Tests;

/// <summary>Lays a markup out with the app's rich-text layout, on a phone-wide column.</summary>
internal static class AppLayout
{
    public static TextLayout Lay(string markup)
    {
        var layout = new TextLayout();
        layout.Run(markup, new TextLayoutOptions(34, new RectF(0, -100000, 360, 100000)), SimpleFontMetrics.Instance);
        return layout;
    }

    public static string Visible(TextLayout layout) => new(layout.Characters.Select(c => c.Character).ToArray());
}
