/*
 * Times four small actions on one prepared screen, which holds a text field and a keyboard whose
 * sub-keyboard has a single button. Run builds the element tree, loads it into a headless host,
 * wires the keyboards and activates the field, and only then starts measuring. The measurements
 * run in turn on the same objects, so each one starts from the state the one before it left.
 */
using System.Numerics;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `keyboard`: one text field on a headless host with a 40-character text: a key string typed and deleted
/// again (insert, re-layout, mesh rebuild), a caret placed by a press, an idle blink frame; and a keyboard
/// widget press relayed through a sub-keyboard.
/// </summary>
public sealed class KeyboardBench : IBenchCommand
{
    public string Name => "keyboard";

    public int Run(string[] args)
    {
        var host = new HeadlessHost(450, 900);
        var context = host.CreateContext();
        PlatformContext.Current = context;
        var root = new UIElement("Canvas");
        root.AddComponent<Canvas>();
        var input = root.AddChild("Input");
        input.SizeDelta = new Vector2(340, 40);
        var view = input.AddChild("Text");
        view.StretchToParent();
        var text = view.AddComponent<RichTextView>();
        text.RichText = false;
        text.WordWrap = false;
        text.FontSize = 18;
        var field = input.AddComponent<TextField>();
        field.Text = text;

        var keys = root.AddChild("Keyboard");
        var widget = keys.AddComponent(new UIKeyboard(context.Clock, context.Log));
        var lower = keys.AddChild("Lower");
        var q = lower.AddChild("q").AddComponent<Button>();
        widget.Subkeyboards = [lower.AddComponent(new UIKeyboard(context.Clock, context.Log))];
        widget.CustomMappings.Add(new UIKeyboard.Dictionary("Space", " "));
        // Counted from the widget's event, not the button's, so a total above zero shows that
        // presses on q came through the sub-keyboard.
        var received = 0;
        widget.OnKeyboardInput += (_, _) => received++;
        host.Load(root);
        host.Step();
        widget.Subkeyboards[0]!.Wire();
        widget.Wire();

        field.ActivateInputField();
        field.UpdateAndSendCaretToEnd("kwat\u0289(\u0289) kwat\u00FC(\u00FC) kwat\u00F6\u00F6 kwati kwa");
        host.Step();

        BenchTiming.Print("type a key string and delete it (two edits)", BenchTiming.Measure(5000, 200, () =>
        {
            // Each run deletes the character it typed, so the text does not grow from run to run
            // and one figure covers two edits.
            field.InputKey("\u0289");
            field.InputKey(TextField.BackKey);
        }));
        var press = new PointerEventData();
        BenchTiming.Print("caret placed by a press", BenchTiming.Measure(5000, 200, () => field.OnPointerDown(press)));
        // No key or press comes between these frames; time just moves on by a sixtieth of a
        // second.
        BenchTiming.Print("idle blink frame", BenchTiming.Measure(5000, 200, () => host.Host.Frame(1f / 60)));
        BenchTiming.Print("widget key relayed", BenchTiming.Measure(5000, 200, q.Press));
        Console.WriteLine($"  ({received} key strings raised)");
        return 0;
    }
}
