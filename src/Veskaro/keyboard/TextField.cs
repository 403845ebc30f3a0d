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
