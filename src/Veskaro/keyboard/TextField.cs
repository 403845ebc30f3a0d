using System.Collections;
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>
/// The app's own text field. Text arrives as key strings through <see cref="InputKey"/> and as editing commands
/// (paste, select all, word deletion, caret moves); the field keeps a caret and a selection, places them from the
/// pointer, draws the caret or the selection box over its text view, and scrolls its text to keep the caret in view.
/// </summary>
public sealed partial class TextField : MeshGraphic, IPointerDownHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The delete command of the field (the keyboard controller turns its delete key into it).</summary>
    public const string BackKey = "BACK";

    /// <summary>Caret height per unit of font size when the field is empty (one line of the font).</summary>
    public const float EmptyCaretHeightFactor = 1.11715f;

    private static readonly Color32 CaretShown = new(0, 0, 0, 255);
    private static readonly Color32 CaretHidden = new(0, 0, 0, 0);

    public RichTextView Text = null!;
    public Graphic? Placeholder;
    public int CaretPosition;
    public int CaretWidth = 2;
    public int SelectionLength;
    public Color32 SelectionColor = new(0, 255, 255, 255);
    public bool crIsRunning;

    /// <summary>A clear button shown whenever the field holds text (also while it is typed in).</summary>
    public UIElement? ClearButton;

    private Routine? blinkRoutine;
    private List<LocalQuad>? m_Mesh;
    private Color32 _caretColor = CaretShown;
    private bool _resetCaretBlink;

    /// <summary>The field's value; writing replaces it and leaves caret, selection and drawing as they are.</summary>
    public string text
    {
        get => Text.Text;
        set
        {
            Text.Text = value ?? "";
            ShowHintWhenEmpty();
            ShowClearButtonWithText();
        }
    }

    /// <summary>Whether the caret quad is currently drawn opaque.</summary>
    public bool IsCaretVisible => _caretColor.A != 0;

    /// <summary>Whether a blink routine runs (the field is being typed in).</summary>
    public bool IsActive => crIsRunning;

    public override void Start()
    {
        _caretColor = CaretHidden;
        if (Text is not null)
        {
            UpdateMesh();
        }
    }

    public void ActivateInputField()
    {
        // A second activation would leave an unstoppable routine behind; restart the one we hold instead.
        StopBlink();
        blinkRoutine = null;
        Placeholder?.Element.SetActive(false);
        blinkRoutine = StartRoutine(caretBlink(0.5f));
        UpdateAndSendCaretToEnd(text);
    }

    public void DeactivateInputField()
    {
        StopBlink();
        crIsRunning = false;
        ShowHintWhenEmpty();

        _caretColor = CaretHidden;
        UpdateMesh();
    }

    public void UpdateAndSendCaretToEnd(string newText)
    {
        newText ??= "";
        Text.Text = newText;
        ShowHintWhenEmpty();
        ShowClearButtonWithText();

        CaretPosition = newText.Length;
        SelectionLength = 0;
        Relayout();
    }

    /// <summary>Applies one key string: <see cref="BackKey"/> deletes, anything else is inserted at the caret.</summary>
    public void InputKey(string key)
    {
        key ??= "";
        ClampToText();
        var value = text;
        if (key == BackKey)
        {
            Delete(value);
        }
        else
        {
            // Typing over a selection replaces it, as in every desktop and phone field.
            Insert(value, key);
        }

        ShowHintWhenEmpty();
        Relayout();
    }

    /// <summary>
    /// The hint shows only in an empty field that is not being typed in: text arrives by more ways than typing
    /// (a physical key, a picked or tapped word, a cleared field), and the hint must never lie over it.
    /// </summary>
    private void ShowHintWhenEmpty() => Placeholder?.Element.SetActive(Text.Text.Length == 0 && !crIsRunning);

    /// <summary>The text can also be written straight into the text view; the clear button follows it by the next frame.</summary>
    public override void Update() => ShowClearButtonWithText();

    private void ShowClearButtonWithText()
    {
        if (ClearButton is { } button && Text is not null)
        {
            var hasText = Text.Text.Length > 0;
            if (button.ActiveSelf != hasText)
            {
                button.SetActive(hasText);
            }
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0)
        {
            return;
        }

        SelectionLength = 0;
        dragScrolls = null;
        var value = text;
        if (value.Length == 0)
        {
            CaretPosition = 0;
        }
        else
        {
            var (i, m) = NearestCharacter(e.Position);
            CaretPosition = SnapToCharacter(value, e.Position.X >= m ? i + 1 : i);
        }

        lastFocus = CaretPosition;
        followCaret = true;
        UpdateMesh();
        _resetCaretBlink = true;
    }

    public void OnDrag(PointerEventData e)
    {
        ClampToText();

        // In a wrapped field an upward or downward drag moves the text, as a finger does on a phone.
        dragScrolls ??= IsMultiLine && MathF.Abs(e.Position.Y - e.PressPosition.Y) > MathF.Abs(e.Position.X - e.PressPosition.X);
        if (dragScrolls == true)
        {
            var perUnit = MathF.Abs(Text.Element.WorldScale.Y);
            ScrollBy(perUnit == 0 ? 0 : -e.Delta.Y / perUnit);
            return;
        }

        var value = text;
        if (value.Length == 0)
        {
            SelectionLength = 0;
        }
        else
        {
            var (i, m) = NearestCharacter(e.Position);
            var target = SnapToCharacter(value, e.Position.X > m ? i + 1 : i);
            SelectionLength = target == CaretPosition ? 0 : target - CaretPosition;
            if (SelectionLength > 0 && CaretPosition + SelectionLength > value.Length - 1)
            {
                SelectionLength = value.Length - CaretPosition;
            }

            lastFocus = CaretPosition + SelectionLength;
        }

        followCaret = true;
        UpdateMesh();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (SelectionLength < 0)
        {
            CaretPosition += SelectionLength;
            SelectionLength = -SelectionLength;
        }
    }

    /// <summary>Rebuilds the drawn quad: the selection box when there is a selection, else the caret.</summary>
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

    /// <summary>The half-period blink: hidden for r after each edit, then shown and hidden in turn.</summary>
    public IEnumerator caretBlink(float r)
    {
        crIsRunning = true;
        yield return null;
        var e = 0f;
        while (true)
        {
            if (e < r)
            {
                if (_resetCaretBlink)
                {
                    _resetCaretBlink = false;
                    e = 0;
                    _caretColor = CaretHidden;
                    UpdateMesh();
                }

                e += Host.Time.DeltaTime;
            }
            else
            {
                e = 0;
                _caretColor = _caretColor.A != 0 ? CaretHidden : CaretShown;
                UpdateMesh();
            }

            yield return null;
        }
    }

    protected override void OnPopulateMesh(List<LocalQuad> quads)
    {
        if (Text is null)
        {
            return;
        }

        ClampToText();
        ApplyScroll();
        GenerateCaret(quads);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Text = map.Map(Text)!;
        Placeholder = map.Map(Placeholder);
        ClearButton = map.Map(ClearButton);
        blinkRoutine = null;
        crIsRunning = false;
        m_Mesh = null;
    }

    private void Delete(string value)
    {
        var n = value.Length;
        if (n == 0)
        {
            return;
        }

        if (SelectionLength != 0)
        {
            // A selection still being dragged lies before the caret; delete it the same way.
            var start = SelectionLength > 0 ? CaretPosition : CaretPosition + SelectionLength;
            var end = SelectionLength > 0 ? CaretPosition + SelectionLength : CaretPosition;
            start = SnapToCharacter(value, start, towardsEnd: false);
            end = SnapToCharacter(value, end, towardsEnd: true);
            text = value.Remove(start, end - start);
            CaretPosition = start;
            SelectionLength = 0;
            return;
        }

        SelectionLength = 0;
        if (CaretPosition == 0)
        {
            // At the very start the first character goes, the caret stays.
            text = value.Remove(0, CharLengthAt(value, 0));
            return;
        }

        var length = CharLengthBefore(value, CaretPosition);
        text = value.Remove(CaretPosition - length, length);
        CaretPosition -= length;
    }

    private void Relayout()
    {
        ClampToText();
        Text.ForceLayout();
        followCaret = true;
        UpdateMesh();
        _resetCaretBlink = true;
    }

    /// <summary>Keeps caret and selection inside the text after it was replaced from outside.</summary>
    private void ClampToText()
    {
        if (Text is null)
        {
            return;
        }

        var n = text.Length;
        CaretPosition = Math.Clamp(CaretPosition, 0, n);
        SelectionLength = Math.Clamp(SelectionLength, -CaretPosition, n - CaretPosition);
    }

    private void StopBlink()
    {
        if (blinkRoutine is not null)
        {
            StopRoutine(blinkRoutine);
        }

        blinkRoutine = null;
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

    /// <summary>The laid-out character nearest the pointer and its horizontal midpoint on screen.</summary>
    private (int Index, float Mid) NearestCharacter(Vector2 screen)
    {
        var view = Text;
        var i = view.FindNearestCharacter(screen);
        if (i < 0)
        {
            return (0, float.MaxValue);
        }

        var c = view.Characters[i];
        var mid = new Vector2(c.TopLeft.X + ((c.TopRight.X - c.TopLeft.X) * 0.5f), c.TopLeft.Y);
        return (i, view.Element.LocalToWorld(mid).X);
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

    /// <summary>A position never falls between a surrogate pair's halves, nor between a letter and its marks.</summary>
    private static int SnapToCharacter(string value, int position, bool towardsEnd = true)
    {
        position = Math.Clamp(position, 0, value.Length);
        while (position > 0 && position < value.Length && IsInsideCharacter(value, position))
        {
            position += towardsEnd ? 1 : -1;
        }

        return position;
    }

    private static bool IsInsideCharacter(string value, int position) =>
        (char.IsLowSurrogate(value[position]) && char.IsHighSurrogate(value[position - 1]))
        || IsMark(value[position]);

    private static bool IsMark(char c) =>
        char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark;

    private static int CharLengthAt(string value, int position) =>
        position + 1 < value.Length && char.IsHighSurrogate(value[position]) && char.IsLowSurrogate(value[position + 1]) ? 2 : 1;

    private static int CharLengthBefore(string value, int position) =>
        position >= 2 && char.IsLowSurrogate(value[position - 1]) && char.IsHighSurrogate(value[position - 2]) ? 2 : 1;
}
