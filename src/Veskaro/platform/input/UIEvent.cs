using System.Numerics;

namespace Veskaro.Platform;

/// <summary>One UI event, handed to every component's OnGUI. Pointer events carry "None" as their key.</summary>
public sealed record UIEvent(UIEventType Type, string KeyName, Vector2 Position, int Button = 0, float WheelDelta = 0)
{
    public bool IsKey => Type is UIEventType.KeyDown or UIEventType.KeyUp;
}
