namespace Veskaro.Platform;

/// <summary>
/// Makes an element a keyboard stop that the controls' own rules would not find (a field drawn by the app, a row
/// that only takes taps). Enter and Space on it tap its centre.
/// </summary>
public sealed class Focusable : Component
{
}
