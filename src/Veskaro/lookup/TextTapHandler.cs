using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// What the two tap handlers of rich texts share: the text on their own element, the camera of its canvas for
/// hit tests (none for a canvas drawn as a screen overlay), and the element of the home screen controller.
/// </summary>
public abstract class TextTapHandler : Component, IPointerClickHandler
{
    protected RichTextView? text;
    protected Camera? camera;

    /// <summary>The element that carries the home screen controller.</summary>
    public UIElement? homeUIObj;

    public override void Awake()
    {
        text = Element.GetComponent<RichTextView>();
        var canvas = Element.GetCanvas();
        camera = canvas is null || canvas.IsScreenOverlay ? null : canvas.WorldCamera;
        homeUIObj ??= Element.Root.GetComponent<HomeManager>() is not null ? Element.Root : null;
    }

    /// <summary>The controller, for a primary-button tap on a text that has been set up; else null.</summary>
    protected HomeManager? HomeFor(PointerEventData e) =>
        e.Button != 0 || text is null ? null : homeUIObj?.GetComponent<HomeManager>();

    public abstract void OnPointerClick(PointerEventData e);
}
