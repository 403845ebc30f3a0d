using System.Text.RegularExpressions;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// In landscape a list row is wide and short: its label's two lines (the headword, the gloss right-aligned under
/// it) become one, the gloss a little smaller after the headword, so they read together. The text the handlers
/// set is kept and comes back in portrait.
/// </summary>
public sealed partial class OneLineRowLabel : Component
{
    /// <summary>Gap between the headword and its gloss.</summary>
    public const string Gap = "   ";

    private string? original;
    private string? written;
    private bool? landscape;

    public override void Update() => Apply();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        (original, written, landscape) = (null, null, null);
    }

    public override void OnEnable() => Apply();

    /// <summary>The one-line form of a two-line row label; other texts are left as they are.</summary>
    public static string OneLine(string label)
    {
        var m = TwoLines().Match(label);
        return m.Success ? m.Groups["head"].Value + Gap + "<size=85%>" + m.Groups["gloss"].Value + "</size>" : label;
    }

    private void Apply()
    {
        if (GetComponent<RichTextView>() is not { } view || Element.GetCanvas() is not { } canvas)
        {
            return;
        }

        var text = view.Text;
        var now = canvas.IsLandscape;
        if (ReferenceEquals(text, written) && landscape == now)
        {
            return;
        }

        if (!ReferenceEquals(text, written))
        {
            original = text;
        }

        landscape = now;
        written = now ? OneLine(original!) : original!;
        view.Text = written;
        view.VerticalAlignment = now ? VerticalAlignment.Middle : VerticalAlignment.Top;
    }

    [GeneratedRegex("^<align=\"left\">(?<head>.*)</align>\\n<align=\"right\"><size=75%>\\s*(?<gloss>.*)</size></align>$", RegexOptions.Singleline)]
    private static partial Regex TwoLines();
}
