using System.Numerics;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// The home screen as a user meets it: pointer and keys go in where a user's would (screen pixels, key names),
/// frames pass with real slide timing, and what is on screen can be read back.
/// </summary>
public interface IJourneyScreen : IDisposable
{
    AppHost App { get; }

    HomeManager Home { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>A press and release at a screen point, each held over a frame.</summary>
    void Click(Vector2 point);

    /// <summary>A press and release at a screen point that arrive together, in one frame (a click sent by automation).</summary>
    void ClickAtOnce(Vector2 point);

    /// <summary>Two clicks at a screen point, the second pressed <paramref name="gapSeconds"/> after the first.</summary>
    void DoubleClick(Vector2 point, float gapSeconds);

    /// <summary>A physical key pressed and released, each held over a frame.</summary>
    void Key(string keyName);

    /// <summary>Keys pressed in order while Shift is held.</summary>
    void ShiftedKeys(params string[] keyNames);

    /// <summary>Keys pressed in order while a modifier (by key name, "RightAlt" for AltGr) is held.</summary>
    void HeldKeys(string modifier, params string[] keyNames);

    /// <summary>A press held at a screen point for <paramref name="seconds"/>, then released.</summary>
    void Hold(Vector2 point, float seconds);

    /// <summary>A press at one point, moved in steps to another and released there.</summary>
    void Drag(Vector2 start, Vector2 finish);

    /// <summary>Wheel notches over a screen point, positive away from the user.</summary>
    void Wheel(Vector2 point, float notches);

    /// <summary>Puts text on the system clipboard, as another program would.</summary>
    void PutOnClipboard(string text);

    /// <summary>The text on the system clipboard, as another program would read it.</summary>
    string ClipboardText();

    /// <summary>Lets <paramref name="seconds"/> of frames pass.</summary>
    void Wait(float seconds);

    /// <summary>The window takes a new size (a rotation).</summary>
    void Resize(int width, int height);

    /// <summary>Moves the app's clock on (a night passes), where the screen has a clock of its own.</summary>
    void AdvanceClock(TimeSpan by);

    /// <summary>Saves what is on screen and returns the file, or null where nothing is drawn.</summary>
    string? Picture(string name);
}
