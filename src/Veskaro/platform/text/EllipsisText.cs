using System.Text;
using System.Text.RegularExpressions;

namespace Veskaro.Platform;

/// <summary>
/// Cuts each line of its element's one-line text view that is wider than the view and ends it with "…", so a long
/// name stays inside its row. The text the handlers set is kept and is cut again when it, the width or the size changes.
/// </summary>
public sealed partial class EllipsisText : Component
{
    public const char Ellipsis = '\u2026';

    private string? full;
    private string? shown;
    private float width = -1;
    private float size = -1;

    /// <summary>The text as set, before any cut (also when it was set since the last cut).</summary>
    public string FullText => GetComponent<RichTextView>() is { } view && (full is null || !ReferenceEquals(view.Text, shown)) ? view.Text : full ?? "";

    public override void Update() => Apply();

    public override void OnEnable() => Apply();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        (full, shown, width, size) = (null, null, -1, -1);
    }

    private void Apply()
    {
        if (GetComponent<RichTextView>() is not { } view)
        {
            return;
        }

        var text = view.Text;
        var w = view.Element.Size.X;

        // A new text size redraws the same text wider or narrower, so it is cut again from the full text.
        if (ReferenceEquals(text, shown) && w == width && view.FontSize == size)
        {
            return;
        }

        if (!ReferenceEquals(text, shown))
        {
            full = text;
        }

        (width, size) = (w, view.FontSize);
        view.Text = full!;
        shown = Cut(view, full!, w);
        view.Text = shown;
    }

    /// <summary>The text with every line wider than <paramref name="available"/> cut and ended with "…".</summary>
    public static string Cut(RichTextView view, string text, float available)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(text);
        var layout = view.Layout;
        var chars = layout.Characters;
        StringBuilder? sb = null;
        var copied = 0;
        foreach (var line in layout.Lines)
        {
            if (line.CharacterCount == 0 || line.Width <= available + 0.5f)
            {
                continue;
            }

            var first = line.FirstCharacterIndex;
            var last = line.LastCharacterIndex;
            var left = chars[first].TopLeft.X;
            var keep = -1;
            for (var k = last; k >= first; k--)
            {
                var ellipsis = EllipsisWidth(view, chars[k]);
                if (chars[k].TopRight.X - left + ellipsis <= available && !char.IsWhiteSpace(chars[k].Character))
                {
                    keep = k;
                    break;
                }
            }

            var cut = keep < 0 ? chars[first].Index : chars[keep].Index + 1;
            var lineEnd = chars[last].Index + 1;
            sb ??= new StringBuilder(text.Length);
            sb.Append(text, copied, cut - copied).Append(Ellipsis);

            // Markup closed after the cut stays, so the next line keeps its own style.
            if (view.RichText)
            {
                foreach (Match m in Tag().Matches(text[cut..lineEnd]))
                {
                    sb.Append(m.Value);
                }
            }

            copied = lineEnd;
        }

        return sb is null ? text : sb.Append(text, copied, text.Length - copied).ToString();
    }

    private static float EllipsisWidth(RichTextView view, in TextCharInfo c) =>
        view.Metrics.TryGetGlyph(c.Style, Ellipsis, out var g) ? g.Advance * c.Size : c.Size * 0.8f;

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tag();
}
