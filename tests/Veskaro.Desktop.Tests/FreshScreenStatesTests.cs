namespace Veskaro.Desktop.Tests;

/// <summary>
/// The fresh screen states at every window size, without a window: a class of their own, so they run beside the
/// window tests rather than one after another with them.
/// </summary>
public sealed class FreshScreenStatesTests
{
    [Theory]
    [MemberData(nameof(ScreenStateTests.EverySize), MemberType = typeof(ScreenStateTests))]
    public void Fresh_screen_states_are_readable_at_every_window_size(int width, int height, float fontSize, bool dark)
    {
        using var w = new HeadlessStateScreen(width, height, fontSize: fontSize);
        ScreenStateTests.FreshStates(w, width, height, fontSize, dark);
    }
}
