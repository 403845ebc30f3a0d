using System.Numerics;
using Microsoft.Extensions.Logging;
using Veskaro.App;
using Veskaro.Keyboard;
using Veskaro.Platform;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    private const float KeyRowCount = 5;

    /// <summary>
    /// The keyboard panel: a background as child 0 and the keyboard as child 1. The keyboard holds the
    /// lower-case and capitals sub-keyboards (three letter rows each), the default and e-mail rows and the
    /// bottom row with dismiss, space and return. The keyboard's own components come with the keyboard.
    /// </summary>
    private static void BuildKeyboardPanel(UIElement root, HomeManager home, IClock clock, ILogger log)
    {
        var panel = BottomStrip(root, "KeyboardPanel", 0, KeyboardHeight);
        home.keyboardPanel = panel;
        panel.AddComponent<TapsAtOnce>();
        var ground = Inset(panel, "KeyboardBackground");
        Fill(ground, Palette.KeyGround, raycast: true);
        var keyboard = BottomStrip(panel, "Keyboard", 4, KeyboardHeight - 8, 3, 3);
        home.keyboardStow = panel.AddComponent(new KeyboardStow { StowedHeight = BottomBarHeight });
        home.keyboardStow.Hidden.AddRange([ground, keyboard]);
        var fit = panel.AddComponent<KeyboardFit>();
        fit.Keyboard = keyboard;
        fit.VisibleHeight = KeyboardHeight - 8;
        fit.PortraitPanelHeight = KeyboardHeight;
        fit.LandscapePanelHeight = LandscapeKeyboardHeight;

        var lower = SubKeyboard(keyboard, "Lower", upper: false);
        var upper = SubKeyboard(keyboard, "Upper", upper: true);
        upper.SetActive(false);

        // The shift keys belong to the keyboard itself, laid over the start of the third letter row, so the
        // sub-keyboards do not send them as keys.
        var shiftRow = KeyRow(keyboard, "ShiftKeys", 2);
        var shift = Key(shiftRow, KeyboardKeys.Shift, KeyboardKeys.ShiftCaption, 0, 1.5f, special: true);
        var shifted = Key(shiftRow, KeyboardKeys.ShiftOn, KeyboardKeys.ShiftCaption, 0, 1.5f, special: true, highlighted: true);
        var capped = Key(shiftRow, KeyboardKeys.ShiftLock, KeyboardKeys.ShiftLockCaption, 0, 1.5f, special: true, highlighted: true);
        shifted.Element.SetActive(false);
        capped.Element.SetActive(false);

        var widget = keyboard.AddComponent(new UIKeyboard(clock, log));
        widget.Subkeyboards = [lower.AddComponent(new UIKeyboard(clock, log)), upper.AddComponent(new UIKeyboard(clock, log))];
        widget.Behavior = CycleKeyBehavior.ShiftAndCapKey;
        widget.CycleKeys = [shift];
        widget.CycleKeyShifted = shifted;
        widget.CycleKeyCapped = capped;
        widget.DoubleTapTime = KeyboardKeys.DoubleTapTime;
        foreach (var (name, output) in KeyboardKeys.Mappings)
        {
            widget.CustomMappings.Add(new UIKeyboard.Dictionary(name, output));
        }

        // The Tevo row follows the shift state: its letters have capitals too.
        var defaultKeys = KeyRow(keyboard, "DefaultKeys", 3);
        var tevo = defaultKeys.AddComponent<ShiftedRow>();
        tevo.Keyboard = widget;
        tevo.Lower = TevoRow(defaultKeys, "TevoLower", KeyboardKeys.DefaultRow);
        tevo.Upper = TevoRow(defaultKeys, "TevoUpper", KeyboardKeys.ShiftedDefaultRow);
        tevo.Upper.SetActive(false);
        var approxHint = home.toggleApprox.Element.Parent!.FindChild("Description")!.GetComponent<Label>()!;
        home.ProfileOpened = profile => ApplyProfile(home, defaultKeys, tevo, approxHint, profile);
        float width;

        var emailKeys = KeyRow(keyboard, "EmailKeys", 3);
        width = 10f / KeyboardKeys.EmailRow.Count;
        for (var i = 0; i < KeyboardKeys.EmailRow.Count; i++)
        {
            Key(emailKeys, KeyboardKeys.EmailRow[i], KeyboardKeys.CaptionOf(KeyboardKeys.EmailRow[i]), i * width, width);
        }

        emailKeys.SetActive(false);

        var controller = panel.AddComponent(new KeyboardController(home, log));
        home.keyboardController = controller;
        home.keyboardWidget = widget;
        controller.emailKeys = emailKeys;
        controller.defaultKeys = defaultKeys;
        controller.DeleteKey = KeyboardKeys.Delete;
        controller.ReturnKey = KeyboardKeys.Return;
        controller.DismissKey = KeyboardKeys.Dismiss;
        widget.OnKeyboardInput += controller.ReceivedString;

        var bottom = KeyRow(keyboard, "BottomKeys", 4);
        Key(bottom, KeyboardKeys.Dismiss, KeyboardKeys.DismissCaption, 0, 1.5f, special: true);
        Key(bottom, ",", ",", 1.5f, 1);
        Key(bottom, KeyboardKeys.Space, "", 2.5f, 5);
        Key(bottom, ".", ".", 7.5f, 1);
        Key(bottom, KeyboardKeys.Return, KeyboardKeys.ReturnCaption, 8.5f, 1.5f, special: true);
        panel.SetActive(false);
    }

    private static UIElement TevoRow(UIElement defaultKeys, string name, IReadOnlyList<string> keys)
    {
        var row = Inset(defaultKeys, name);
        var width = 10f / keys.Count;
        for (var i = 0; i < keys.Count; i++)
        {
            Key(row, keys[i], KeyboardKeys.CaptionOf(keys[i]), i * width, width);
        }

        return row;
    }

    private static UIElement SubKeyboard(UIElement keyboard, string name, bool upper)
    {
        // The three letter rows fill the top three fifths.
        var sub = keyboard.AddChild(name);
        sub.AnchorMin = new Vector2(0, 2 / KeyRowCount);
        sub.AnchorMax = Vector2.One;
        sub.SizeDelta = Vector2.Zero;
        var rows = KeyboardKeys.LetterRows;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = sub.AddChild("Row" + r);
            row.AnchorMin = new Vector2(0, (2 - r) / 3f);
            row.AnchorMax = new Vector2(1, (3 - r) / 3f);
            row.SizeDelta = Vector2.Zero;
            var letters = upper ? rows[r].ToUpperInvariant() : rows[r];
            var start = r switch { 1 => 0.5f, 2 => 1.5f, _ => 0f };
            for (var i = 0; i < letters.Length; i++)
            {
                var s = letters[i].ToString();
                Key(row, s, s, start + i, 1);
            }

            if (r == 2)
            {
                Key(row, KeyboardKeys.Delete, KeyboardKeys.DeleteCaption, 8.5f, 1.5f, special: true).Element.AddComponent<KeyRepeat>();
            }
        }

        return sub;
    }

    /// <summary>Key row number <paramref name="rowFromTop"/> counted from the top (0) of the five rows.</summary>
    private static UIElement KeyRow(UIElement keyboard, string name, int rowFromTop)
    {
        var row = keyboard.AddChild(name);
        row.AnchorMin = new Vector2(0, (KeyRowCount - 1 - rowFromTop) / KeyRowCount);
        row.AnchorMax = new Vector2(1, (KeyRowCount - rowFromTop) / KeyRowCount);
        row.SizeDelta = Vector2.Zero;
        return row;
    }

    /// <summary>A key <paramref name="width"/> tenths of the row wide, starting <paramref name="start"/> tenths in.</summary>
    private static Button Key(UIElement row, string name, string caption, float start, float width, bool special = false, bool highlighted = false)
    {
        var key = row.AddChild(name);
        key.AnchorMin = new Vector2(start / 10, 0);
        key.AnchorMax = new Vector2((start + width) / 10, 1);
        key.SizeDelta = new Vector2(-5, -7);
        // Drawn with gaps between them, keys take the taps on their whole cell.
        key.HitOutset = new Vector2(2.5f, 3.5f);
        var face = highlighted ? Palette.Blue : special ? Palette.SpecialKey : Palette.KeyFace;
        var button = AddButton(key, face, 6);
        var size = caption.Length > 2 ? 16 : 21;
        // The controller turns best fit on for key labels; the margins keep the fitted captions key-sized.
        var label = Inset(key, "Label");
        label.AnchorMin = new Vector2(0.1f, 0.1f);
        label.AnchorMax = new Vector2(0.9f, 0.9f);
        label.SizeDelta = Vector2.Zero;
        label.AnchoredPosition = Vector2.Zero;
        AddLabel(label, caption, size, highlighted ? Color32.White : Palette.Ink);
        return button;
    }
}
