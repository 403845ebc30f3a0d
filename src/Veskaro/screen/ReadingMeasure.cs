using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Screen;

/// <summary>
/// How long a line of reading text (the entry, the info pages) may run: about 75 characters of running text. A
/// wider column leaves the rest as equal margins, so the text stands centred at a comfortable length.
/// </summary>
public static class ReadingMeasure
{
    /// <summary>The longest line in ems of the reading text's size.</summary>
    public const float MostEms = 37;

    /// <summary>The margin each side of <paramref name="view"/> in a column <paramref name="width"/> wide, never under <paramref name="least"/>.</summary>
    public static float Margin(RichTextView view, float width, float least) =>
        Math.Max(least, (width - (MostEms * view.FontSize * view.UnitsPerPoint)) / 2);

    /// <summary>Sets the text's element in from each side of its parent by its margin there; whether it moved.</summary>
    public static bool Apply(RichTextView view, float least) => Apply(view, view.Element.Parent?.Width ?? view.Element.Width, least);

    /// <summary>Sets the text's element in from each side of a parent <paramref name="width"/> wide by its margin there; whether it moved.</summary>
    public static bool Apply(RichTextView view, float width, float least)
    {
        var text = view.Element;
        var margin = Margin(view, width, least);
        var delta = new Vector2(-2 * margin, text.SizeDelta.Y);
        if (text.SizeDelta == delta && text.AnchoredPosition.X == 0)
        {
            return false;
        }

        text.SizeDelta = delta;
        text.AnchoredPosition = new Vector2(0, text.AnchoredPosition.Y);
        return true;
    }
}
