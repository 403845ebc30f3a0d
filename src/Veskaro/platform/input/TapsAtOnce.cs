namespace Veskaro.Platform;

/// <summary>
/// Marks an element whose content takes taps as soon as it appears, also right after a tap made it appear: an
/// on-screen keyboard swaps its key sets under a typing finger (Shift, then the next letter), and each tap is a key.
/// </summary>
public sealed class TapsAtOnce : Component
{
}
