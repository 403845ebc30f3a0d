/*
 * Measures how building, installing and starting a dictionary grow with its number of entries. Run
 * acts as the parent: for each size it writes a lexicon and starts this same assembly again
 * through RunSelf, once per step, with a marker argument that leads the new process into RunChild.
 * The child does one step and ends its output with a line of key=value pairs, which RunSelf parses
 * for the table. The steps share only files, so build must come before install, and install before
 * the starts. Load average and peak memory are read from /proc, which ties the command to Linux.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veskaro.App;
using Veskaro.Builder;
using Veskaro.Data;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `scale [--sizes 10000,200000] [--million] [--install-gb 2.15]`: generated dictionaries of each size built,
/// installed and started, each step in a process of its own so its peak resident memory (VmHWM) is its own: build
/// time and peak, file size, install time and peak, and start to the first headless frame (the second of two
/// starts, warm cache). `--million` adds 1,000,000 entries; `--install-gb` installs a sparse file of that size.
/// </summary>
public sealed class ScaleBench : IBenchCommand
{
    private const string Child = "--child";

    public string Name => "scale";

    public int Run(string[] args)
    {
        // Checked before the options, so that a child does its one step instead of starting
        // children of its own.
        if (args.Length > 0 && args[0] == Child)
        {
            return RunChild(args[1..]);
        }

        // Commas only separate sizes here: "10000,200000" gives two rows, while "10,000" would be
        // read as 10 and 0.
        var sizes = (Option(args, "--sizes") ?? BenchRun.Size("10000,200000", "30")).Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        if (args.Contains("--million"))
        {
            sizes.Add(1_000_000);
        }

        Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
        Console.WriteLine("entries    lexicon MB   build s   build peak MB   file MB   install s   install peak MB   first frame ms");
        foreach (var entries in sizes)
        {
            using var scratch = new BenchFolders("veskaro-scale-bench");
            var folders = scratch.Folders;
            var lexicon = Path.Combine(folders.AssetsDirectory, "scale.sfm");
            // The block closes the writer, and so flushes the file, before the build process opens
            // it.
            using (var writer = new StreamWriter(lexicon, append: false, new UTF8Encoding(false)))
            {
                new SyntheticLexicon().Write(writer, entries);
            }

            var database = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
            var build = RunSelf("build", lexicon, database);
            // The build child has already reported the lexicon's size, and the later steps need
            // only the database.
            File.Delete(lexicon);
            var install = RunSelf("install", folders.AssetsDirectory, folders.PrivateStorageDirectory);
            // This run's figures are dropped; it only warms the cache for the start that is
            // reported.
            _ = RunSelf("first-frame", folders.AssetsDirectory, folders.PrivateStorageDirectory);
            var start = RunSelf("first-frame", folders.AssetsDirectory, folders.PrivateStorageDirectory);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{entries,9:N0}   {build.Figure("lexicon-mb"),10:F1}   {build.Seconds,7:F1}   {build.PeakMb,13:F0}   {new FileInfo(database).Length / 1048576.0,7:F1}   {install.Seconds,9:F2}   {install.PeakMb,15:F0}   {start.Figure("ms"),14:F0}"));
        }

        if (Option(args, "--install-gb") is { } gb)
        {
            using var scratch = new BenchFolders("veskaro-scale-install");
            var folders = scratch.Folders;
            var packaged = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
            using (var file = new FileStream(packaged, FileMode.CreateNew))
            {
                file.Write("SQLite format 3\0"u8);
                // SetLength extends the file without writing its content. The size counts in units
                // of 2^30 bytes but is printed in units of 10^9: 2.15 gives 2,308,544,921 bytes,
                // shown as 2.31 GB.
                file.SetLength((long)(double.Parse(gb, CultureInfo.InvariantCulture) * (1L << 30)));
            }

            var install = RunSelf("install", folders.AssetsDirectory, folders.PrivateStorageDirectory, "--copy-only");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"install of a {new FileInfo(packaged).Length / 1e9:F2} GB file: {install.Seconds:F1} s, peak {install.PeakMb:F0} MB resident"));
        }

        return 0;
    }

    /// <summary>
    /// Runs the step named by the first argument; the rest are its paths and flags. A failed build
    /// returns the builder's own code and an unknown step returns 2, both without a figures line,
    /// and RunSelf turns either into an exception.
    /// </summary>
    private static int RunChild(string[] args)
    {
        // Started inside the child, so the time to launch the process is not part of any figure.
        var clock = Stopwatch.StartNew();
        var figures = new StringBuilder();
        switch (args[0])
        {
            case "build":
                // The trailing space separates this pair from the next, and the invariant culture
                // keeps the decimal point that RunSelf parses.
                figures.Append(CultureInfo.InvariantCulture, $"lexicon-mb={new FileInfo(args[1]).Length / 1048576.0} ");
                // Both of the builder's writers are discarded, so a failed build shows only in its
                // exit code.
                var code = BuilderCli.Run(["build", args[1], "-o", args[2], "--version", "bench"], TextWriter.Null, TextWriter.Null);
                if (code != 0)
                {
                    return code;
                }

                break;
            case "install":
                var folders = new StorageFolders(args[1], args[2], args[2]);
                PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = folders };
                if (args.Contains("--copy-only"))
                {
                    // The file is no database past its header: only the copy is measured.
                    AtomicFile.CopyFile(folders.AssetPath(dictionaryConstants.DATABASE_DICT), folders.PrivateStoragePath(dictionaryConstants.DATABASE_DICT));
                }
                else
                {
                    DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current).Dispose();
                }

                break;
            case "first-frame":
                var host = new HeadlessHost(450, 900);
                PlatformContext.Current = host.CreateContext(new SettingsStore(), new StorageFolders(args[1], args[2], args[2]));
                var screen = HomeLayout.Build(PlatformContext.Current);
                host.Load(screen);
                host.Step();
                // Taken before the data is disposed, so closing the database counts in the seconds
                // but not in this figure.
                figures.Append(CultureInfo.InvariantCulture, $"ms={clock.Elapsed.TotalMilliseconds} ");
                screen.GetComponent<HomeManager>()!.state.Data.Dispose();
                break;
            default:
                return 2;
        }

        // VmHWM is the highest resident size since the process began, so it is read after the
        // step. A line such as "VmHWM: 123456 kB" splits on spaces into three parts, and the
        // middle one is the number.
        var peak = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        Console.WriteLine(figures.Append(CultureInfo.InvariantCulture, $"seconds={clock.Elapsed.TotalSeconds} peak-kb={peak.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]}"));
        return 0;
    }

    private static ScaleFigures RunSelf(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var a in new[] { typeof(ScaleBench).Assembly.Location, "scale", Child }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"scale {string.Join(' ', args)} ended with {process.ExitCode}: {output}");
        }

        // Only the last line counts, so anything a step prints earlier is ignored. For example
        // "ms=412.5 seconds=0.6 peak-kb=90000" becomes three entries keyed ms, seconds and
        // peak-kb.
        return new ScaleFigures(output.Trim().Split('\n')[^1].Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Gives the argument after the name, or null when the name is absent or comes last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

}
