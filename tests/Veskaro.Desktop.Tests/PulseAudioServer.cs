using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// A sound server of the test's own: PulseAudio with one null sink, "cap", whose monitor can be recorded. It is a
/// real, paced output device where the machine has no sound card. Its folders are the test's own; it and every
/// recording run in process groups of their own, which are killed when the test ends.
/// </summary>
internal sealed partial class PulseAudioServer : IDisposable
{
    private const int SigInt = 2;
    private const int SigKill = 9;
    private const int SigTerm = 15;

    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-pulse-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly List<Process> groups = [];
    private readonly Process server;

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public PulseAudioServer()
    {
        var runtime = Path.Combine(root, "run");
        Directory.CreateDirectory(Path.Combine(root, "home"));
        Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Address = "unix:" + Path.Combine(runtime, "pulse", "native");
        server = StartGroup(Path.Combine(root, "server.log"), "pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--log-target=stderr",
            "-L", "module-native-protocol-unix auth-anonymous=1", "-L", "module-null-sink sink_name=cap");
        var ready = Stopwatch.StartNew();
        while (Tool("pactl", "info") != 0)
        {
            if (server.HasExited || ready.Elapsed > TimeSpan.FromSeconds(10))
            {
                var log = File.Exists(Path.Combine(root, "server.log")) ? File.ReadAllText(Path.Combine(root, "server.log")) : "";
                throw new InvalidOperationException("The PulseAudio server did not start (apt-get install pulseaudio pulseaudio-utils): " + log);
            }

            Thread.Sleep(50);
        }

        Tool("pactl", "set-default-sink", "cap");
    }

    /// <summary>The server's address, as PULSE_SERVER takes it.</summary>
    public string Address { get; }

    /// <summary>Whether the tools are installed at all.</summary>
    public static bool Installed => File.Exists("/usr/bin/pulseaudio") && File.Exists("/usr/bin/parec");

    /// <summary>
    /// Points this process's native sound client at the server (the runtime keeps its own copy of the environment,
    /// which native libraries do not read), until disposed.
    /// </summary>
    public IDisposable UseInThisProcess()
    {
        if (setenv("PULSE_SERVER", Address, 1) != 0)
        {
            throw new InvalidOperationException("setenv failed");
        }

        return new Restore();
    }

    /// <summary>Starts recording what the sink plays: 16-bit stereo at 44.1 kHz, in 20 ms pieces so none waits in a buffer.</summary>
    public Recording Record()
    {
        var file = Path.Combine(root, "capture-" + groups.Count + ".raw");
        var p = StartGroup(Path.Combine(root, "parec.log"), "sh", "-c",
            "exec parec --device=cap.monitor --format=s16le --rate=44100 --channels=2 --latency-msec=20 > \"$0\"", file);
        return new Recording(this, p, file);
    }

    internal sealed class Recording(PulseAudioServer server, Process process, string file)
    {
        /// <summary>Stops the recording (parec writes out what it has on SIGINT) and returns its samples, left and right interleaved.</summary>
        public short[] Stop()
        {
            server.Signal(process, SigInt);
            if (!process.WaitForExit(5000))
            {
                server.Signal(process, SigKill);
                process.WaitForExit(2000);
            }

            var bytes = File.ReadAllBytes(file);
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return samples;
        }
    }

    private Process StartGroup(string log, string program, params string[] args)
    {
        // setsid: the program leads a process group of its own, whose id is its process id.
        var start = new ProcessStartInfo("setsid") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        Environment(start);
        var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (groups) { File.AppendAllText(log, e.Data + "\n"); } } };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        groups.Add(p);
        return p;
    }

    private int Tool(params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command.Skip(1))
        {
            start.ArgumentList.Add(a);
        }

        Environment(start);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000))
        {
            p.Kill(entireProcessTree: true);
            return -1;
        }

        return p.ExitCode;
    }

    private void Environment(ProcessStartInfo start)
    {
        start.Environment["HOME"] = Path.Combine(root, "home");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(root, "run");
        start.Environment["PULSE_SERVER"] = Address;
        start.Environment.Remove("DISPLAY");
    }

    private void Signal(Process p, int signal)
    {
        if (!p.HasExited)
        {
            _ = kill(-p.Id, signal);
        }
    }

    public void Dispose()
    {
        foreach (var p in groups)
        {
            Signal(p, SigTerm);
        }

        foreach (var p in groups)
        {
            if (!p.WaitForExit(3000))
            {
                _ = kill(-p.Id, SigKill);
                p.WaitForExit(2000);
            }

            p.Dispose();
        }

        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed class Restore : IDisposable
    {
        public void Dispose() => unsetenv("PULSE_SERVER");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}
