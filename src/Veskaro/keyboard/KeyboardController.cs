using System.Numerics;
using Microsoft.Extensions.Logging;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>
/// Sits on the keyboard panel beside the keyboard (the panel's second child). It hands every key string to
/// the current keyboard target's field, acts on its own dismiss, delete and return keys, shows the e-mail key
/// row for the e-mail field and scales the keyboard to the screen's proportions.
/// </summary>
public sealed class KeyboardController : Component
{
    public const string TargetSearch = "InputSearch";
    public const string TargetNewList = "InputNewList";
    public const string TargetComment = "InputComment";
    public const string TargetName = "InputName";
    public const string TargetEmail = "InputEmail";

    public TextField? typingInput;
    public string? keyboardTarget;
    public string? activeKeyboardTarget;
    public UIElement? emailKeys;
    public UIElement? defaultKeys;
    public string DeleteKey = "DELETE";
    public string ReturnKey = "RETURN";
    public string DismissKey = "DISMISS";

    private readonly IKeyboardScreen screen;
    private readonly ILogger log;

    /// <param name="screen">What the keys reach beyond the field: suggestions, the return key, the keyboard going down.</param>
    /// <param name="log">Where a key with no field to go to is said.</param>
    public KeyboardController(IKeyboardScreen screen, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(log);
        this.screen = screen;
        this.log = log;
    }

    /// <summary>The keyboard this controller scales and measures: child 1 of its element.</summary>
    private UIElement Keyboard => Element.GetChild(1);

    public override void OnEnable()
    {
        typingInput = FindField(keyboardTarget);
        KeyboardAdjust();
    }

    public void SetCurrentKeyboardTarget(string target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var email = target == TargetEmail;
        emailKeys?.SetActive(email);
        defaultKeys?.SetActive(!email);
        if (keyboardTarget is not null && keyboardTarget != target)
        {
            typingInput = FindField(target);
        }

        keyboardTarget = target;
    }

    /// <summary>Handles one key string from the on-screen keyboard or from a physical key.</summary>
    public void ReceivedString(UIKeyboard? whichKeyboard, string input)
    {
        ArgumentNullException.ThrowIfNull(input);

        // A failed look-up (no target yet, or its field hidden) is tried again with the next key.
        if (keyboardTarget != activeKeyboardTarget || typingInput is null)
        {
            typingInput = FindField(keyboardTarget);
            activeKeyboardTarget = keyboardTarget;
        }

        if (input == DismissKey)
        {
            KeyboardDismiss();
            return;
        }

        if (input == DeleteKey)
        {
            input = TextField.BackKey;
        }
        else if (input == ReturnKey)
        {
            screen.KeyboardReturn(keyboardTarget ?? "");
            return;
        }

        if (typingInput is null)
        {
            log.LogInformation("Key ignored: no shown field for the keyboard target {Target}.", keyboardTarget ?? "(none)");
            return;
        }

        typingInput.InputKey(input);
        FieldEdited();
    }

    /// <summary>The field's text changed: suggestions follow the search field's text, any other edit clears them.</summary>
    public void FieldEdited()
    {
        if (keyboardTarget != activeKeyboardTarget || typingInput is null)
        {
            typingInput = FindField(keyboardTarget);
            activeKeyboardTarget = keyboardTarget;
        }

        if (typingInput is null)
        {
            return;
        }

        if (typingInput.text.Length > 0 && keyboardTarget == TargetSearch)
        {
            screen.KeyboardAutoFill();
        }
        else
        {
            screen.KeyboardClearSuggestions();
        }
    }

    public void KeyboardDismiss()
    {
        screen.KeyboardLeaveCommentEdit();
        typingInput?.DeactivateInputField();
        Element.SetActive(false);
        screen.KeyboardDismissed();
    }

    public void KeyboardAdjust()
    {
        if (!Element.ActiveSelf || Element.ChildCount < 2)
        {
            return;
        }

        var k = ScaleFactorFor(screen.ScreenRatio());
        AdjustScale(Keyboard, 1 / k, k);
    }

    /// <summary>
    /// k of the keyboard's scaling for a screen of this width-to-height ratio: the keyboard is stretched
    /// vertically by 1 / k and its labels squeezed by k.
    /// </summary>
    public static float ScaleFactorFor(float screenRatio) => screenRatio * 1.3f;

    public static void AdjustScale(UIElement keyboard, float value, float keytextscale)
    {
        ArgumentNullException.ThrowIfNull(keyboard);
        var labels = new List<UIElement>();
        FindAndAdd<Label>(labels, keyboard);
        var xs = keytextscale > 1 ? value : 1;
        var ys = Math.Min(keytextscale, 1);
        foreach (var element in labels)
        {
            keyboard.LocalScale = new Vector3(1, value, 0);
            element.LocalScale = new Vector3(xs, ys, 0);
            if (element.Parent is { } key)
            {
                key.LocalScale = new Vector3(1, 1, 0);
            }

            var label = element.GetComponent<Label>()!;
            label.FontSize = 40;
            label.MaxSize = 100;
            label.FontStyle = FontStyle.Regular;
            label.BestFit = true;
        }
    }

    /// <summary>The keyboard's height on the canvas; 0 while the keyboard is hidden.</summary>
    public float GetKeyboardHeight()
    {
        if (!Element.ActiveSelf || Element.ChildCount < 2)
        {
            return 0;
        }

        var keyboard = Keyboard;
        var corners = keyboard.GetLocalCorners();
        return Element.LocalScale.X * (corners[1].Y - corners[0].Y) * keyboard.LocalScale.Y;
    }

    /// <summary>Every element under <paramref name="parent"/> (itself first, depth-first, hidden ones too) that carries a <typeparamref name="T"/>.</summary>
    public static void FindAndAdd<T>(List<UIElement> list, UIElement parent) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.GetComponent<T>() is not null)
        {
            list.Add(parent);
        }

        foreach (var child in parent.Children)
        {
            FindAndAdd<T>(list, child);
        }
    }

    private TextField? FindField(string? target)
    {
        if (target is null)
        {
            return null;
        }

        return Element.Screen?.Find(target)?.GetComponent<TextField>();
    }
}
