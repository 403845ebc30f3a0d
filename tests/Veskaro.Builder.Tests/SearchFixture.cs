/*
 * Builds the two databases that the search tests read, and makes the texts they type. The
 * constructor runs the builder's command line over the shipped lexicon, then writes a generated
 * index in shuffled row order and adds the search indexes to it. The tests open the finished files
 * by path, and Dispose deletes the temporary folder that holds both. Prefixes and Variants turn a
 * list of keys into search texts and need no fixture instance.
 */
using System.Text;
using SQLite;
using Veskaro.Data;
using Veskaro.TestSupport;

namespace Veskaro.Builder.Tests;

/// <summary>
/// Built once per test class: the shipped dictionary (from lexicon/) and a synthetic index of a few thousand
/// entries written in random row order, so an entry's rows are scattered over the ids.
/// </summary>
public sealed class SearchFixture : IDisposable
{
    private const int SyntheticEntries = 1500;
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("veskaro-search-fixture-");

    public SearchFixture()
    {
        var root = RepositoryRoot();
        ShippedPath = Path.Combine(temp.FullName, "shipped", "Dictionary.db");
        var lexicon = Path.Combine(root, "lexicon");
        var result = CliResult.Run(["build", .. Directory.GetFiles(lexicon, "*.sfm"), "-o", ShippedPath]);
        Assert.True(result.ExitCode == 0, result.Error);

        var index = SyntheticIndex.Generate(SyntheticEntries, seed: 5);
        SyntheticPath = Path.Combine(temp.FullName, "synthetic.db");
        // The fixed seeds, 5 for the content and 3 for the row order, give the same file on each
        // run, so a failing search can be repeated.
        var random = new Random(3);
        index.Write(SyntheticPath, index.Rows.OrderBy(_ => random.Next()).ToList());
        using (var db = new SQLiteConnection(SyntheticPath))
        {
            db.Execute(DictionarySchema.SearchIndexSql);
            db.Execute(DictionarySchema.WordOrderIndexSql);
        }

        SyntheticHeadwords = index.Headwords;
    }

    public string ShippedPath { get; }

    public string SyntheticPath { get; }

    public IReadOnlyList<string> SyntheticHeadwords { get; }

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>Every prefix of every text, each once, in first-seen order.</summary>
    public static List<string> Prefixes(IEnumerable<string> texts)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<string>();
        foreach (var t in texts)
        {
            for (var n = 1; n <= t.Length; n++)
            {
                var p = t[..n];
                if (seen.Add(p))
                {
                    list.Add(p);
                }
            }

        }

        return list;
    }

    /// <summary>Texts a reader may also type: capitals, wildcards, the decomposed letters.</summary>
    public static IEnumerable<string> Variants(IEnumerable<string> keys)
    {
        var i = 0;
        foreach (var k in keys)
        {
            // The counter advances for short keys too, so keys 0, 10, 20 and so on are candidates.
            // One-character keys are left out because k[2..] below would throw for them.
            if (i++ % 10 != 0 || k.Length < 2)
            {
                continue;
            }

            yield return k.ToUpperInvariant();
            yield return char.ToUpperInvariant(k[0]) + k[1..];
            yield return k.Normalize(NormalizationForm.FormD);
            // For "kwatʉ" the wildcard forms are "k_atʉ", "k%ʉ", "%watʉ" and "_watʉ".
            yield return k[0] + "_" + k[2..];
            yield return k[..1] + "%" + k[^1..];
            yield return "%" + k[1..];
            yield return "_" + k[1..];
        }
    }

    public static string RepositoryRoot()
    {
        // The tests run from an output folder below the repository, so the search climbs from
        // there until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veskaro.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (Veskaro.slnx) above " + AppContext.BaseDirectory);
    }
}
