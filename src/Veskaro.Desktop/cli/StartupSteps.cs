using System.Diagnostics;

namespace Veskaro.Desktop;

/// <summary>
/// Seconds from process start to each start-up step (runtime start, fonts, window, screen, first frame), so the
/// start-up time can be split where it goes. Logged at debug level and printed by the benchmark.
/// </summary>
public sealed class StartupSteps
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private readonly List<(string Step, double Seconds, long Resident)> marks = [];

    /// <summary>Each step's end in seconds after start, and the resident memory then in bytes.</summary>
    public IReadOnlyList<(string Step, double Seconds, long Resident)> Marks => marks;

    public double SinceStart => (DateTime.Now - processStart).TotalSeconds;

    public void Mark(string step) => marks.Add((step, SinceStart, Environment.WorkingSet));

    /// <summary>One line: each step's end, its own share and the resident memory, e.g. "fonts 0.081 (+0.012) 52 MB".</summary>
    public override string ToString()
    {
        var parts = new List<string>();
        var previous = 0.0;
        foreach (var (step, seconds, resident) in marks)
        {
            parts.Add(FormattableString.Invariant($"{step} {seconds:F3} (+{seconds - previous:F3}) {resident >> 20} MB"));
            previous = seconds;
        }

        return string.Join(", ", parts);
    }
}
