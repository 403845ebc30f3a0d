using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// A layout component that fits itself to the canvas's shape: when it comes into view, and again each time
/// the canvas takes a new size (the window resized or turned), also while it is hidden.
/// </summary>
public abstract class CanvasShapeListener : Component
{
    private Canvas? canvas;

    public override void OnEnable()
    {
        Listen();
        Apply();
    }

    public override void OnDestroy() => StopListening();

    /// <summary>Lays the element out for the canvas as it is now.</summary>
    protected abstract void Apply();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);

        // The copy listens on its own, once it is in view.
        canvas = null;
    }

    private void Listen()
    {
        var now = Element.GetCanvas();
        if (ReferenceEquals(now, canvas))
        {
            return;
        }

        StopListening();
        canvas = now;
        if (canvas is not null)
        {
            canvas.Resized += OnResized;
        }
    }

    private void StopListening()
    {
        if (canvas is not null)
        {
            canvas.Resized -= OnResized;
            canvas = null;
        }
    }

    private void OnResized(Canvas resized) => Apply();
}
