using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Veskaro.TestSupport;

/// <summary>
/// A PostgreSQL server of a test's own: a new cluster in a temporary folder (initdb), started with pg_ctl on a
/// free loopback port with a random password, stopped and deleted again on dispose. PostgreSQL refuses to run
/// as root, so under root the cluster belongs to the "postgres" user (or "nobody") and its programs run
/// through runuser. <see cref="Start"/> returns null, with <see cref="MissingReason"/> saying why, where the
/// programs are not installed.
/// </summary>
public sealed class TempPostgres : IDisposable
{
    public const string User = "veskaro";

    private readonly string folder;
    private readonly string bin;
    private readonly string? runAs;
    private bool stopped;

    private TempPostgres(string folder, string bin, string? runAs, int port, string password)
    {
        this.folder = folder;
        this.bin = bin;
        this.runAs = runAs;
        Port = port;
        Password = password;
    }

    /// <summary>Why <see cref="Start"/> cannot start a server here, or null when it can.</summary>
    public static string? MissingReason => FindBin() is null
        ? "PostgreSQL is not installed (no initdb in /usr/lib/postgresql/*/bin or on the PATH; apt-get install postgresql)"
        : null;

    public int Port { get; }

    public string Password { get; }

    /// <summary>A connection string for a database of this server (made with <c>CREATE DATABASE</c> by the caller).</summary>
    public string ConnectionString(string database = "postgres") =>
        $"Host=127.0.0.1;Port={Port};Database={database};Username={User};Password={Password};Timeout=15;Command Timeout=30";

    /// <summary>Makes and starts a cluster; null when PostgreSQL is not installed. Throws when it is but fails.</summary>
    public static TempPostgres? Start()
    {
        var bin = FindBin();
        if (bin is null)
        {
            return null;
        }

        var runAs = Environment.UserName == "root" || IsRoot() ? UnprivilegedUser() : null;
        var folder = Directory.CreateTempSubdirectory("veskaro-pg-").FullName;
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var passwordFile = Path.Combine(folder, "pw");
        File.WriteAllText(passwordFile, password + "\n");
        if (runAs is not null)
        {
            Run("chown", ["-R", runAs, folder], null);
        }

        var port = FreePort();
        var pg = new TempPostgres(folder, bin, runAs, port, password);
        try
        {
            pg.RunPg("initdb", ["-D", pg.DataDir, "-U", User, "--pwfile=" + passwordFile, "-A", "scram-sha-256", "-E", "UTF8",
                "--no-locale", "--no-sync"]);
            File.Delete(passwordFile);
            pg.RunPg("pg_ctl", ["-D", pg.DataDir, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o",
                $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c max_connections=300", "start"]);
        }
        catch
        {
            pg.Dispose();
            throw;
        }

        return pg;
    }

    private string DataDir => Path.Combine(folder, "data");

    public void Dispose()
    {
        if (!stopped && Directory.Exists(Path.Combine(DataDir, "global")))
        {
            stopped = true;
            try
            {
                RunPg("pg_ctl", ["-D", DataDir, "-m", "immediate", "-w", "stop"]);
            }
            catch (InvalidOperationException)
            {
                // Not running (it never started): nothing to stop.
            }
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void RunPg(string program, string[] args) => Run(Path.Combine(bin, program), args, runAs);

    private static void Run(string program, string[] args, string? runAs)
    {
        var start = runAs is null ? new ProcessStartInfo(program) : new ProcessStartInfo("runuser");
        if (runAs is not null)
        {
            foreach (var a in new[] { "-u", runAs, "--", program })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish within 90 s");
        }

        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({p.ExitCode}): {output.Result}{error.Result}");
        }
    }

    /// <summary>Debian keeps the programs out of the PATH, one folder per major version; the newest wins.</summary>
    private static string? FindBin()
    {
        var versions = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0)
                .ToList()
            : [];
        if (versions.Count > 0)
        {
            return versions[0];
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")))
            {
                return dir;
            }
        }

        return null;
    }

    private static bool IsRoot() => File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");

    /// <summary>The package's own user where it exists; otherwise nobody.</summary>
    private static string UnprivilegedUser() =>
        File.ReadLines("/etc/passwd").Any(l => l.StartsWith("postgres:", StringComparison.Ordinal)) ? "postgres" : "nobody";

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
