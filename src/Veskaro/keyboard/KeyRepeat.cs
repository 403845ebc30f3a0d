using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>
/// Makes a held key of the on-screen keyboard repeat, as a phone's delete key does: after <see cref="Delay"/> the
/// key is pressed again every <see cref="Interval"/> until it is let go; the release then adds no press of its own.
/// </summary>
public sealed class KeyRepeat : Component
{
    public float Delay = 0.5f;
    public float Interval = 0.08f;

    private float held;
    private float sinceRepeat;
    private bool repeating;

    public override void Update()
    {
        if (GetComponent<Button>() is not { } key)
        {
            return;
        }

        if (!key.IsPressed)
        {
            // The release of a repeated press has been swallowed; the next tap counts again.
            if (repeating)
            {
                repeating = false;
                key.Interactable = true;
            }

            held = 0;
            return;
        }

        held += Host.Time.DeltaTime;
        if (!repeating)
        {
            if (held < Delay)
            {
                return;
            }

            repeating = true;
            sinceRepeat = Interval;
        }

        sinceRepeat += Host.Time.DeltaTime;
        while (sinceRepeat >= Interval && key.IsPressed)
        {
            sinceRepeat -= Interval;
            key.Interactable = true;
            key.Press();
            key.Interactable = false;
        }
    }

    public override void OnDisable()
    {
        if (repeating && GetComponent<Button>() is { } key)
        {
            key.Interactable = true;
        }

        (held, repeating) = (0, false);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        (held, sinceRepeat, repeating) = (0, 0, false);
    }
}
