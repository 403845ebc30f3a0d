using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Gallery;

/// <summary>
/// A quad mesh over a text view, as the text field draws its selection and caret: a selection box over the
/// first characters and a caret after a later one, in the text view's own local space.
/// </summary>
public sealed class GalleryMesh : MeshGraphic
{
    public RichTextView? Text { get; set; }

    public int SelectionStart { get; set; }

    public int SelectionLength { get; set; } = 4;

    public int CaretAfter { get; set; } = 8;

    public override void Update()
    {
        // The text's layout can change with the screen size: follow it.
        if (Text is not null && Text.LayoutCount != laidOut)
        {
            laidOut = Text.LayoutCount;
            Rebuild();
        }
    }

    private int laidOut = -1;

    protected override void OnPopulateMesh(List<LocalQuad> quads)
    {
        if (Text is null || Text.Text.Length == 0)
        {
            return;
        }

        var chars = Text.Characters;
        var lines = Text.Lines;
        if (chars.Count <= Math.Max(CaretAfter, SelectionStart + SelectionLength) || lines.Count == 0)
        {
            return;
        }

        var a = lines[0].Ascender;
        var d = lines[0].Descender;
        var f = chars[SelectionStart];
        var l = chars[SelectionStart + SelectionLength - 1];
        quads.Add(new LocalQuad(new Vector3(f.TopLeft.X, a, 0), new Vector3(l.TopRight.X, a, 0), new Vector3(l.BottomRight.X, d, 0),
            new Vector3(f.BottomLeft.X, d, 0), GalleryColors.Selection));
        var c = chars[CaretAfter];
        var line = lines[c.LineIndex];
        var x = c.TopRight.X;
        quads.Add(new LocalQuad(new Vector3(x, line.Ascender, 10), new Vector3(x + 2, line.Ascender, 10), new Vector3(x + 2, line.Descender, 10),
            new Vector3(x, line.Descender, 10), Color32.Black));
    }
}
