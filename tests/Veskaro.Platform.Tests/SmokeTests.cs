/*
 * Taps a centred 100 x 50 button through the host; its expected corner (130, 335) is the screen
 * centre (180, 360) minus half its size.
 */
using System.Collections;
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Platform.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void TapReachesButtonAndRoutineRuns()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var taps = 0;
        root.Box("Btn", 0, 0, 100, 50).AddButton(() => taps++);
        host.Load(root);
        host.Step();
        host.Tap("Btn");
        Assert.Equal(1, taps);
        Assert.Equal(new RectF(130, 335, 100, 50), host.Find("Btn").WorldRect);
    }
}
