/*
 * Stands still until a test sets it, making stored times predictable.
 */
using Veskaro.Platform;

namespace Veskaro.Data.Tests;

public sealed class ScriptedClock : IClock
{
    public DateTime Now { get; set; } = new(2026, 12, 23, 15, 5, 0, DateTimeKind.Local);
}
