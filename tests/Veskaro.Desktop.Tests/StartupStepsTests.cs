using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>The start-up clock and steps: seconds since the process began, each step's share on its own thread.</summary>
public sealed class StartupStepsTests
{
    [Fact]
    public void The_clock_counts_from_the_process_start_as_the_runtime_does()
    {
        var before = StartupSteps.SecondsSinceProcessStart();
        var runtime = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        var after = StartupSteps.SecondsSinceProcessStart();

        // Both start from the process's start time in clock ticks (10 ms); the runtime's boot time comes from a coarse
        // clock. Ours is read on both sides of the runtime's, so a thread set aside between the reads does not count.
        Assert.InRange(runtime, before - 0.03, after + 0.03);
    }

    [Fact]
    public void A_step_on_another_thread_counts_from_the_first_step_not_from_the_last_one_elsewhere()
    {
        var steps = new StartupSteps();
        steps.Mark("runtime");
        var worker = new Thread(() =>
        {
            Thread.Sleep(40);
            steps.Mark("fonts");
        });
        worker.Start();
        worker.Join();
        steps.Mark("window");

        var (runtime, fonts, window) = (steps.Marks[0], steps.Marks[1], steps.Marks[2]);
        Assert.Equal(runtime.Seconds, runtime.Share, 6);
        Assert.Equal(fonts.Seconds - runtime.Seconds, fonts.Share, 6);
        Assert.Equal(window.Seconds - runtime.Seconds, window.Share, 6);
        Assert.Equal("main", runtime.Thread);
        Assert.StartsWith("worker", fonts.Thread);
        Assert.Contains("fonts ", steps.ToString());
        Assert.Contains("[worker", steps.ToString());
    }
}
