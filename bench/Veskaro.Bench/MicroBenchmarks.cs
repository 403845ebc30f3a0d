using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// Micro-benchmarks measured by BenchmarkDotNet (warm-up, many iterations, allocations):
/// `dotnet run -c Release --project bench/Veskaro.Bench -- --filter '*Micro*'`.
/// </summary>
[MemoryDiagnoser]
public class MicroBenchmarks
{
    private static readonly string[] Headwords =
    [
        "kwatʉ(ʉ)", "paa(a)", "mwïtagwe", "so'opwïyo", "kaw tʉ(ʉ)", "tʉʉka", "-gwe", "qhaaqh", "kʉʉ'ʉhö", "yʉʉnu(u)",
        "Kwatu", "pwiyochi", "nikwatʉ(ʉ)", "chaachaa", "aiyo", "kaasane",
    ];

    private RichTextView view = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = StorageFolders.FromEnvironment() };
        var e = new UIElement("entry") { SizeDelta = new Vector2(340, 600) };
        view = e.AddComponent(new RichTextView { FontSize = 34, Text = PlatformBench.EntryMarkup(5000, out _) });
        view.ForceLayout();
    }

    /// <summary>The approximate-spelling folding of sixteen typical headwords.</summary>
    [Benchmark]
    public int Approx()
    {
        var n = 0;
        foreach (var w in Headwords)
        {
            n += DataService.Approx(w).Length;
        }

        return n;
    }

    /// <summary>A fresh layout of a 5,000-character marked-up entry.</summary>
    [Benchmark]
    public float EntryLayout()
    {
        view.ForceLayout();
        return view.PreferredHeight;
    }
}
