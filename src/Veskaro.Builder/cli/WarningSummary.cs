using System.Globalization;
using System.Text.RegularExpressions;

namespace Veskaro.Builder;

/// <summary>
/// The diagnostics as a run prints them: every error, and the warnings one line per kind (the first of the kind,
/// with how many there are), so a real lexicon's thousands of like warnings do not bury the few that differ.
/// </summary>
public static partial class WarningSummary
{
    public static void Print(DiagnosticList diagnostics, bool verbose, TextWriter error)
    {
        if (verbose)
        {
            foreach (var d in diagnostics.Items)
            {
                error.WriteLine(d);
            }

            return;
        }

        // The first warning of each kind stands for the kind, with the count of all of them.
        var counts = new Dictionary<string, (int First, int Count)>(StringComparer.Ordinal);
        var items = diagnostics.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Severity == DiagnosticSeverity.Warning)
            {
                var kind = Kind(items[i].Message);
                var (first, count) = counts.GetValueOrDefault(kind, (i, 0));
                counts[kind] = (first, count + 1);
            }
        }

        var shown = counts.Values.ToDictionary(v => v.First, v => v.Count);
        var hidden = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var d = items[i];
            if (d.Severity == DiagnosticSeverity.Error)
            {
                error.WriteLine(d);
            }
            else if (shown.TryGetValue(i, out var count))
            {
                error.WriteLine(count == 1 ? d.ToString() : $"{d} [{count.ToString("N0", CultureInfo.InvariantCulture)} warnings like this, the first shown]");
                hidden += count - 1;
            }
        }

        if (hidden > 0)
        {
            error.WriteLine($"({hidden.ToString("N0", CultureInfo.InvariantCulture)} more warnings of the kinds above: --verbose lists them all)");
        }
    }

    /// <summary>A warning's kind: its message without the values in single quotes and the numbers that differ from one to the next.</summary>
    public static string Kind(string message) => Numbers().Replace(Quoted().Replace(message, "'…'"), "#");

    [GeneratedRegex("'[^']*'")]
    private static partial Regex Quoted();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Numbers();
}
