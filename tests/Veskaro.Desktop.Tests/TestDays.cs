using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The days the window tests live on. What the home screen shows depends on the date (the word of the day,
/// with or without its ▶), so no window test reads the system's clock: each takes one of these days, found
/// in the packaged dictionary from a fixed start.
/// </summary>
internal static class TestDays
{
    private static readonly DateOnly Start = new(2027, 1, 1);
    private static readonly Lazy<(DateTime Plain, DateTime Recorded)> Days = new(Find);

    /// <summary>Noon of a day whose word of the day has no recording.</summary>
    public static DateTime WithoutRecording => Days.Value.Plain;

    /// <summary>Noon of a day whose word of the day has a recording, so the home text carries a ▶.</summary>
    public static DateTime WithRecording => Days.Value.Recorded;

    /// <summary>A clock that starts at <paramref name="start"/> and runs at real speed, as frames in a real window do.</summary>
    public static IClock ClockFrom(DateTime start) => new RunningClock(start);

    private static (DateTime, DateTime) Find()
    {
        var root = Path.Combine(Path.GetTempPath(), "veskaro-test-days", Guid.NewGuid().ToString("N"));
        try
        {
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            var context = new PlatformContext
            {
                Settings = new SettingsStore(),
                Folders = new StorageFolders(assets, Path.Combine(root, "data"), Path.Combine(root, "config")),
            };
            using var data = DataService.InstallAndOpen("Dictionary.db", context);
            DateOnly? plain = null, recorded = null;
            for (var day = Start; (plain is null || recorded is null) && day < Start.AddYears(2); day = day.AddDays(1))
            {
                var hasRecording = data.getWordOfTheDay(day)?.EntryText?.Contains(".mp3\"", StringComparison.Ordinal) == true;
                if (hasRecording)
                {
                    recorded ??= day;
                }
                else
                {
                    plain ??= day;
                }
            }

            return (Noon(plain ?? throw new InvalidOperationException("Every word of the day has a recording.")),
                Noon(recorded ?? throw new InvalidOperationException("No word of the day has a recording.")));
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static DateTime Noon(DateOnly day) => day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Local);

    private sealed class RunningClock(DateTime start) : IClock
    {
        private readonly System.Diagnostics.Stopwatch elapsed = System.Diagnostics.Stopwatch.StartNew();

        public DateTime Now => start + elapsed.Elapsed;
    }
}
