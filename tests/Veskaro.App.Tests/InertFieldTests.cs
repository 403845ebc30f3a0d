/*
 * Exercises two small input pieces without the home screen: a focus input field under a bare
 * canvas on a headless host, and a calculator controller tied by hand to one label. The first test
 * sends a real tap and key events through the host, while the second calls the key handler
 * directly and reads the label.
 */
using System.Numerics;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class InertFieldTests
{
    [Fact]
    public void A_focus_input_field_asks_for_no_touch_keyboard_and_ignores_taps_and_keys()
    {
        var h = new HeadlessHost();
        var context = h.CreateContext();
        var root = new UIElement("Canvas");
        root.AddComponent<Canvas>();
        var e = root.AddChild("Field");
        e.SizeDelta = new Vector2(200, 40);
        var view = e.AddComponent<RichTextView>();
        var field = e.AddComponent(new FocusInputField(context.Log));
        field.TextView = view;
        h.Load(root);
        h.Step();

        h.Tap("Field");
        h.TypeKeys("A", "B");

        Assert.Equal(-1, field.TouchKeyboardType);
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    /// <summary>
    /// A digit replaces a lone "0" (giving "7", not "07") and is otherwise appended, so "12" and
    /// "3" give "123". After "Error" the pressed digit is lost and "0" is shown.
    /// </summary>
    [Theory]
    [InlineData("0", "7", "7")]
    [InlineData("12", "3", "123")]
    [InlineData("12", "+", "+")]
    [InlineData("Error", "5", "0")]
    public void The_calculator_display_takes_digits_and_starts_over_on_anything_else(string shown, string key, string after)
    {
        var display = new UIElement("Display").AddComponent<Label>();
        display.Text = shown;
        var calculator = new UIElement("Calculator").AddComponent<CalculatorController>();
        calculator.Text = display;
        calculator.ReceivedString(null, key);
        Assert.Equal(after, display.Text);
    }
}
