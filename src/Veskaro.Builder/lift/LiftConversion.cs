using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// Readies backslash-marker records for <see cref="LiftWriter"/>: each parsed as a build parses it (so the file
/// says what the build would read), homographs left unnumbered numbered in file order (LIFT tells entries apart
/// by id), and the fields of markers the builder does not know kept beside their entry.
/// </summary>
public static class LiftConversion
{
    public static List<LiftWriter.Item> Prepare(IEnumerable<SfmRecord> records, DiagnosticList diagnostics)
    {
        var items = new List<LiftWriter.Item>();
        foreach (var record in records)
        {
            var entries = LexiconParser.ParseRecord(record, diagnostics);
            for (var i = 0; i < entries.Count; i++)
            {
                // A subentry becomes an entry of its own; the record's unknown fields stay with its main entry.
                var unknown = i > 0 ? [] : record.Fields.Skip(1).Where(f => f.Value.Length > 0 && !RecordFields.Handlers.ContainsKey(f.Marker)).ToList();
                items.Add(new LiftWriter.Item(entries[i], unknown));
            }
        }

        NumberHomographs(items, diagnostics);
        return items;
    }

    private static void NumberHomographs(List<LiftWriter.Item> items, DiagnosticList diagnostics)
    {
        var numbered = 0;
        LexiconEntry? first = null;
        foreach (var group in items.Select(i => i.Entry).GroupBy(e => e.Headword, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            var used = group.Select(e => e.HomonymNumber).Where(n => n > 0).ToHashSet();
            var next = 1;
            var any = false;
            foreach (var e in group.Where(e => e.HomonymNumber == 0))
            {
                while (used.Contains(next))
                {
                    next++;
                }

                e.HomonymNumber = next;
                used.Add(next);
                any = true;
            }

            if (any)
            {
                numbered++;
                first ??= group.First();
            }
        }

        if (first is not null)
        {
            diagnostics.Warning(first.File, first.Line, $"{numbered.ToString("N0", CultureInfo.InvariantCulture)} headword(s) with homographs but no \\hm: "
                + $"numbered in file order in the LIFT file (first: '{LexiconParser.Shown(first.Headword)}')");
        }
    }
}
