using System.Numerics;

namespace Veskaro.Desktop;

/// <summary>Where the window's mouse and keyboard end up: positions in logical pixels (the window's pixels over its scale), keys by key name.</summary>
public interface IInputSink
{
    void PointerDown(Vector2 position, int button);

    void PointerUp(Vector2 position, int button);

    void PointerMove(Vector2 position);

    /// <summary>Wheel notches, positive when turned away from the user (towards the top of the content).</summary>
    void Wheel(float notches);

    void KeyDown(string keyName);

    void KeyUp(string keyName);
}
