using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Veskaro.Desktop;

/// <summary>
/// Seconds from process start to each start-up step (runtime start, log, settings, fonts, window, screen, first
/// frame), so the start-up time can be split where it goes. Steps run on several threads at once (the window opens
/// while the screen is made beside it): each step's own share is the time since the previous step of its thread,
/// and the methods compiled are those its thread compiled meanwhile. Logged at debug level and printed by the benchmark.
/// </summary>
public sealed class StartupSteps
{
    private readonly List<StepEnd> marks = [];
    private readonly Dictionary<int, (double Seconds, long Jitted)> lastOfThread = [];
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private double started;

    /// <summary>One step: its end in seconds after start, its own share, its thread, resident bytes and methods compiled in it.</summary>
    public readonly record struct StepEnd(string Name, double Seconds, double Share, string Thread, long Resident, long Jitted);

    /// <summary>The steps in the order they ended.</summary>
    public IReadOnlyList<StepEnd> Marks
    {
        get
        {
            lock (marks)
            {
                return [.. marks];
            }
        }
    }

    /// <summary>
    /// Seconds since the process started, as the system counts it (to its clock tick, 10 ms). On Linux read from
    /// the process's own start time and the clock since boot, not through <see cref="Process.StartTime"/> and
    /// <see cref="DateTime.Now"/>: their first use reads the time zone, about 12 ms that start-up need not spend.
    /// </summary>
    public static double SecondsSinceProcessStart()
    {
        if (StartSinceBoot is { } start && clock_gettime(ClockBootTime, out var now) == 0)
        {
            return now.Seconds + now.Nanoseconds / 1e9 - start;
        }

        return (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;
    }

    private const int ClockBootTime = 7;
    private const int ClockTicksSetting = 2;

    /// <summary>Seconds from boot to the process's start (field 22 of /proc/self/stat, in clock ticks); null where there is none.</summary>
    private static readonly double? StartSinceBoot = ReadStartSinceBoot();

    private static double? ReadStartSinceBoot()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The command name (field 2) is in parentheses and may hold spaces: count the fields after it.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = sysconf(ClockTicksSetting);
            return ticks > 0 && long.TryParse(fields[19], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var start)
                ? start / (double)ticks
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [DllImport("libc", SetLastError = false)]
    private static extern long sysconf(int name);

    /// <summary>Marks the end of a step on the calling thread; a thread's first step counts from the first step of all.</summary>
    public void Mark(string step)
    {
        var seconds = SecondsSinceProcessStart();
        var jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
        var thread = Environment.CurrentManagedThreadId;
        var resident = Environment.WorkingSet;
        lock (marks)
        {
            if (marks.Count == 0)
            {
                started = seconds;
            }

            var (previous, jittedBefore) = lastOfThread.TryGetValue(thread, out var last) ? last : (marks.Count == 0 ? 0 : started, 0L);
            lastOfThread[thread] = (seconds, jitted);
            var name = thread == mainThread ? "main" : "worker " + thread;
            marks.Add(new StepEnd(step, seconds, seconds - previous, name, resident, jitted - jittedBefore));
        }
    }

    /// <summary>
    /// One line: each step's end, its own share, the resident memory and the methods compiled in it, with the
    /// thread when it is not the one that made these steps, e.g. "fonts 0.081 (+0.012) 52 MB 8 jit [worker 5]".
    /// </summary>
    public override string ToString() =>
        string.Join(", ", Marks.Select(m => FormattableString.Invariant(
            $"{m.Name} {m.Seconds:F3} (+{m.Share:F3}) {m.Resident >> 20} MB {m.Jitted} jit{(m.Thread == "main" ? "" : " [" + m.Thread + "]")}")));
}
