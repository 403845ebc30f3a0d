/*
 * Runs a private D-Bus session, the AT-SPI launcher, the program and a Python client as separate
 * processes, then checks the JSON lines the client prints. The single test drives it all: Start
 * launches a process and records it in a shared list, and WaitForWindow polls for the window id
 * that the client gets as an argument. Order matters: the bus socket has to exist before the
 * launcher and the program start, and the window before the client does. The finally block then
 * ends whatever was recorded, newest first, even after a failed assertion.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>
/// The app as a screen reader meets it: a D-Bus session with the accessibility bus and its registry, the program
/// in its window, and a client outside it (the system python's AT-SPI bindings) that finds the search field by
/// role and name, types into it, reads the suggestion rows back and hears focus move as Tab is pressed. Where the
/// bus cannot start the test fails with the reason.
/// </summary>
[Collection(RealWindow.Name)]
[Trait(RealWindow.Display, "3")]
public sealed class AtSpiBusTests
{
    private const string Launcher = "/usr/libexec/at-spi-bus-launcher";
    private const string SystemPython = "/usr/bin/python3";

    [Fact]
    public async Task A_reader_outside_finds_the_field_types_reads_the_suggestions_and_hears_focus_move()
    {
        HomeWindow.RequireDisplay();
        // Checked before anything starts, so a missing package fails with the tool's path and not
        // as a timeout further on.
        foreach (var tool in new[] { "/usr/bin/dbus-daemon", Launcher, SystemPython, "/usr/bin/xdotool" })
        {
            Assert.True(File.Exists(tool), $"{tool} is missing: the accessibility bus cannot start (test.sh installs at-spi2-core, dbus-x11, python3-pyatspi).");
        }

        var started = new List<Process>();
        try
        {
            // The GUID gives each run its own socket path, so the file's existence can only mean
            // that this run's daemon has created it.
            var socket = Path.Combine(Path.GetTempPath(), $"veskaro-bus-{Guid.NewGuid():N}");
            var address = "unix:path=" + socket;
            var session = Start("/usr/bin/dbus-daemon", ["--session", "--nofork", "--address=" + address], null, started);
            // Waits at most 100 × 50 ms = 5 s and stops early if the daemon exits. The assertion
            // below reads its error output only after an exit, because ReadToEnd on a running
            // process would block until the stream closes.
            for (var i = 0; i < 100 && !File.Exists(socket) && !session.HasExited; i++)
            {
                Thread.Sleep(50);
            }

            Assert.True(File.Exists(socket), "The D-Bus session bus did not start: " + (session.HasExited ? session.StandardError.ReadToEnd() : "no socket after 5 s"));
            Start(Launcher, ["--launch-immediately"], address, started);
            Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.dll")], address, started);
            var window = WaitForWindow();
            var client = Start(SystemPython, [Path.Combine(AppContext.BaseDirectory, "accessibility", "atspi_client.py"), "Veskaro", window], address, started);
            // Both pipes are read while the client runs. If nobody drained them, a client that
            // filled one would block on writing and never exit.
            var output = client.StandardOutput.ReadToEndAsync();
            var errors = client.StandardError.ReadToEndAsync();
            // After 90 s the token cancels the wait with an exception, and the finally block then
            // kills the client.
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90)))
            {
                await client.WaitForExitAsync(limit.Token);
            }

            var printed = await output;
            var all = printed + await errors;
            // Each line is one JSON object, keyed by its "step". A line that is not JSON, or a
            // step printed twice, throws here, so the client may print nothing else on standard
            // output.
            var steps = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => JsonDocument.Parse(l).RootElement)
                .ToDictionary(e => e.GetProperty("step").GetString()!);

            // The message carries the client's error output too, which is where a Python traceback
            // would appear.
            Assert.True(steps.TryGetValue("app", out var found) && found.GetProperty("found").GetBoolean(), "the app is not on the bus:\n" + all);
            Assert.Equal(1, steps["search field"].GetProperty("count").GetInt32());
            Assert.Equal("kaa", steps["typed"].GetProperty("text").GetString());
            var rows = steps["suggestions"].GetProperty("rows").EnumerateArray().Select(r => r.GetString()).ToList();
            // Compared as a whole and in order, so a change in the ranking or in the dictionary's
            // wording breaks this line.
            Assert.Equal(["kaa, you", "kaaqh, raven; crow", "kaasa, knife", "ka-, your", "kaw, you yourself", "kee, eat; use up; spend", "qaa, leaf; bark; skin"], rows);
            var focused = steps["focus events"].GetProperty("focused").EnumerateArray()
                .Select(f => $"{f.GetProperty("role").GetString()} {f.GetProperty("name").GetString()}").ToList();
            Assert.Equal(["push button History", "push button Favorites", "push button Settings"], focused);

            // Screen coordinates are the window's moved by where the window is; the size is the same in both.
            var extents = steps["extents"];
            // Turns a named JSON array into integers. The first two are a position and, for
            // "screen" and "window", the next two a size: a window extent of 10, 20, 300, 40 with
            // the window at 100, 50 must read 110, 70, 300, 40 on screen.
            int[] At(string name) => [.. extents.GetProperty(name).EnumerateArray().Select(v => v.GetInt32())];
            var (screen, inWindow, at) = (At("screen"), At("window"), At("at"));
            Assert.True(inWindow[2] > 0 && inWindow[3] > 0, all);
            Assert.Equal([inWindow[0] + at[0], inWindow[1] + at[1], inWindow[2], inWindow[3]], screen);

            var cache = steps["cache"];
            Assert.True(cache.GetProperty("count").GetInt32() > 10, all);
            var cached = cache.GetProperty("fields").EnumerateArray().Select(f => $"{f[0].GetString()} {f[1].GetInt32()}").ToList();
            Assert.Equal(["Search Tevo or English 79"], cached);
            Assert.Contains("org.a11y.atspi.EditableText", cache.GetProperty("interfaces").EnumerateArray().Select(i => i.GetString()));
            var signals = steps["cache signals"];
            Assert.Contains("kaa, you", signals.GetProperty("added").EnumerateArray().Select(a => a.GetString()));
            Assert.True(signals.GetProperty("removed").GetInt32() > 0, all);

            // Flattens each edit to "done text / first", so one comparison covers the three fields
            // and the order of the edits.
            var edits = steps["edits"].GetProperty("edits").EnumerateArray()
                .Select(e => $"{e.GetProperty("done").GetBoolean()} {e.GetProperty("text").GetString()} / {e.GetProperty("first").GetString()}").ToList();
            Assert.Equal(["True kee / kee, eat; use up; spend", "True k / ka, you; already; hey; look", "True kaaqh / kaaqh, raven; crow"], edits);
            var form = steps["form"].GetProperty("fields");
            Assert.Equal(("a good word", "Al"), (form.GetProperty("Your comment").GetString(), form.GetProperty("Your name").GetString()));
            // Checked last, so that a wrong value is reported by its own assertion before a bare
            // exit code.
            Assert.Equal(0, client.ExitCode);
        }
        finally
        {
            // Newest first, so the client and the program go before the bus they are connected to.
            // The whole tree is killed because a process may have started children of its own.
            foreach (var p in Enumerable.Reverse(started))
            {
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                }

                p.Dispose();
            }
        }
    }

    /// <summary>
    /// Starts a process and records it at once, so that a failure in a later step still ends it. A
    /// null bus address leaves the environment as inherited, which is what the bus daemon itself
    /// gets.
    /// </summary>
    private static Process Start(string file, string[] args, string? busAddress, List<Process> started)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (busAddress is not null)
        {
            // The process must meet this test's bus only: an inherited AT_SPI_BUS_ADDRESS would
            // lead it to another accessibility bus. LP_NUM_THREADS at 0 turns off the worker
            // threads of Mesa's software renderer.
            start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
            start.Environment.Remove("AT_SPI_BUS_ADDRESS");
            start.Environment["LP_NUM_THREADS"] = "0";
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        started.Add(process);
        return process;
    }

    /// <summary>The program's window, once it is mapped (the display is this test's alone).</summary>
    private static string WaitForWindow()
    {
        // Up to 150 tries with 200 ms between them, so at least 30 s before giving up. The
        // anchored pattern matches the exact title only, and the first id is taken if several
        // windows match.
        for (var attempt = 0; attempt < 150; attempt++)
        {
            using var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--name", "^Veskaro$"]) { RedirectStandardOutput = true })!;
            var id = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            search.WaitForExit();
            if (!string.IsNullOrEmpty(id))
            {
                return id;
            }

            Thread.Sleep(200);
        }

        Assert.Fail("the program's window did not appear");
        return "";
    }
}
