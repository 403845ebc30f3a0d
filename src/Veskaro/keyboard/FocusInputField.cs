using Microsoft.Extensions.Logging;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>
/// A standard text field that never takes focus, so it never edits and never opens a system keyboard; for
/// layouts that need the standard field's look while the app's own keyboard does the typing.
/// </summary>
public sealed class FocusInputField : StandardTextField
{
    /// <summary>The keyboard the layout pairs it with (kept for the layout; not read).</summary>
    public UIElement? Keyboard;

    private readonly ILogger log;

    /// <param name="log">Where a focus the field refuses is said.</param>
    public FocusInputField(ILogger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    public override void Start()
    {
        TouchKeyboardType = -1;
        base.Start();
    }

    protected override void OnFocusGained() => log.LogDebug("Focus not taken by {Field}.", Name);

    protected override void OnFocusLost() => log.LogDebug("Focus not left by {Field}.", Name);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Keyboard = map.Map(Keyboard);
    }
}
