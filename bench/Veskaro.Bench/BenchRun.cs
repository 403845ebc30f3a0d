namespace Veskaro.Bench;

/// <summary>
/// How big a run is. `--tiny` (any command) shrinks every workload to a handful of items and runs, so a test can
/// run each command in seconds and a crash fails the build; its figures mean nothing.
/// </summary>
public static class BenchRun
{
    public const string TinyFlag = "--tiny";

    public static bool Tiny { get; set; }

    /// <summary><paramref name="normal"/>, or <paramref name="tiny"/> in a tiny run.</summary>
    public static T Size<T>(T normal, T tiny) => Tiny ? tiny : normal;
}
