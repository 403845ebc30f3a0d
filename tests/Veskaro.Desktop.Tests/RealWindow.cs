namespace Veskaro.Desktop.Tests;

// The assembly's tests run side by side: each makes its own platform context and host.

/// <summary>
/// Tests that open a real window in this process, drive one through xdotool or use Raylib's process-wide audio
/// run one at a time: Raylib has one window per process, and the display has one pointer and one focus.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindow
{
    public const string Name = "Real window";

    /// <summary>
    /// The trait test.sh runs apart: the classes (or test methods) with one value run in a process of their own
    /// under an X server of their own, beside the rest.
    /// </summary>
    public const string Display = "Display";
}
