using System.Globalization;

namespace Veskaro.Server;

/// <summary>The moment a record arrived, as every store lists it: UTC to the millisecond.</summary>
public static class ReceivedTime
{
    public static string Stamp(DateTimeOffset now) =>
        now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
