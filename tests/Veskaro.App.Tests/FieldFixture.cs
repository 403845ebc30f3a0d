using System.Numerics;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>
/// One text field alone on a headless screen: a 200 x 40 field in the middle of a 360-unit canvas, its text
/// view filling it, left-aligned at 20 units a point, so with the stand-in metrics each letter is 10 units wide.
/// </summary>
public sealed class FieldFixture
{
    public const float FontSize = 20;

    public FieldFixture(string text = "")
    {
        Headless = new HeadlessHost(450, 900);
        // The host logs and tells its failures through a context of its own.
        Headless.CreateContext();
        var root = new UIElement("Canvas");
        root.AddComponent<Canvas>();
        var input = root.AddChild("InputTest");
        input.SizeDelta = new Vector2(200, 40);
        var hint = input.AddChild("Placeholder");
        hint.StretchToParent();
        Placeholder = hint.AddComponent<Label>();
        Placeholder.Text = "Type here";
        var view = input.AddChild("Text");
        view.StretchToParent();
        View = view.AddComponent<RichTextView>();
        View.RichText = false;
        View.WordWrap = false;
        View.FontSize = FontSize;
        View.VerticalAlignment = VerticalAlignment.Middle;
        View.Text = text;
        Field = input.AddComponent<TextField>();
        Field.Text = View;
        Field.Placeholder = Placeholder;
        Headless.Load(root);
        Headless.Step();
    }

    public HeadlessHost Headless { get; }

    public TextField Field { get; }

    public RichTextView View { get; }

    public Label Placeholder { get; }

    /// <summary>The screen point at a fraction of character <paramref name="index"/>'s width, on its line's middle.</summary>
    public Vector2 PointAt(int index, float fraction)
    {
        var c = View.Characters[index];
        var x = c.TopLeft.X + ((c.TopRight.X - c.TopLeft.X) * fraction);
        var y = (c.TopLeft.Y + c.BottomLeft.Y) / 2;
        return View.Element.LocalToWorld(new Vector2(x, y));
    }

    public void Press(Vector2 at)
    {
        Headless.Input.PointerMove(at);
        Headless.Input.PointerDown(at);
        Headless.Step();
    }

    public void MoveTo(Vector2 to)
    {
        Headless.Input.PointerMove(to);
        Headless.Step();
    }

    public void Release(Vector2 at)
    {
        Headless.Input.PointerUp(at);
        Headless.Step();
    }

    public LocalQuad Quad => Assert.Single(Field.Mesh);
}
