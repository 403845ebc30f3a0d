using System.Diagnostics;
using System.Text;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Bench;

/// <summary>
/// `list-import [ROWS...]`: imports a lists file of 10k, 20k and 40k rows, each row a new list (the case that
/// grew with the square of the lists), into a dictionary of 5,000 entries, and prints the whole import and the
/// share spent inside its write transaction (the time the database is locked).
/// </summary>
public sealed class ListImportBench : IBenchCommand
{
    public string Name => "list-import";

    public int Run(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : [10_000, 20_000, 40_000];
        Console.WriteLine("lists import, one new list per row, with practice columns: whole import / locked part");
        foreach (var rows in sizes)
        {
            using var folders = new BenchFolders("veskaro-list-import-bench");
            PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = folders.Folders };
            var sql = new StringBuilder("INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES ");
            sql.AppendJoin(",", Enumerable.Range(1, 5000).Select(i => $"({i}, 'w{i:0000}', 0, 'w{i:0000}', 'g{i}', {i})"));
            sql.Append(';');
            FixtureSql.Create(folders.Folders.AssetPath("Dictionary.db"), FixtureSql.Schema, sql.ToString());

            var file = Path.Combine(folders.Folders.AssetsDirectory, "lists.csv");
            var text = new StringBuilder(string.Join(',', ListTransfer.Columns)).Append('\n');
            for (var i = 0; i < rows; i++)
            {
                text.Append($"List {i},Tevo,w{(i % 5000) + 1:0000},,2027-03-0{(i % 9) + 1},6,2.5,2,2,0,2027-02-01\n");
            }

            File.WriteAllText(file, text.ToString());
            using var data = DataService.InstallAndOpen("Dictionary.db", PlatformContext.Current);
            var whole = Stopwatch.StartNew();
            var locked = new Stopwatch();
            var report = ListTransfer.Import(data, file, beforeWrite: locked.Start);
            locked.Stop();
            whole.Stop();
            Console.WriteLine(FormattableString.Invariant(
                $"  {rows,6:N0} rows: {whole.Elapsed.TotalSeconds,6:F3} s ({whole.Elapsed.TotalMilliseconds * 1000 / rows:F1} µs a row), locked {locked.Elapsed.TotalSeconds:F3} s; {report.Added:N0} added, {report.ListsMade.Count:N0} lists made"));
        }

        return 0;
    }
}
