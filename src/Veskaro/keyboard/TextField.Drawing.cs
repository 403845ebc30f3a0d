using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

// Drawing: the caret or the selection box as quads over the text view, cut at the field's edge.
public sealed partial class TextField
{
    /// <summary>Rebuilds the drawn quads: the selection box (one per line) when there is a selection, else the caret.</summary>
    public void UpdateMesh(List<LocalQuad>? vertices = null)
    {
        ClampToText();
        if (Text is not null)
        {
            ApplyScroll();
        }

        var list = vertices ?? [];
        if (SelectionLength != 0)
        {
            GenerateSelectionBox(list);
        }
        else
        {
            GenerateCaret(list);
        }

        m_Mesh ??= [];
        m_Mesh.Clear();
        m_Mesh.AddRange(list);
        SetMesh(m_Mesh);
    }

    public void GenerateCaret(List<LocalQuad> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        var view = Text;
        var chars = view.Characters;
        var w = CaretWidth;
        if (text.Length == 0 || chars.Count == 0)
        {
            var rect = view.Element.LocalRect;
            var x = rect.X;
            var height = view.FontSize * view.UnitsPerPoint * EmptyCaretHeightFactor;

            // A top-aligned (multi-line) view starts its text at the top, so its empty caret hangs from there.
            var y0 = view.VerticalAlignment == VerticalAlignment.Top ? rect.Y + rect.Height - height : rect.Y;
            var top = y0 + height;
            AddCaret(vertices, Quad(new(x, top), new(x + w, top), new(x + w, y0), new(x, y0), 10, _caretColor));
            return;
        }

        var lines = view.Lines;
        if (CaretPosition <= 0)
        {
            var first = chars[0];
            var (a, d) = LineSpan(lines, first.LineIndex);
            var x = first.TopLeft.X;
            AddCaret(vertices, Quad(new(x - w, a), new(x, a), new(x, d), new(x - w, d), 10, _caretColor));
        }
        else
        {
            var index = Math.Min(CaretPosition, chars.Count) - 1;
            var before = chars[index];
            var (a, d) = LineSpan(lines, before.LineIndex);
            var x = RightEdge(index);
            AddCaret(vertices, Quad(new(x, a), new(x + w, a), new(x + w, d), new(x, d), 10, _caretColor));
        }
    }

    public void GenerateSelectionBox(List<LocalQuad> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        var n = text.Length;
        var chars = Text.Characters;
        if (SelectionLength == 0 || n == 0 || CaretPosition >= n || chars.Count == 0)
        {
            return;
        }

        int f, l;
        if (SelectionLength > 0)
        {
            f = CaretPosition;
            l = CaretPosition + SelectionLength - 1;
        }
        else
        {
            f = CaretPosition + SelectionLength;
            l = CaretPosition - 1;
        }

        f = Math.Clamp(f, 0, chars.Count - 1);
        l = Math.Clamp(l, 0, chars.Count - 1);
        if (!IsMultiLine)
        {
            var (a, d) = LineSpan(Text.Lines, 0);
            AddSelection(vertices, Quad(
                new(chars[f].TopLeft.X, a), new(RightEdge(l), a), new(RightEdge(l), d), new(chars[f].BottomLeft.X, d),
                0, SelectionColor));
            return;
        }

        // A wrapped selection is drawn line by line, each piece on its own line.
        var lines = Text.Lines;
        for (var line = chars[f].LineIndex; line <= chars[l].LineIndex && line < lines.Count; line++)
        {
            var info = lines[line];
            var from = Math.Max(f, info.FirstCharacterIndex);
            var to = Math.Min(l, info.LastCharacterIndex);
            if (to < from)
            {
                continue;
            }

            var left = chars[from].TopLeft.X;
            var right = RightEdge(to);
            AddSelection(vertices, Quad(new(left, info.Ascender), new(right, info.Ascender), new(right, info.Descender),
                new(left, info.Descender), 0, SelectionColor));
        }
    }

    /// <summary>The caret is drawn only while it stands inside the field (the text may be scrolled past it).</summary>
    private void AddCaret(List<LocalQuad> vertices, LocalQuad quad)
    {
        var area = VisibleArea();
        var midX = (quad.TopLeft.X + quad.TopRight.X) / 2;
        var midY = (quad.TopLeft.Y + quad.BottomLeft.Y) / 2;
        if (midX >= area.X - CaretWidth && midX <= area.X + area.Width + CaretWidth && midY >= area.Y && midY <= area.Y + area.Height)
        {
            vertices.Add(quad);
        }
    }

    /// <summary>A selection box is cut at the field's edge, like the text it lies on.</summary>
    private void AddSelection(List<LocalQuad> vertices, LocalQuad quad)
    {
        var area = VisibleArea();
        var left = Math.Max(quad.TopLeft.X, area.X);
        var right = Math.Min(quad.TopRight.X, area.X + area.Width);
        var top = Math.Min(quad.TopLeft.Y, area.Y + area.Height);
        var bottom = Math.Max(quad.BottomLeft.Y, area.Y);
        if (right <= left || top <= bottom)
        {
            return;
        }

        var z = quad.TopLeft.Z;
        vertices.Add(new LocalQuad(new(left, top, z), new(right, top, z), new(right, bottom, z), new(left, bottom, z), quad.Color));
    }

    /// <summary>
    /// The right edge of character <paramref name="index"/>; a combining mark may be drawn centred over its
    /// letter, so a mark's edge is never taken left of the letter's.
    /// </summary>
    private float RightEdge(int index)
    {
        var chars = Text.Characters;
        var value = text;
        var x = chars[index].TopRight.X;
        for (var j = index; j > 0 && j < value.Length && IsMark(value[j]) && chars[j - 1].LineIndex == chars[index].LineIndex; j--)
        {
            x = Math.Max(x, chars[j - 1].TopRight.X);
        }

        return x;
    }

    private static (float Ascender, float Descender) LineSpan(IReadOnlyList<TextLineInfo> lines, int index)
    {
        if (lines.Count == 0)
        {
            return (0, 0);
        }

        var line = lines[Math.Clamp(index, 0, lines.Count - 1)];
        return (line.Ascender, line.Descender);
    }

    /// <summary>A quad given in the text view's local space, moved into the field's own space.</summary>
    private LocalQuad Quad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float depth, Color32 color) =>
        new(ToField(tl, depth), ToField(tr, depth), ToField(br, depth), ToField(bl, depth), color);

    private Vector3 ToField(Vector2 p, float depth)
    {
        var view = Text.Element;
        var local = ReferenceEquals(view, Element) ? p : Element.WorldToLocal(view.LocalToWorld(p));
        return new Vector3(local, depth);
    }
}
