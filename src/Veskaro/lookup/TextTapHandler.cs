using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// What the two tap handlers of rich texts share: the text on their own element and the camera of its canvas
/// for hit tests (none for a canvas drawn as a screen overlay).
/// </summary>
public abstract class TextTapHandler : Component, IPointerClickHandler
{
    protected RichTextView? text;
    protected Camera? camera;

    public override void Awake()
    {
        text = Element.GetComponent<RichTextView>();
        var canvas = Element.GetCanvas();
        camera = canvas is null || canvas.IsScreenOverlay ? null : canvas.WorldCamera;
    }

    /// <summary>Whether a tap is one to act on: the primary button, on a text that has been set up.</summary>
    protected bool Acts(PointerEventData e) => e.Button == 0 && text is not null;

    public abstract void OnPointerClick(PointerEventData e);
}
