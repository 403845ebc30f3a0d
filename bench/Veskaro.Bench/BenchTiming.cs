using System.Diagnostics;

namespace Veskaro.Bench;

/// <summary>Times repeated work and prints its median, 95th percentile and slowest run.</summary>
public static class BenchTiming
{
    /// <summary>Runs <paramref name="work"/> a few times untimed (JIT, caches), then times each of
    /// <paramref name="runs"/> runs; the times come back sorted, in milliseconds.</summary>
    public static double[] Measure(int runs, int warmUps, Action work)
    {
        runs = BenchRun.Size(runs, Math.Min(runs, 3));
        warmUps = BenchRun.Size(warmUps, 1);
        for (var i = 0; i < Math.Min(warmUps, runs); i++)
        {
            work();
        }

        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var t = Stopwatch.GetTimestamp();
            work();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }

        Array.Sort(times);
        return times;
    }

    /// <summary>The time one run of <paramref name="work"/> takes, in milliseconds.</summary>
    public static double Once(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The middle of times sorted as <see cref="Measure"/> returns them.</summary>
    public static double Median(double[] sorted)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>One line of figures; sorts <paramref name="times"/> in place.</summary>
    public static void Print(string what, double[] times, string format = "0.0000")
    {
        Array.Sort(times);
        string P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))].ToString(format);
        Console.WriteLine($"{what}: median {P(0.5)} ms, p95 {P(0.95)} ms, max {times[^1].ToString(format)} ms ({times.Length} runs)");
    }
}
