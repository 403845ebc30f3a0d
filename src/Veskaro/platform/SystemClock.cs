/*
 * Reads the machine's local time through one shared, stateless instance.
 */
namespace Veskaro.Platform;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    private SystemClock()
    {
    }

    public DateTime Now => DateTime.Now;
}
