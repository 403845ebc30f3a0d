using System.Diagnostics;
using System.Globalization;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// An X server of the test's own (Xvfb on a free display), for settings that would reach every other window of
/// the test run on the shared one: its X resources, such as the desktop's Xft.dpi. It keeps its resources when a
/// program disconnects (-noreset), and is stopped with the test class.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process server;

    public PrivateXServer()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Large enough for a phone-shaped window at scale 2 and 1.5.
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", "2400x2000x24" })
        {
            start.ArgumentList.Add(a);
        }

        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started (apt-get install xvfb).");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { } n || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it opened.");
        }

        Display = ":" + n.Trim();
    }

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public string Display { get; }

    /// <summary>Sets the server's X resources to these lines (as the desktop's settings would), or removes them all.</summary>
    public void SetResources(string? resources)
    {
        var start = new ProcessStartInfo("xrdb") { RedirectStandardInput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Display;
        foreach (var a in resources is null ? new[] { "-remove" } : ["-nocpp", "-load"])
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("xrdb could not be started (apt-get install x11-xserver-utils).");
        p.StandardInput.Write(resources ?? "");
        p.StandardInput.Close();
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20_000) || p.ExitCode != 0)
        {
            throw new InvalidOperationException($"xrdb failed: {errors}");
        }
    }

    public void Dispose()
    {
        try
        {
            server.Kill();
            server.WaitForExit(5_000);
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
    }
}
