using System.Globalization;
using System.Numerics;
using System.Text;
using Veskaro.App;
using Veskaro.Keyboard;
using Veskaro.Platform;
using Xunit.Sdk;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// A user's walk through the home screen: each step taps a point of the screen, presses a key or lets time
/// pass, and each check reads what is on screen (an element shown and not covered, a field's text and caret,
/// the entry shown). A failed check names the step it failed at and describes the screen.
/// </summary>
public sealed class Journey
{
    private readonly List<string> steps = [];

    public Journey(string name, IJourneyScreen screen)
    {
        Name = name;
        Screen = screen;
    }

    public string Name { get; }

    public IJourneyScreen Screen { get; }

    public HomeManager Home => Screen.Home;

    // ---- Steps -------------------------------------------------------------------------------------------

    /// <summary>Taps the visible middle of a shown element, wherever it is on screen.</summary>
    public Journey Tap(string elementName)
    {
        var e = Shown(elementName, $"tap {elementName}");
        var area = Visible(e);
        if (area.Width <= 0 || area.Height <= 0)
        {
            Fail($"tap {elementName}", $"'{elementName}' is off screen at {e.WorldRect}");
        }

        // A user taps only what they can see.
        if (Screen.App.HitTest(area.Center) is { } hit && !IsWithin(hit, e) && !IsWithin(e, hit))
        {
            Fail($"tap {elementName}", $"'{elementName}' is covered by '{hit.Name}' (in {hit.Parent?.Name ?? "the root"})");
        }

        return TapAt(area.Center, elementName);
    }

    /// <summary>Taps a key of the on-screen keyboard by its key name ("k", "DISMISS", "RETURN", "Space").</summary>
    public Journey TapKey(string keyName) => Tap(keyName);

    /// <summary>Taps one of the keys for each letter of the text on the on-screen keyboard.</summary>
    public Journey TapKeys(string text)
    {
        foreach (var c in text)
        {
            TapKey(c == ' ' ? "Space" : c.ToString());
        }

        return this;
    }

    /// <summary>Taps a screen point.</summary>
    public Journey TapAt(Vector2 point, string what)
    {
        var hit = Screen.App.HitTest(point);
        Record($"tap {what} at ({point.X:F0}, {point.Y:F0}), on top there: {hit?.Name ?? "nothing"}");
        Screen.Click(point);
        return this;
    }

    /// <summary>Taps a shown element with a click whose press and release arrive together (automation, a remote desktop).</summary>
    public Journey ClickAtOnce(string elementName)
    {
        var e = Shown(elementName, $"click {elementName} at once");
        var point = Visible(e).Center;
        Record($"click {elementName} at ({point.X:F0}, {point.Y:F0}), press and release together");
        Screen.ClickAtOnce(point);
        return this;
    }

    /// <summary>Taps the shown row twice, <paramref name="gapSeconds"/> apart, at the same point (a double tap).</summary>
    public Journey DoubleTapRow(string headword, float gapSeconds)
    {
        var row = FindRow(headword);
        if (row is null)
        {
            Fail($"double-tap row {headword}", $"no shown row names \"{headword}\"; rows: {string.Join(", ", ShownRows().Select(r => r.Headword))}");
        }

        var point = Visible(row!.Value.Element).Center;
        Record($"double-tap row {headword} at ({point.X:F0}, {point.Y:F0}), {gapSeconds:F2} s apart");
        Screen.DoubleClick(point, gapSeconds);
        return this;
    }

    /// <summary>Taps a text field's character <paramref name="index"/> at a fraction of its box's width from its left edge.</summary>
    public Journey TapInField(string fieldName, int index, float fraction)
    {
        Shown(fieldName, $"tap character {index} of {fieldName}");
        var view = Field(fieldName).Text;
        if (index >= view.CharacterCount)
        {
            Fail($"tap character {index} of {fieldName}", $"it shows {view.CharacterCount} characters");
        }

        var c = view.Characters[index];
        var local = new Vector2(c.TopLeft.X + (c.TopRight.X - c.TopLeft.X) * fraction, (c.TopLeft.Y + c.BottomLeft.Y) / 2);
        return TapAt(view.Element.LocalToWorld(local), $"character {index} ('{c.Character}') of {fieldName}");
    }

    /// <summary>Taps the first occurrence of <paramref name="text"/> laid out in the rich-text view of an element.</summary>
    public Journey TapText(string elementName, string text) => TapText(elementName, text, after: "");

    /// <summary>Taps <paramref name="offset"/> screen pixels away from the middle of <paramref name="text"/> in an element's rich text.</summary>
    public Journey TapNear(string elementName, string text, Vector2 offset) => TapText(elementName, text, "", offset);

    /// <summary>Taps the first occurrence of <paramref name="text"/> that follows <paramref name="after"/> in an element's rich text.</summary>
    public Journey TapText(string elementName, string text, string after) => TapText(elementName, text, after, Vector2.Zero);

    private Journey TapText(string elementName, string text, string after, Vector2 offset)
    {
        var e = Shown(elementName, $"tap \"{text}\" in {elementName}");
        var view = e.GetComponent<RichTextView>() ?? e.GetComponentInChildren<RichTextView>(includeHidden: false);
        if (view is null)
        {
            Fail($"tap \"{text}\"", $"'{elementName}' shows no rich text");
        }

        var plain = Plain(view!);
        var from = after.Length == 0 ? 0 : plain.IndexOf(after, StringComparison.Ordinal);
        var at = from < 0 ? -1 : plain.IndexOf(text, from + after.Length, StringComparison.Ordinal);
        if (at < 0)
        {
            Fail($"tap \"{text}\"", $"'{elementName}' does not show \"{text}\"; it shows \"{Shorten(plain)}\"");
        }

        // The middle character's box, in screen pixels, once the user has scrolled it into sight.
        ScrollTextIntoView(view!, at + (text.Length / 2), text);
        var c = view!.Characters[at + (text.Length / 2)];
        var centre = view.Element.LocalToWorld((c.TopLeft + c.BottomRight) * 0.5f) + offset;
        return TapAt(centre, offset == Vector2.Zero ? $"\"{text}\" in {elementName}" : $"{offset} from \"{text}\" in {elementName}");
    }

    /// <summary>Taps the shown list row (suggestion, result, history or favourite) whose headword is given.</summary>
    public Journey TapRow(string headword)
    {
        ScrollToRow(headword);
        var row = FindRow(headword);
        if (row is null)
        {
            Fail($"tap row {headword}", $"no shown row names \"{headword}\"; rows: {string.Join(", ", ShownRows().Select(r => r.Headword))}");
        }

        return TapAt(Visible(row!.Value.Element).Center, $"row {headword}");
    }

    /// <summary>Turns the wheel over a row's list until the row is in view, as a user would scroll to it.</summary>
    private void ScrollToRow(string headword)
    {
        for (var turn = 0; turn < 40; turn++)
        {
            var row = ShownRows().FirstOrDefault(r => r.Headword == headword).Element;
            if (row is null)
            {
                // A long list makes rows only for what shows: the user scrolls on down to find it.
                if (!ScrollRecycledListDown(headword, turn))
                {
                    return;
                }

                continue;
            }

            var visible = Visible(row);
            if (visible.Height >= row.WorldRect.Height - 1)
            {
                return;
            }

            var viewport = ClippingViewport(row);
            if (viewport is null)
            {
                return;
            }

            if (turn == 0)
            {
                Record($"scroll {viewport.Name} to the row {headword}");
            }

            var down = row.WorldRect.Center.Y > viewport.WorldRect.Center.Y;
            Screen.App.Input.PointerMove(OnScreen(viewport.WorldRect).Center);
            Screen.App.Input.Wheel(down ? -1 : 1);
            Screen.Wait(1f / 60);
        }
    }

    /// <summary>Turns the wheel over the view's scrolled area until its character <paramref name="index"/> is in sight.</summary>
    private void ScrollTextIntoView(RichTextView view, int index, string what)
    {
        var viewport = ClippingViewport(view.Element);
        if (viewport?.GetComponent<ScrollView>() is null)
        {
            return;
        }

        for (var turn = 0; turn < 40; turn++)
        {
            var c = view.Characters[index];
            var top = view.Element.LocalToWorld(c.TopLeft).Y;
            var bottom = view.Element.LocalToWorld(c.BottomLeft).Y;
            var area = Visible(viewport);
            if (area.Height <= 0 || (Math.Min(top, bottom) >= area.Top && Math.Max(top, bottom) <= area.Bottom))
            {
                return;
            }

            if (turn == 0)
            {
                Record($"scroll {viewport.Name} to \"{what}\"");
            }

            Screen.App.Input.PointerMove(area.Center);
            Screen.App.Input.Wheel(top > area.Center.Y ? -1 : 1);
            Screen.Wait(1f / 60);
        }
    }

    /// <summary>Turns the wheel one notch down over a shown list that makes its rows as it scrolls; false at its end or without one.</summary>
    private bool ScrollRecycledListDown(string headword, int turn)
    {
        var list = Screen.App.CurrentScreen!.Root.GetComponentsInChildren<RecyclingList>(includeHidden: false)
            .FirstOrDefault(l => l.View is { Element.IsShown: true } view && view.ScrollOffset < view.MaxOffset - 0.5f && Visible(view.Element).Height > 1);
        if (list?.View is not { } view)
        {
            return false;
        }

        if (turn == 0)
        {
            Record($"scroll {view.Element.Name} down to find the row {headword}");
        }

        Screen.App.Input.PointerMove(OnScreen(Visible(view.Element)).Center);
        Screen.App.Input.Wheel(-1);
        Screen.Wait(1f / 60);
        return true;
    }

    /// <summary>Types on the physical keyboard: letters, digits, blanks, apostrophes.</summary>
    public Journey Type(string text)
    {
        Record($"type \"{text}\" on the physical keyboard");
        foreach (var c in text)
        {
            if (ShiftedSigns.IndexOf(c) is var i and >= 0)
            {
                Screen.ShiftedKeys(ShiftedSignKeys[i]);
                continue;
            }

            var name = KeyNameOf(c);
            if (char.IsUpper(c))
            {
                Screen.ShiftedKeys(name);
            }
            else
            {
                Screen.Key(name);
            }
        }

        return this;
    }

    // The signs typed with Shift on a US keyboard, and their keys.
    private const string ShiftedSigns = ")!@#$%^&*(:+_\"?";
    private static readonly string[] ShiftedSignKeys =
    [
        "Alpha0", "Alpha1", "Alpha2", "Alpha3", "Alpha4", "Alpha5", "Alpha6", "Alpha7", "Alpha8", "Alpha9",
        KeyNames.Semicolon, KeyNames.EqualsSign, KeyNames.Minus, KeyNames.Quote, KeyNames.Slash,
    ];

    /// <summary>Holds a press on a shown element for <paramref name="seconds"/> (a key held down).</summary>
    public Journey Hold(string elementName, float seconds)
    {
        var e = Shown(elementName, $"hold {elementName}");
        var at = Visible(e).Center;
        Record($"hold {elementName} for {seconds} s");
        Screen.Hold(at, seconds);
        return this;
    }

    /// <summary>Drags across a text field from before character <paramref name="from"/> to after character <paramref name="to"/> − 1.</summary>
    public Journey DragInField(string fieldName, int from, int to)
    {
        Shown(fieldName, $"drag in {fieldName}");
        var view = Field(fieldName).Text;
        Vector2 At(int i, bool left)
        {
            var c = view.Characters[i];
            var x = left ? c.TopLeft.X + ((c.TopRight.X - c.TopLeft.X) * 0.2f) : c.TopLeft.X + ((c.TopRight.X - c.TopLeft.X) * 0.8f);
            return view.Element.LocalToWorld(new Vector2(x, (c.TopLeft.Y + c.BottomLeft.Y) / 2));
        }

        Record($"drag in {fieldName} from character {from} to {to}");
        Screen.Drag(At(from, left: true), At(to - 1, left: false));
        return this;
    }

    /// <summary>Drags a finger up (negative) or down over the middle of a shown element.</summary>
    public Journey DragOver(string elementName, float dy)
    {
        var e = Shown(elementName, $"drag over {elementName}");
        var from = Visible(e).Center;
        Record($"drag {dy} px over {elementName}");
        Screen.Drag(from, from + new Vector2(0, dy));
        return this;
    }

    /// <summary>Drags a finger down a shown element, from one fraction of its height to another, along its middle.</summary>
    public Journey DragAlong(string elementName, float fromFraction, float toFraction)
    {
        var e = Shown(elementName, $"drag along {elementName}");
        var r = e.WorldRect;
        Record($"drag along {elementName} from {fromFraction:P0} to {toFraction:P0} of its height");
        Screen.Drag(new Vector2(r.Center.X, r.Y + (r.Height * fromFraction)), new Vector2(r.Center.X, r.Y + (r.Height * toFraction)));
        return this;
    }

    /// <summary>Taps a letter of the browse list's alphabet index.</summary>
    public Journey TapLetter(string letter)
    {
        var index = Find("AlphabetIndex").GetComponent<Lookup.AlphabetIndex>()!;
        var i = index.Letters.ToList().IndexOf(letter);
        if (i < 0)
        {
            Fail($"tap the letter {letter}", $"the index shows {string.Join(" ", index.Letters)}");
        }

        // Where the strip is short not every letter is drawn; a user aims at its place between its neighbours.
        var strip = Shown("AlphabetIndex", $"tap the letter {letter}").WorldRect;
        var at = new Vector2(strip.Center.X, strip.Top + ((i + 0.5f) * strip.Height / index.Letters.Count));
        if (Screen.App.HitTest(at) is not { } hit || !IsWithin(hit, index.Element))
        {
            Fail($"tap the letter {letter}", $"the index is covered at {at}");
        }

        return TapAt(at, $"the letter {letter} of the index");
    }

    /// <summary>The name of the top row wholly in view of the list that holds <paramref name="groupName"/>.</summary>
    public string TopRow(string groupName)
    {
        var group = Find(groupName);
        var viewport = ClippingViewport(group) ?? group;
        var top = viewport.WorldRect.Top - 0.5f;
        return ShownRows().Where(r => r.Element.Parent == group && r.Element.WorldRect.Top >= top)
            .OrderBy(r => r.Element.WorldRect.Top).Select(r => r.Headword).FirstOrDefault() ?? "";
    }

    /// <summary>Drags a finger across a shown element, from one fraction of its width to another, along its middle.</summary>
    public Journey DragAcross(string elementName, float fromFraction, float toFraction)
    {
        var e = Shown(elementName, $"drag across {elementName}");
        var r = e.WorldRect;
        Record($"drag across {elementName} from {fromFraction:P0} to {toFraction:P0} of its width");
        Screen.Drag(new Vector2(r.X + (r.Width * fromFraction), r.Center.Y), new Vector2(r.X + (r.Width * toFraction), r.Center.Y));
        return this;
    }

    /// <summary>Taps a shown element at a fraction of its width, along its middle.</summary>
    public Journey TapAcross(string elementName, float fraction)
    {
        var e = Shown(elementName, $"tap {elementName}");
        var r = e.WorldRect;
        return TapAt(new Vector2(r.X + (r.Width * fraction), r.Center.Y), $"{elementName} at {fraction:P0} of its width");
    }

    /// <summary>Turns the wheel over a shown element.</summary>
    public Journey Wheel(string elementName, float notches)
    {
        var e = Shown(elementName, $"turn the wheel over {elementName}");
        Record($"turn the wheel {notches} notches over {elementName}");
        Screen.Wheel(Visible(e).Center, notches);
        return this;
    }

    /// <summary>Another program copies text to the system clipboard.</summary>
    public Journey Clipboard(string text)
    {
        Record($"copy \"{text.Replace("\n", "\\n", StringComparison.Ordinal)}\" in another program");
        Screen.PutOnClipboard(text);
        return this;
    }

    /// <summary>The system clipboard holds exactly this text.</summary>
    public Journey ClipboardHolds(string text)
    {
        var found = Screen.ClipboardText();
        if (found != text)
        {
            Fail($"find \"{text}\" on the clipboard", $"it holds \"{found}\"");
        }

        return this;
    }

    /// <summary>Presses physical keys while a modifier is held ("RightAlt" for AltGr, "LeftShift").</summary>
    public Journey PressWith(string modifier, params string[] keyNames)
    {
        Record($"press {string.Join(" ", keyNames)} with {modifier} held");
        Screen.HeldKeys(modifier, keyNames);
        return this;
    }

    /// <summary>Presses one physical key by name ("Return", "Escape", "Backspace").</summary>
    public Journey Press(string keyName)
    {
        Record($"press {keyName}");
        Screen.Key(keyName);
        return this;
    }

    /// <summary>Lets time pass (every slide takes 0.25 s).</summary>
    public Journey Wait(float seconds = 0.35f)
    {
        Screen.Wait(seconds);
        return this;
    }

    /// <summary>A night passes: the app's clock moves a day on.</summary>
    public Journey NextDay()
    {
        Record("a day passes");
        Screen.AdvanceClock(TimeSpan.FromDays(1));
        return this;
    }

    /// <summary>Turns the screen: the window takes the other orientation.</summary>
    public Journey Rotate()
    {
        var (w, h) = (Screen.Height, Screen.Width);
        Record($"rotate to {w} x {h}");
        Screen.Resize(w, h);
        Screen.Wait(0.1f);
        return this;
    }

    /// <summary>The window takes a new size, as a user drags its corner.</summary>
    public Journey Resize(int width, int height)
    {
        Record($"resize to {width} x {height}");
        Screen.Resize(width, height);
        Screen.Wait(0.1f);
        return this;
    }

    // ---- Checks ------------------------------------------------------------------------------------------

    /// <summary>The element is shown, lies on screen and nothing else lies over its middle.</summary>
    public Journey Sees(string elementName)
    {
        var what = $"see {elementName}";
        var e = Shown(elementName, what);
        var reason = Uncovered(e);
        if (reason is not null)
        {
            Fail(what, reason);
        }

        return this;
    }

    /// <summary>The element is hidden, off screen or covered by something else.</summary>
    public Journey DoesNotSee(string elementName)
    {
        var e = Screen.App.CurrentScreen!.Find(elementName);
        if (e is not null && Uncovered(e) is null)
        {
            Fail($"not see {elementName}", $"'{elementName}' is on screen at {e.WorldRect}");
        }

        return this;
    }

    /// <summary>The entry view shows the entry of <paramref name="headword"/> and no panel covers it.</summary>
    public Journey SeesEntry(string headword)
    {
        var what = $"see the entry {headword}";
        var plain = Plain(Home.entryTextMesh);
        if (Home.entryController.CurrentWord != headword || !plain.StartsWith(headword, StringComparison.Ordinal))
        {
            Fail(what, $"the entry view shows \"{Shorten(plain)}\" (current word \"{Home.entryController.CurrentWord}\")");
        }

        var reason = EntryCovered();
        if (reason is not null)
        {
            Fail(what, reason);
        }

        return this;
    }

    /// <summary>The entry view's text is on screen, not covered.</summary>
    public Journey SeesEntryView()
    {
        var reason = EntryCovered();
        if (reason is not null)
        {
            Fail("see the entry view", reason);
        }

        return this;
    }

    /// <summary>The text field on the element shows exactly this text, with its hint hidden unless it is empty.</summary>
    public Journey FieldShows(string fieldName, string text)
    {
        var what = $"field {fieldName} shows \"{text}\"";
        var field = Field(fieldName);
        if (field.text != text)
        {
            Fail(what, $"it shows \"{field.text}\"");
        }

        if (text.Length > 0 && field.Placeholder is { } hint && hint.Element.IsShown)
        {
            Fail(what, "its hint is drawn over the typed text");
        }

        return this;
    }

    /// <summary>
    /// The field's caret is drawn inside the field, and the text before and after it is cut at the field's edge:
    /// what shows of it lies inside the field, and the characters beside the caret show.
    /// </summary>
    public Journey CaretInView(string fieldName)
    {
        var what = $"see the caret of {fieldName}";
        var field = Field(fieldName);
        var box = field.Element.WorldRect;
        if (!field.Element.ClipChildren)
        {
            Fail(what, "the field does not cut its text at its edge");
        }

        var caret = field.Mesh.Where(q => q.TopLeft.Z > 0).Select(q => field.Element.LocalToWorld(new Vector2(q.TopLeft.X, q.TopLeft.Y))).ToList();
        var bottom = field.Mesh.Where(q => q.TopLeft.Z > 0).Select(q => field.Element.LocalToWorld(new Vector2(q.BottomRight.X, q.BottomRight.Y))).ToList();
        if (caret.Count != 1)
        {
            Fail(what, $"{caret.Count} carets are drawn");
        }

        var slack = field.CaretWidth + 1;
        if (caret[0].X < box.Left - slack || bottom[0].X > box.Right + slack || caret[0].Y < box.Top - 1 || bottom[0].Y > box.Bottom + 1)
        {
            Fail(what, $"the caret is drawn from {caret[0]} to {bottom[0]}, outside the field {box}");
        }

        var view = field.Text;
        foreach (var i in new[] { field.CaretPosition - 1, field.CaretPosition })
        {
            if (i < 0 || i >= view.CharacterCount || char.IsWhiteSpace(view.Characters[i].Character))
            {
                continue;
            }

            var c = view.Characters[i];
            var tl = view.Element.LocalToWorld(c.TopLeft);
            var br = view.Element.LocalToWorld(c.BottomRight);
            if (tl.X < box.Left - 1 || br.X > box.Right + 1 || tl.Y < box.Top - 1 || br.Y > box.Bottom + 1)
            {
                Fail(what, $"the character '{c.Character}' beside the caret lies at {tl}..{br}, outside the field {box}");
            }
        }

        return this;
    }

    /// <summary>The one-line text of an element fits inside it, ending in "…" where the whole text would not.</summary>
    public Journey TextFits(string elementName, bool cut)
    {
        var what = $"see the text of {elementName} inside it{(cut ? ", cut with an ellipsis" : "")}";
        var e = Shown(elementName, what);
        var view = e.GetComponent<RichTextView>() ?? e.GetComponentInChildren<RichTextView>(includeHidden: false);
        if (view is null)
        {
            Fail(what, $"'{elementName}' shows no text");
        }

        var plain = Plain(view!);
        if (view!.Layout.PreferredWidth > view.Element.Size.X + 0.5f)
        {
            Fail(what, $"\"{Shorten(plain)}\" is {view.Layout.PreferredWidth:F0} wide in {view.Element.Size.X:F0}");
        }

        if (plain.EndsWith('\u2026') != cut)
        {
            Fail(what, $"it shows \"{Shorten(plain)}\"");
        }

        return this;
    }

    /// <summary>The hint of an empty field is shown (or not).</summary>
    public Journey HintShown(string fieldName, bool shown)
    {
        var field = Field(fieldName);
        var isShown = field.Placeholder?.Element.IsShown ?? false;
        if (isShown != shown)
        {
            Fail($"hint of {fieldName} {(shown ? "shown" : "hidden")}", $"it is {(isShown ? "shown" : "hidden")}, the field holds \"{field.text}\"");
        }

        return this;
    }

    /// <summary>The user is typing into this field: it is on screen, its caret blinks, the keyboard is up and sends to it.</summary>
    public Journey TypingInto(string fieldName)
    {
        var what = $"typing into {fieldName}";
        Sees(fieldName);
        var field = Field(fieldName);
        if (!field.IsActive)
        {
            Fail(what, "the field has no caret");
        }

        KeyboardUp(true);
        var target = Home.keyboardController?.keyboardTarget;
        if (target != fieldName)
        {
            Fail(what, $"the keyboard types into {target ?? "nothing"}");
        }

        return this;
    }

    /// <summary>The on-screen keyboard is up (or not), and the screen's flag agrees.</summary>
    public Journey KeyboardUp(bool up)
    {
        var what = up ? "the keyboard is up" : "the keyboard is down";
        var panel = Home.keyboardPanel;
        var shown = panel.IsShown && OnScreen(panel.WorldRect).Height > 0;
        if (shown != up)
        {
            Fail(what, $"the keyboard is {(shown ? "up" : "down")}");
        }

        if (Home.keyboardPanelIsOpen != shown)
        {
            Fail(what, $"the screen marks the keyboard {(Home.keyboardPanelIsOpen ? "open" : "closed")} while it is {(shown ? "up" : "down")}");
        }

        return this;
    }

    /// <summary>The suggestion list under the search field is open (or not).</summary>
    public Journey SuggestionsShown(bool shown)
    {
        var list = Home.searchDropDown.List;
        var isShown = list is not null && list.IsShown && !list.IsDestroyed;
        if (isShown != shown)
        {
            Fail(shown ? "see suggestions" : "no suggestions", isShown ? "the suggestion list is up" : "no suggestion list is up");
        }

        return this;
    }

    /// <summary>The row of <paramref name="headword"/> lies whole inside its list's visible part, not covered.</summary>
    public Journey SeesRowWhole(string headword)
    {
        var what = $"see the whole row {headword}";
        var row = FindRow(headword);
        if (row is null)
        {
            Fail(what, $"no uncovered row names \"{headword}\"; rows on screen: {string.Join(", ", ShownRows().Select(r => r.Headword))}");
        }

        var rect = row!.Value.Element.WorldRect;
        var visible = Visible(row.Value.Element);

        if (visible.Height < rect.Height - 0.5f || visible.Width < rect.Width - 0.5f)
        {
            Fail(what, $"only {visible} of the row {rect} shows");
        }

        foreach (var y in new[] { rect.Top + 2, rect.Bottom - 2 })
        {
            if (Screen.App.HitTest(new Vector2(rect.Center.X, y)) is { } hit && !IsWithin(hit, row.Value.Element))
            {
                Fail(what, $"'{hit.Name}' lies over the row at y {y:F0}");
            }
        }

        return this;
    }

    /// <summary>The recordings played so far, in order, end with this one.</summary>
    public Journey Played(string clip)
    {
        var audio = (Home.Platform.Audio as RecordingAudio)?.Played.ToList() ?? [];
        if (audio.Count == 0 || audio[^1] != clip)
        {
            Fail($"hear {clip}", $"the recordings played are [{string.Join(", ", audio)}]");
        }

        return this;
    }

    /// <summary>Any other check on the screen's state, named for the failure message.</summary>
    public Journey Check(string what, Func<HomeManager, bool> condition, Func<HomeManager, string>? found = null)
    {
        if (!condition(Home))
        {
            Fail(what, found?.Invoke(Home) ?? "it does not hold");
        }

        return this;
    }

    // ---- Reading the screen ------------------------------------------------------------------------------

    public UIElement Find(string name) =>
        Screen.App.CurrentScreen!.Root.FindDescendant(name, includeHidden: true)
        ?? throw new InvalidOperationException($"No element is named '{name}'.");

    /// <summary>A row's name without the raised homonym number after its headword ("ka²" is "ka").</summary>
    public static string WithoutHomonymNumber(string rowName) =>
        (rowName ?? "").TrimEnd('\u00B9', '\u00B2', '\u00B3', '\u2070', '\u2074', '\u2075', '\u2076', '\u2077', '\u2078', '\u2079');

    public static string Plain(RichTextView view)
    {
        var chars = view.Characters;
        var sb = new StringBuilder(chars.Count);
        foreach (var c in chars)
        {
            sb.Append(c.Character);
        }

        return sb.ToString();
    }

    /// <summary>The shown list rows with the headword each names.</summary>
    public IEnumerable<(UIElement Element, string Headword)> ShownRows()
    {
        var root = Screen.App.CurrentScreen!.Root;
        foreach (var e in root.SelfAndDescendants(includeHidden: false))
        {
            if ((e.GetComponent<Button>() is null && e.GetComponent<DropdownItem>() is null) || !e.IsShown)
            {
                continue;
            }

            var label = e.FindChild("Text")?.GetComponent<RichTextView>()
                ?? e.FindDescendant("Item Label", includeHidden: false)?.GetComponent<RichTextView>();
            if (label is null)
            {
                continue;
            }

            // One line: the headword (with its homonym number), a gap, then the part of speech and gloss.
            var lines = Plain(label).Split('\n');
            yield return (e, lines[0].Split(Lookup.EntryRowLabel.Gap)[0].Trim());
        }
    }

    private (UIElement Element, string Headword)? FindRow(string headword)
    {
        foreach (var row in ShownRows())
        {
            var visible = Visible(row.Element);
            if (row.Headword == headword && visible.Height > 1 && Screen.App.HitTest(visible.Center) is { } hit && IsWithin(hit, row.Element))
            {
                return row;
            }
        }

        return null;
    }

    private TextField Field(string name) =>
        Find(name).GetComponent<TextField>() ?? throw new InvalidOperationException($"'{name}' is not a text field.");

    private UIElement Shown(string name, string what)
    {
        var e = Screen.App.CurrentScreen!.Find(name);
        if (e is null)
        {
            Fail(what, $"'{name}' is not shown");
        }

        return e!;
    }

    /// <summary>Why the element cannot be seen, or null when it can.</summary>
    private string? Uncovered(UIElement e)
    {
        if (!e.IsShown)
        {
            return $"'{e.Name}' is hidden";
        }

        var area = Visible(e);
        if (area.Width <= 1 || area.Height <= 1)
        {
            return $"'{e.Name}' is off screen at {e.WorldRect}";
        }

        var hit = Screen.App.HitTest(area.Center);
        if (hit is not null && !IsWithin(hit, e) && !IsWithin(e, hit))
        {
            return $"'{e.Name}' is covered by '{hit.Name}' (in {hit.Parent?.Name ?? "the root"})";
        }

        return null;
    }

    private string? EntryCovered()
    {
        var text = Home.entryText;
        var viewport = text.Parent!.Parent!;
        var area = OnScreen(viewport.WorldRect.Intersect(text.WorldRect));
        if (area.Height <= 1)
        {
            return "the entry view is off screen";
        }

        // Its top line: under the search bar, where a covering panel or list would lie.
        var point = new Vector2(area.Center.X, area.Top + Math.Min(20, area.Height / 2));
        var hit = Screen.App.HitTest(point);
        return hit is not null && IsWithin(hit, text) ? null : $"the entry view is covered by '{hit?.Name ?? "nothing"}' (in {hit?.Parent?.Name ?? "the root"})";
    }

    private static bool IsWithin(UIElement e, UIElement ancestor)
    {
        for (var x = e; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private RectF OnScreen(RectF r) => r.Intersect(new RectF(0, 0, Screen.Width, Screen.Height));

    /// <summary>The part of the element on screen and inside every clipping element above it.</summary>
    private RectF Visible(UIElement e)
    {
        var visible = OnScreen(e.WorldRect);
        for (var p = e.Parent; p is not null; p = p.Parent)
        {
            if (p.ClipChildren)
            {
                visible = visible.Intersect(p.WorldRect);
            }
        }

        return visible;
    }

    private static UIElement? ClippingViewport(UIElement e)
    {
        for (var p = e.Parent; p is not null; p = p.Parent)
        {
            if (p.ClipChildren)
            {
                return p;
            }
        }

        return null;
    }

    private static string KeyNameOf(char c) => c switch
    {
        >= 'a' and <= 'z' or >= 'A' and <= 'Z' => char.ToUpperInvariant(c).ToString(),
        >= '0' and <= '9' => "Alpha" + c,
        ' ' => KeyNames.Space,
        '\'' => KeyNames.Quote,
        '.' => KeyNames.Period,
        ',' => KeyNames.Comma,
        ';' => KeyNames.Semicolon,
        '=' => KeyNames.EqualsSign,
        '-' => KeyNames.Minus,
        '/' => KeyNames.Slash,
        _ => throw new ArgumentException($"No physical key types '{c}'."),
    };

    private static string Shorten(string s) => s.Length <= 80 ? s.Replace("\n", " | ", StringComparison.Ordinal) : s[..80].Replace("\n", " | ", StringComparison.Ordinal) + "…";

    private void Record(string step) => steps.Add(step);

    private void Fail(string what, string found)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"Journey '{Name}' failed after step {steps.Count}: expected to {what}, but {found}.\n");
        sb.Append("Steps:\n");
        for (var i = 0; i < steps.Count; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"  {i + 1}. {steps[i]}\n");
        }

        sb.Append("Screen:\n").Append(Describe());
        if (Screen.Picture($"journey-{Slug(Name)}-failed") is { } picture)
        {
            sb.Append("Picture: ").Append(picture).Append('\n');
        }

        throw new XunitException(sb.ToString());
    }

    private string Describe()
    {
        var h = Home;
        var sb = new StringBuilder();
        void Panel(string name, UIElement e, bool flag) =>
            sb.Append(CultureInfo.InvariantCulture, $"  {name}: {(flag ? "open" : "closed")}, {(e.IsShown ? "shown" : "hidden")} at {e.WorldRect}\n");
        Panel("history", h.historyPanel, h.panelController.History.IsOpen);
        Panel("favourites", h.favoritesPanel, h.panelController.Favorites.IsOpen);
        Panel("search results", h.searchPanel, h.panelController.Search.IsOpen);
        Panel("settings", h.settingsPanel, h.panelController.Settings.IsOpen);
        Panel("info", h.infoPanel, h.panelController.Info.IsOpen);
        Panel("comment", h.commentPanel, h.panelController.Comment.IsOpen);
        Panel("keyboard", h.keyboardPanel, h.keyboardPanelIsOpen);
        sb.Append(CultureInfo.InvariantCulture, $"  dismiss area: {(h.dismissArea.IsShown ? "shown" : "hidden")}; suggestions: {(h.searchController.SuggestionsOpen ? "open" : "closed")}; new list: {(h.newListPanel.IsShown ? "shown" : "hidden")}\n");
        foreach (var f in new[] { h.inputSearch, h.inputNewList, h.inputComment, h.inputName, h.inputEmail })
        {
            sb.Append(CultureInfo.InvariantCulture, $"  {f.Element.Name}: \"{f.text}\"{(f.IsActive ? " (typing)" : "")}{(f.Element.IsShown ? "" : " (hidden)")}\n");
        }

        sb.Append(CultureInfo.InvariantCulture, $"  keyboard target: {h.keyboardController?.keyboardTarget ?? "none"}\n");
        sb.Append(CultureInfo.InvariantCulture, $"  entry: \"{Shorten(Plain(h.entryTextMesh))}\" (current word \"{h.entryController.CurrentWord}\")\n");
        return sb.ToString();
    }

    private static string Slug(string s) => new(s.Select(c => char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray());
}
