using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App;

// Keyboard focus on the home screen: which layer holds it, and the keys that move it.
public sealed partial class HomeManager
{
    /// <summary>The focus ring's colour in the light theme and in the dark one, given by the layout.</summary>
    public Color32 focusRingColor;
    public Color32 focusRingDarkColor;

    private void AttachFocus()
    {
        Host.Focus.Scope = FocusLayer;
        panelController.Instant = Veskaro.Settings.MotionPreference.IsReduced(Settings, Environment.GetEnvironmentVariable);
        ApplyFocusRingColor();
        toggleDark.OnValueChanged.AddListener(_ => ApplyFocusRingColor());
    }

    private void ApplyFocusRingColor() => Host.Focus.RingColor = toggleDark.IsOn ? focusRingDarkColor : focusRingColor;

    /// <summary>
    /// The top layer, which keeps focus until it closes: a dialog, an open list, a sheet, a sliding panel (the
    /// info panel last: it is open from the start, under the others). Typing is no layer: the field, its
    /// suggestions and the keyboard are all reachable.
    /// </summary>
    private UIElement? FocusLayer()
    {
        if (favConfirmPanel.IsShown)
        {
            return favConfirmPanel;
        }

        if (newListPanel.IsShown)
        {
            return newListPanel;
        }

        foreach (var dropdown in new[] { favoritesListDropDown, commentReasons })
        {
            if (dropdown.IsExpanded && dropdown.List is { } list)
            {
                return list;
            }
        }

        if (panelController.InfoDetail.IsOpen)
        {
            return infoDetailPanel;
        }

        UIElement? info = null;
        foreach (var panel in panelController.All)
        {
            if (panel.Name is null || !panel.IsOpen)
            {
                continue;
            }

            if (panel.Element == infoPanel)
            {
                info = panel.Element;
                continue;
            }

            return panel.Element;
        }

        return info;
    }

    /// <summary>
    /// Tab and Shift+Tab move focus; Enter, Space and the arrows act on the focused stop, except while the field
    /// being typed in has focus (or nothing has): there Enter is Return, Space a space and the arrows move the
    /// caret; with no field typed in, Space does nothing. True when the key was taken.
    /// </summary>
    private bool HandleFocusKey(string key)
    {
        var focus = Host.Focus;
        if (key == KeyNames.Tab)
        {
            focus.MoveNext(backwards: shiftHeld);
            return true;
        }

        if (key is KeyNames.PageUp or KeyNames.PageDown or KeyNames.Home or KeyNames.End)
        {
            // In the field being typed in, Home and End keep moving the caret.
            var caret = key is KeyNames.Home or KeyNames.End && IsTypingInto(PhysicalKeyTarget())
                && (!focus.RingVisible || focus.Focused is not { } at || FieldTakesKeys(at.Element));
            return !caret && focus.ScrollKey(key);
        }

        if (key == KeyNames.Delete)
        {
            return focus.RingVisible && focus.Focused is { } on && !FieldTakesKeys(on.Element) && focus.Delete();
        }

        if (key is not (KeyNames.Return or KeyNames.Space or KeyNames.LeftArrow or KeyNames.RightArrow or KeyNames.UpArrow or KeyNames.DownArrow))
        {
            return false;
        }

        // Until a key has moved focus (and again after a tap) these keys keep their typing meaning.
        if (!focus.RingVisible || focus.Focused is not { } stop || FieldTakesKeys(stop.Element))
        {
            // A space is no way to start typing: with no field typed in it would only add a blank to the search
            // text and cover the open panel with suggestions.
            if (key == KeyNames.Space && !IsTypingInto(PhysicalKeyTarget()))
            {
                return true;
            }

            // As in a combo box, Down goes from the field typed in to its suggestions.
            return key == KeyNames.DownArrow && searchController.SuggestionsOpen && searchDropDown.List is { } list
                && IsTypingInto(KeyboardController.TargetSearch) && PhysicalKeyTarget() == KeyboardController.TargetSearch
                && focus.FocusFirstIn(list);
        }

        return key is KeyNames.Return or KeyNames.Space ? focus.Activate() : focus.Arrow(key);
    }

    /// <summary>Typing that starts in a field by a key takes focus there, as a tap on it would.</summary>
    private void FocusTypedField(string target) => Host.Focus.Focus(new FocusStop(FieldOf(target).Element), showRing: Host.Focus.RingVisible);

    /// <summary>Whether the focused element is the field keys type into, and it is being typed in.</summary>
    private bool FieldTakesKeys(UIElement focused)
    {
        var target = PhysicalKeyTarget();
        if (!IsTypingInto(target))
        {
            return false;
        }

        var field = FieldOf(target).Element;
        for (var e = field; e is not null; e = e.Parent)
        {
            if (e == focused)
            {
                return true;
            }
        }

        // The button laid over a field that takes its taps stands for it.
        var cover = focused.WorldRect;
        var rect = field.WorldRect;
        return focused.Parent == field.Parent && cover.Contains(rect.Center) && cover.Width >= rect.Width;
    }

    /// <summary>
    /// A screen reader's edit of a field: typing starts there as a tap on it would, the text is replaced whole
    /// (cleaned as a paste is) with the caret at its end, and the screen follows as it does typing.
    /// </summary>
    internal void ReaderReplacesText(TextField field, string replacement)
    {
        string[] targets = [KeyboardController.TargetSearch, KeyboardController.TargetComment, KeyboardController.TargetName,
            KeyboardController.TargetEmail, KeyboardController.TargetNewList];
        var target = Array.Find(targets, t => FieldOf(t) == field);
        if (target is null || !field.Element.IsShown)
        {
            return;
        }

        if (!IsTypingInto(target))
        {
            StartTypingInto(target);
            FocusTypedField(target);
        }

        field.UpdateAndSendCaretToEnd(TextField.PlainText(replacement, field.IsMultiLine));
        keyboardController.FieldEdited();
    }
}
