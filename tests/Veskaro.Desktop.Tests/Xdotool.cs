using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>The X server's own mouse and keyboard, driven by xdotool (installed by ./test.sh).</summary>
internal static class Xdotool
{
    /// <summary>Runs one xdotool command and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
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
}
