using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>The X server's own mouse and keyboard, driven by xdotool (installed by ./test.sh).</summary>
internal static class Xdotool
{
    // A key held over frames on a loaded machine can outlast the server's repeat delay and type twice ("kkw"):
    // the tests hold keys on purpose and never want the server's own repeat, so it is turned off once per display.
    private static readonly HashSet<string> QuietDisplays = [];

    /// <summary>Runs one xdotool command and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        if (args.Length > 0 && args[0] is "key" or "keydown")
        {
            NoServerRepeat();
        }

        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started (apt-get install xdotool).");
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000))
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} did not finish");
        }

        return output;
    }

    private static void NoServerRepeat()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        lock (QuietDisplays)
        {
            if (!QuietDisplays.Add(display))
            {
                return;
            }
        }

        var start = new ProcessStartInfo("xset") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("r");
        start.ArgumentList.Add("off");
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xset could not be started (apt-get install x11-xserver-utils).");
        if (!p.WaitForExit(20_000) || p.ExitCode != 0)
        {
            throw new InvalidOperationException("xset r off failed: " + p.StandardError.ReadToEnd());
        }
    }
}
