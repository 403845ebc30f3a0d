using Microsoft.Extensions.Logging;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>
/// The on-screen keyboard: wires the key buttons the layout built, turns each press into a key string and
/// raises <see cref="OnKeyboardInput"/>. Sub-keyboards (lower case, capitals ...) are keyboards themselves;
/// this one relays their keys through its own mappings and then drops a one-shot shift.
/// </summary>
public sealed class UIKeyboard : Component
{
    private readonly IClock clock;
    private readonly ILogger log;

    /// <param name="clock">When a shift key was last tapped, for the double tap that locks capitals.</param>
    /// <param name="log">Where a keyboard set up wrong is said.</param>
    public UIKeyboard(IClock clock, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        this.clock = clock;
        this.log = log;
    }

    /// <summary>A key-name mapping: a key's element name (or an incoming key string) and what to send instead.</summary>
    public sealed class Dictionary
    {
        public Dictionary()
        {
        }

        public Dictionary(string buttonName, string outputString)
        {
            ButtonName = buttonName;
            OutputString = outputString;
        }

        public string ButtonName = "";
        public string OutputString = "";
    }

    public Color32 KeyColor = Color32.White;
    public string? KeyImage;
    public ImageDrawType KeyImageType = ImageDrawType.Sliced;
    public bool UpdateKeyColor;
    public string? FontFace;
    public int FontSize = 40;
    public Color32 FontColor = Color32.Black;
    public List<Dictionary> CustomMappings = [];
    public List<UIKeyboard?> Subkeyboards = [];
    /// <summary>
    /// Index into Subkeyboards, and in CycleKey mode into CycleKeys too, so there the two lists
    /// must run in the same order.
    /// </summary>
    public int SelectedPanel;
    public Button?[] CycleKeys = [];
    public CycleKeyBehavior Behavior;
    /// <summary>
    /// Change this through the property below, since writing the field directly leaves the shift
    /// buttons showing the old state.
    /// </summary>
    private CycleKeyState _cycleKeyState = CycleKeyState.NORMAL;
    /// <summary>
    /// Seconds within which a second tap on shift turns it into caps, measured from lastShifted.
    /// </summary>
    public float DoubleTapTime = 0.25f;
    public Button? CycleKeyShifted;
    public Button? CycleKeyCapped;
    public DateTime lastShifted;

    private bool wired;

    /// <summary>Raised once per key press with the keyboard that raises it and the key string.</summary>
    public event Action<UIKeyboard, string>? OnKeyboardInput;

    public CycleKeyState cycleKeyState
    {
        get => _cycleKeyState;
        set
        {
            // At most one of the three groups shows: the plain cycle keys in NORMAL, the shifted
            // key in SHIFTED, the capped key in CAPPED.
            _cycleKeyState = value;
            foreach (var key in CycleKeys)
            {
                key?.Element.SetActive(value == CycleKeyState.NORMAL);
            }

            CycleKeyShifted?.Element.SetActive(value == CycleKeyState.SHIFTED);
            CycleKeyCapped?.Element.SetActive(value == CycleKeyState.CAPPED);
        }
    }

    public override void Start() => Wire();

    /// <summary>Whether the keys are wired: keys added later need <see cref="ConfigureTransform"/>.</summary>
    public bool IsWired => wired;

    /// <summary>Wires the keys once; start-up does it, and code that presses keys before the first frame may too.</summary>
    public void Wire()
    {
        if (wired)
        {
            return;
        }

        // A second pass would add every listener again, and one press would then send its key
        // twice.
        wired = true;
        foreach (var key in CycleKeys)
        {
            key?.OnClick.AddListener(CycleSubkeyboard);
        }

        CycleKeyShifted?.OnClick.AddListener(CycleSubkeyboard);
        CycleKeyCapped?.OnClick.AddListener(CycleSubkeyboard);

        // Must run before the switch below: that trims CycleKeys and clears the shift buttons, and
        // a button dropped from them would no longer be recognised as a cycle key and would be
        // wired to type its own name.
        ConfigureTransform(Element);

        for (var i = 0; i < Subkeyboards.Count; i++)
        {
            // An empty slot is skipped but keeps its place, so SelectedPanel still counts the
            // others correctly.
            if (Subkeyboards[i] is not { } sub)
            {
                continue;
            }

            sub.OnKeyboardInput += KeyPressed;
            sub.Element.SetActive(i == SelectedPanel);
        }

        switch (Behavior)
        {
            case CycleKeyBehavior.ShiftAndCapKey:
                // From here on the state setter shows and hides just this first key; the rest keep
                // the visibility they had.
                CycleKeys = CycleKeys.Length == 0 ? [] : [CycleKeys[0]];
                break;
            case CycleKeyBehavior.ShiftKey:
                CycleKeys = CycleKeys.Length == 0 ? [] : [CycleKeys[0]];
                CycleKeyCapped = null;
                break;
            default:
                CycleKeyShifted = null;
                CycleKeyCapped = null;
                for (var i = 0; i < CycleKeys.Length; i++)
                {
                    CycleKeys[i]?.Element.SetActive(i == SelectedPanel);
                }

                break;
        }
    }

    /// <summary>Wires every ordinary key under <paramref name="element"/>; buttons' and nested keyboards' children are left alone.</summary>
    public void ConfigureTransform(UIElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        foreach (var child in element.Children)
        {
            var button = child.GetComponent<Button>();
            if (button is not null)
            {
                if (!IsCycleKey(button))
                {
                    // The lambda captures this pass's own button, and the name is looked up at
                    // press time, so renaming the element later changes what it sends.
                    button.OnClick.AddListener(() => KeyPressed(button));
                }

                continue;
            }

            if (child.GetComponent<UIKeyboard>() is null)
            {
                ConfigureTransform(child);
            }
        }
    }

    /// <summary>An own key: its element name, or the first mapping's output for that name.</summary>
    public void KeyPressed(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var name = button.Element.Name;
        OnKeyboardInput?.Invoke(this, Map(name) ?? name);
    }

    /// <summary>A key relayed from a sub-keyboard: mapped again here, sent as this keyboard's, then the one-shot shift ends.</summary>
    public void KeyPressed(UIKeyboard keyboard, string keyString)
    {
        // The string was already mapped once by the sub-keyboard, so if that turns A into B and
        // this keyboard maps B to C, listeners here receive C.
        keyString = Map(keyString) ?? keyString;
        OnKeyboardInput?.Invoke(this, keyString);
        // Comes after the event, so listeners still see the shifted state; CAPPED is untouched and
        // lasts until the cycle key is pressed.
        ResetShift();
    }

    public void ResetShift()
    {
        if (_cycleKeyState != CycleKeyState.SHIFTED)
        {
            return;
        }

        cycleKeyState = CycleKeyState.NORMAL;
        // Wrap divides by the panel count, so an empty list must leave before it.
        if (Subkeyboards.Count == 0)
        {
            return;
        }

        ShowPanel(SelectedPanel, false);
        // Undoes the single step forward that shifting took, for example from panel 1 back to 0.
        SelectedPanel = Wrap(SelectedPanel - 1);
        ShowPanel(SelectedPanel, true);
    }

    public void CycleSubkeyboard()
    {
        var step = 1;
        if (Behavior != CycleKeyBehavior.CycleKey)
        {
            switch (_cycleKeyState)
            {
                case CycleKeyState.NORMAL:
                    if (Behavior == CycleKeyBehavior.ShiftAndCapKey)
                    {
                        lastShifted = Now;
                    }

                    cycleKeyState = CycleKeyState.SHIFTED;
                    step = 1;
                    break;
                case CycleKeyState.SHIFTED when Behavior == CycleKeyBehavior.ShiftAndCapKey
                    && (Now - lastShifted).TotalSeconds < DoubleTapTime:
                    cycleKeyState = CycleKeyState.CAPPED;
                    step = 0;
                    break;
                default:
                    cycleKeyState = CycleKeyState.NORMAL;
                    step = -1;
                    break;
            }
        }

        if (Subkeyboards.Count < 2)
        {
            log.LogWarning("Cannot cycle keyboards with less than two keyboards!");
            return;
        }

        ShowPanel(SelectedPanel, false);
        if (Behavior == CycleKeyBehavior.CycleKey)
        {
            ShowCycleKey(SelectedPanel, false);
        }

        SelectedPanel = Wrap(SelectedPanel + step);
        ShowPanel(SelectedPanel, true);
        if (Behavior == CycleKeyBehavior.CycleKey)
        {
            ShowCycleKey(SelectedPanel, true);
        }
    }

    public void ChangeLabelFontAndSize() => UpdateRecursiveHelper(Element, false);

    public void ChangeKeyImageAndColor() => UpdateRecursiveHelper(Element, true);

    /// <summary>Styles keys (flag set) or key labels (flag clear) under <paramref name="element"/>, passing the style on to nested keyboards.</summary>
    public void UpdateRecursiveHelper(UIElement element, bool changeImage)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (changeImage)
        {
            if (element.GetComponent<Button>() is not null && element.GetComponent<Image>() is { } image)
            {
                if (UpdateKeyColor)
                {
                    image.Color = KeyColor;
                }

                image.DrawType = KeyImageType;
                image.Sprite = KeyImage;
            }
        }
        else if (element.GetComponent<Label>() is { } label)
        {
            if (FontFace is not null)
            {
                label.Font = FontFace;
            }

            label.FontSize = FontSize;
            label.Color = FontColor;
        }

        // The recursion below already styles the nested keyboard's keys; copying the settings
        // makes a later restyle started from that keyboard give the same look. Its colour is
        // replaced only when this keyboard applies colours itself.
        if (element.GetComponent<UIKeyboard>() is { } nested && !ReferenceEquals(nested, this))
        {
            if (UpdateKeyColor)
            {
                nested.KeyColor = KeyColor;
            }

            nested.KeyImage = KeyImage;
            nested.KeyImageType = KeyImageType;
            nested.FontFace = FontFace;
            nested.FontSize = FontSize;
            nested.FontColor = FontColor;
        }

        foreach (var child in element.Children)
        {
            UpdateRecursiveHelper(child, changeImage);
        }
    }

    private DateTime Now => clock.Now;

    private bool IsCycleKey(Button button) =>
        Array.IndexOf(CycleKeys, button) >= 0 || ReferenceEquals(button, CycleKeyShifted) || ReferenceEquals(button, CycleKeyCapped);

    /// <summary>
    /// The first entry with exactly this name wins, case included; null means no mapping, and
    /// callers then send the name unchanged.
    /// </summary>
    private string? Map(string name)
    {
        foreach (var entry in CustomMappings)
        {
            if (string.Equals(entry.ButtonName, name, StringComparison.Ordinal))
            {
                return entry.OutputString;
            }
        }

        return null;
    }

    private int Wrap(int index)
    {
        var count = Subkeyboards.Count;
        // The remainder in C# keeps the sign of the dividend, hence the added count: with 3
        // panels, -1 gives -1, then 2, and 3 gives 0.
        return ((index % count) + count) % count;
    }

    private void ShowPanel(int index, bool shown)
    {
        if (index >= 0 && index < Subkeyboards.Count)
        {
            Subkeyboards[index]?.Element.SetActive(shown);
        }
    }

    private void ShowCycleKey(int index, bool shown)
    {
        // CycleKeys may be shorter than the panel list, in which case a panel beyond its end
        // simply has no cycle key to toggle.
        if (index >= 0 && index < CycleKeys.Length)
        {
            CycleKeys[index]?.Element.SetActive(shown);
        }
    }
}
