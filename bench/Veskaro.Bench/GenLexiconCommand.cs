using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veskaro.Builder;

namespace Veskaro.Bench;

/// <summary>
/// `gen-lexicon OUT.sfm [ENTRIES] [--build DB]`: writes the synthetic lexicon (50,000 entries by default)
/// and, with --build, turns it into the benchmark dictionary with the builder, printing the time and size.
/// A tiny run without a file writes and builds one in a scratch folder.
/// </summary>
public sealed class GenLexiconCommand : IBenchCommand
{
    public string Name => "gen-lexicon";

    public int Run(string[] args)
    {
        var positional = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var buildAt = Array.IndexOf(args, "--build");
        var database = buildAt >= 0 && buildAt + 1 < args.Length ? args[buildAt + 1] : null;
        if (database is not null)
        {
            positional.Remove(database);
        }

        using var scratch = BenchRun.Tiny && positional.Count == 0 ? new BenchFolders("veskaro-gen-lexicon") : null;
        if (scratch is not null)
        {
            positional.Add(Path.Combine(scratch.Folders.AssetsDirectory, "bench.sfm"));
            database = Path.Combine(scratch.Folders.AssetsDirectory, "Bench.db");
        }

        if (positional.Count == 0)
        {
            Console.Error.WriteLine("usage: gen-lexicon OUT.sfm [ENTRIES] [--build DB]");
            return 2;
        }

        var output = positional[0];
        var entries = positional.Count > 1 ? int.Parse(positional[1], CultureInfo.InvariantCulture) : BenchRun.Size(50_000, 50);
        var clock = Stopwatch.StartNew();
        using (var writer = new StreamWriter(output, append: false, new UTF8Encoding(false)))
        {
            new SyntheticLexicon().Write(writer, entries);
        }

        Console.WriteLine($"{output}: {entries} entries, {new FileInfo(output).Length / 1024.0 / 1024.0:F1} MB, written in {clock.Elapsed.TotalSeconds:F2} s");
        if (database is null)
        {
            return 0;
        }

        clock.Restart();
        var code = BuilderCli.Run(["build", output, "-o", database, "--version", "bench"], Console.Out, Console.Error);
        var elapsed = clock.Elapsed;
        if (code != 0)
        {
            return code;
        }

        Console.WriteLine($"{database}: built in {elapsed.TotalSeconds:F2} s, {new FileInfo(database).Length / 1024.0 / 1024.0:F1} MB");
        return 0;
    }
}
