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

        // LIFT tells entries apart by id, so homographs are numbered here as the build numbers them.
        EntryReferences.NumberHomographs(items.Select(i => i.Entry).ToList(), diagnostics);
        return items;
    }
}
