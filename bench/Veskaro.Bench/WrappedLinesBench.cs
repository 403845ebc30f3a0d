using System.Diagnostics;
using System.Text;
using Veskaro.Builder;

namespace Veskaro.Bench;

/// <summary>
/// `wrapped-lines [LINES]`: reads lexicons whose fields are wrapped over many lines (as exports wrap long values),
/// with LINES continuation lines (80,000 by default) and then twice and four times as many, and prints the time of
/// each read: the figures grow with the lines, not with their square.
/// </summary>
public sealed class WrappedLinesBench : IBenchCommand
{
    public string Name => "wrapped-lines";

    public int Run(string[] args)
    {
        var lines = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : BenchRun.Size(80_000, 100);
        foreach (var factor in new[] { 1, 2, 4 })
        {
            var n = lines * factor;
            foreach (var (shape, text) in new[] { ("one field", Lexicon(n, n)), ("fields of 20 lines", Lexicon(n, 20)) })
            {
                var diagnostics = new DiagnosticList();
                var t = Stopwatch.GetTimestamp();
                var records = SfmReader.Read("bench.sfm", text, diagnostics);
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                Console.WriteLine($"{n,9:N0} continuation lines, {shape,-18}: {ms,8:0.0} ms ({records.Count:N0} records)");
            }
        }

        return 0;
    }

    /// <summary>A lexicon of definitions wrapped every word, a record each <paramref name="perField"/> lines.</summary>
    private static string Lexicon(int lines, int perField)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < lines; i++)
        {
            if (i % perField == 0)
            {
                sb.Append("\\lx w").Append(i).Append("\n\\de start\n");
            }

            sb.Append("word").Append(i).Append('\n');
        }

        return sb.ToString();
    }
}
