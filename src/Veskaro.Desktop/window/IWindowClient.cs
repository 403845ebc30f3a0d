using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>What the window runs: it feeds input, sizes and frames in, and asks it to draw.</summary>
public interface IWindowClient
{
    bool QuitRequested { get; }

    /// <summary>Frames per second the client wishes; 0 or less leaves the window's 60.</summary>
    int TargetFrameRate => 0;

    /// <summary>Whether the client wishes vertical sync; null leaves it off.</summary>
    bool? VerticalSync => null;

    /// <summary>The window's size in logical pixels (its pixels over its scale), before the first frame and after every change.</summary>
    void Resize(int width, int height);

    IInputSink Input { get; }

    void Frame(float deltaSeconds);

    void Draw(IRenderer renderer);

    /// <summary>True when the window is minimised, false when it is restored.</summary>
    void Pause(bool paused);

    void Quit();
}
