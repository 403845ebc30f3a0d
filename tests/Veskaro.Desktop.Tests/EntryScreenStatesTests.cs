namespace Veskaro.Desktop.Tests;

/// <summary>
/// The entry's screen states at every window size, without a window: a class of their own, so they run beside
/// the window tests and the fresh states rather than one after another with them.
/// </summary>
public sealed class EntryScreenStatesTests
{
    [Theory]
    [MemberData(nameof(ScreenStateTests.EverySize), MemberType = typeof(ScreenStateTests))]
    public void Entry_screen_states_are_readable_at_every_window_size(int width, int height, float fontSize, bool dark)
    {
        using var w = new HeadlessStateScreen(width, height, open: "kwatʉ(ʉ)", fontSize: fontSize);
        ScreenStateTests.EntryStates(w, width, height, fontSize, dark);
    }
}
