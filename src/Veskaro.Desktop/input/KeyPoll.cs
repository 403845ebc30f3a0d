using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>
/// What one Raylib input poll tells about the keyboard: the keys pressed since the last poll and the characters
/// typed, each in order, and the state of each key at the poll.
/// </summary>
public sealed record KeyPoll(IReadOnlyList<KeyboardKey> Pressed, IReadOnlyList<int> Chars, Func<KeyboardKey, bool> IsUp,
    Func<KeyboardKey, bool> Repeated, bool CapsLock);
