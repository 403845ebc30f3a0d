using System.Text;

namespace Veskaro.Keyboard;

// Editing commands beyond single key strings: selecting, moving the caret, deleting a word, pasting.
public sealed partial class TextField
{
    /// <summary>The end of the selection that moves when it is extended (the other end is its anchor).</summary>
    private int lastFocus;

    /// <summary>Whether the drag under way scrolls a wrapped field rather than selecting; decided by its first move.</summary>
    private bool? dragScrolls;

    /// <summary>The selected text; empty without a selection.</summary>
    public string SelectedText
    {
        get
        {
            ClampToText();
            var (start, end) = SelectionRange();
            return text[start..end];
        }
    }

    public void SelectAll()
    {
        ClampToText();
        CaretPosition = 0;
        SelectionLength = text.Length;
        lastFocus = SelectionLength;
        Changed();
    }

    /// <summary>
    /// Moves the caret as <paramref name="move"/> says: a character, a word (with <paramref name="byWord"/>),
    /// or to the start or end of its line; with <paramref name="extend"/> the selection grows or shrinks instead.
    /// </summary>
    public void MoveCaret(CaretMove move, bool extend, bool byWord = false)
    {
        ClampToText();
        var value = text;
        var (start, end) = SelectionRange();
        var focus = FocusPosition();
        var anchor = SelectionLength == 0 ? CaretPosition : focus == start ? end : start;
        int target;
        if (!extend && SelectionLength != 0 && move is CaretMove.Left or CaretMove.Right)
        {
            // Without Shift an arrow ends the selection at the side it points to.
            target = move == CaretMove.Left ? start : end;
        }
        else
        {
            target = move switch
            {
                CaretMove.Left => byWord ? WordStartBefore(value, focus) : SnapToCharacter(value, focus - CharLengthBefore(value, Math.Max(focus, 1)), towardsEnd: false),
                CaretMove.Right => byWord ? WordEndAfter(value, focus) : SnapToCharacter(value, focus + 1),
                CaretMove.LineStart => LineStart(focus),
                _ => LineEnd(focus),
            };
        }

        if (extend)
        {
            CaretPosition = Math.Min(anchor, target);
            SelectionLength = Math.Abs(target - anchor);
        }
        else
        {
            CaretPosition = target;
            SelectionLength = 0;
        }

        lastFocus = target;
        Changed();
    }

    /// <summary>Deletes the selection, or else the word before the caret with the blanks after it.</summary>
    public void DeleteWordBefore()
    {
        ClampToText();
        var value = text;
        if (SelectionLength == 0)
        {
            var start = WordStartBefore(value, CaretPosition);
            SelectionLength = CaretPosition - start;
            CaretPosition = start;
        }

        RemoveSelection(value);
        Edited();
    }

    /// <summary>Deletes the selection, or else the character after the caret (the Delete key).</summary>
    public void DeleteForward()
    {
        ClampToText();
        var value = text;
        if (SelectionLength == 0)
        {
            if (CaretPosition >= value.Length)
            {
                return;
            }

            SelectionLength = SnapToCharacter(value, CaretPosition + CharLengthAt(value, CaretPosition)) - CaretPosition;
        }

        RemoveSelection(value);
        Edited();
    }

    /// <summary>Removes the selection and returns it (Cut); empty when nothing is selected.</summary>
    public string CutSelection()
    {
        var cut = SelectedText;
        if (cut.Length > 0)
        {
            RemoveSelection(text);
            Edited();
        }

        return cut;
    }

    /// <summary>
    /// Puts text from outside (the clipboard) in place of the selection: plain characters only, trimmed, on one line
    /// in a one-line field. Returns whether anything was pasted.
    /// </summary>
    public bool Paste(string? pasted)
    {
        var plain = PlainText(pasted, IsMultiLine);
        if (plain.Length == 0)
        {
            return false;
        }

        ClampToText();
        Insert(text, plain);
        Edited();
        return true;
    }

    /// <summary>
    /// The clipboard's text as a field takes it: control characters dropped, line breaks kept only where the field
    /// wraps (elsewhere each run of them becomes one blank, so nothing pasted is lost), and the whole trimmed.
    /// </summary>
    public static string PlainText(string? pasted, bool multiLine)
    {
        if (string.IsNullOrEmpty(pasted))
        {
            return "";
        }

        var sb = new StringBuilder(pasted.Length);
        var pendingBreak = false;
        foreach (var c in pasted)
        {
            if (c is '\r' or '\n' or '\u2028' or '\u2029')
            {
                pendingBreak = true;
                continue;
            }

            if (pendingBreak)
            {
                pendingBreak = false;
                if (multiLine)
                {
                    sb.Append('\n');
                }
                else if (sb.Length > 0 && sb[^1] != ' ')
                {
                    sb.Append(' ');
                }
            }

            if (c == '\t')
            {
                sb.Append(' ');
            }
            else if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }

        return sb.ToString().Trim();
    }

    /// <summary>Where the selection starts and ends, in order.</summary>
    private (int Start, int End) SelectionRange() => SelectionLength >= 0
        ? (CaretPosition, CaretPosition + SelectionLength)
        : (CaretPosition + SelectionLength, CaretPosition);

    /// <summary>The caret, or the end of the selection that last moved.</summary>
    private int FocusPosition()
    {
        if (SelectionLength == 0)
        {
            return CaretPosition;
        }

        var (start, end) = SelectionRange();
        return lastFocus == start || lastFocus == end ? lastFocus : end;
    }

    private void Insert(string value, string inserted)
    {
        if (SelectionLength != 0)
        {
            RemoveSelection(value);
            value = text;
        }

        text = value.Insert(CaretPosition, inserted);
        CaretPosition += inserted.Length;
        SelectionLength = 0;
        lastFocus = CaretPosition;
    }

    private void RemoveSelection(string value)
    {
        var (start, end) = SelectionRange();
        start = SnapToCharacter(value, start, towardsEnd: false);
        end = SnapToCharacter(value, end, towardsEnd: true);
        text = value.Remove(start, end - start);
        CaretPosition = start;
        SelectionLength = 0;
        lastFocus = start;
    }

    /// <summary>After a change of the text: laid out, redrawn, the caret in view and the blink restarted.</summary>
    private void Edited()
    {
        ShowHintWhenEmpty();
        Relayout();
    }

    /// <summary>After a move of the caret or the selection.</summary>
    private void Changed()
    {
        followCaret = true;
        UpdateMesh();
        _resetCaretBlink = true;
    }

    private static int WordStartBefore(string value, int position)
    {
        var i = position;
        while (i > 0 && char.IsWhiteSpace(value[i - 1]))
        {
            i--;
        }

        while (i > 0 && !char.IsWhiteSpace(value[i - 1]))
        {
            i--;
        }

        return i;
    }

    private static int WordEndAfter(string value, int position)
    {
        var i = position;
        while (i < value.Length && char.IsWhiteSpace(value[i]))
        {
            i++;
        }

        while (i < value.Length && !char.IsWhiteSpace(value[i]))
        {
            i++;
        }

        return i;
    }

    /// <summary>The start of the laid-out line the position lies on (0 in a one-line field).</summary>
    private int LineStart(int position)
    {
        var line = LineOf(position);
        return line < 0 ? 0 : Text.Lines[line].FirstCharacterIndex;
    }

    /// <summary>The end of the laid-out line the position lies on, before the blank or break that ends it.</summary>
    private int LineEnd(int position)
    {
        var n = text.Length;
        var line = LineOf(position);
        var lines = Text.Lines;
        if (line < 0 || line == lines.Count - 1)
        {
            return n;
        }

        var end = lines[line].LastCharacterIndex + 1;
        return end > 0 && end <= n && char.IsWhiteSpace(text[end - 1]) ? end - 1 : Math.Min(end, n);
    }

    private int LineOf(int position)
    {
        var chars = Text.Characters;
        if (!IsMultiLine || chars.Count == 0)
        {
            return -1;
        }

        // A caret after a line's last character belongs to that line.
        var index = Math.Clamp(position == text.Length ? position - 1 : position, 0, chars.Count - 1);
        return chars[index].LineIndex;
    }
}
