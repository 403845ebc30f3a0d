using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.App.Tests;

/// <summary>
/// Which parts of the app may use which, read from the compiled assemblies' type references (signatures,
/// attributes and method bodies): a namespace per feature folder, no cycles between them, the dictionary data
/// knows no screen, only the screen layout knows the layout, and a feature names no other feature's controller.
/// Constants are compiled into their users and leave no reference, so their use is not seen here.
/// </summary>
public sealed class ArchitectureTests
{
    private const string Layout = "Veskaro.Layout";

    /// <summary>The one controller that composes the screen and the folder that builds it may name every feature's parts.</summary>
    private static readonly string[] Composition = ["Veskaro.App", Layout];


    private static readonly Lazy<IReadOnlyDictionary<string, IReadOnlySet<string>>> AppTypes =
        new(() => TypeReferences.Read(typeof(HomeManager).Assembly.Location));

    [Fact]
    public void Feature_namespaces_form_no_cycle() =>
        Assert.Empty(Cycles(NamespaceEdges(AppTypes.Value)));

    [Fact]
    public void A_cycle_added_between_features_is_found()
    {
        var edges = NamespaceEdges(AppTypes.Value).ToDictionary(e => e.Key, e => (IReadOnlySet<string>)new HashSet<string>(e.Value), StringComparer.Ordinal);
        // The data layer reaching for the layout, which reaches the data through the features.
        edges["Veskaro.Data"] = new HashSet<string>(edges["Veskaro.Data"]) { Layout };

        var cycles = Cycles(edges);

        Assert.NotEmpty(cycles);
        Assert.Contains(cycles, c => c.Contains("Veskaro.Data", StringComparison.Ordinal) && c.Contains(Layout, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Cycles_are_found_in_a_graph(string graph, string[] expected)
    {
        var edges = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach (var edge in graph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (from, to) = (edge.Split('>')[0], edge.Split('>')[1]);
            edges[from] = new HashSet<string>(edges.TryGetValue(from, out var outs) ? outs : []) { to };
        }

        Assert.Equal(expected, DependencyCycles.Find(edges).Select(c => string.Join(", ", c)));
    }

    public static TheoryData<string, string[]> Graphs() => new()
    {
        { "a>b b>c d>a", [] },
        { "a>b b>c c>a d>a", ["a, b, c"] },
        { "a>b b>a c>d d>c e>e", ["a, b", "c, d"] },
        { "x>a a>b b>c c>b", ["b, c"] },
    };

    /// <summary>The reader sees what only a method body names (the info panel's help texts, a tap's audio-link pattern).</summary>
    [Fact]
    public void What_a_method_body_uses_is_read()
    {
        Assert.Contains("Veskaro.Info.EntryDetailHelp", AppTypes.Value["Veskaro.Info.InfoController"]);
        Assert.Contains("Veskaro.Lookup.InfoClickManager", AppTypes.Value["Veskaro.Lookup.WordClickManager"]);
    }

    [Theory]
    [InlineData("Veskaro.Data")]
    public void The_data_layer_uses_no_screen_type(string data)
    {
        var offences = AppTypes.Value
            .Where(t => TypeReferences.NamespaceOf(t.Key) == data)
            .SelectMany(t => t.Value.Where(IsScreenType).Select(u => $"{t.Key} uses {u}"))
            .ToList();

        Assert.Empty(offences);
    }

    [Theory]
    [InlineData("Veskaro.Keyboard", "Veskaro.Data")]
    [InlineData("Veskaro.App", Layout)]
    [InlineData("Veskaro.Data", Layout)]
    [InlineData("Veskaro.Favorites", Layout)]
    [InlineData("Veskaro.Feedback", Layout)]
    [InlineData("Veskaro.Keyboard", Layout)]
    [InlineData("Veskaro.Lookup", Layout)]
    public void A_part_uses_nothing_of_another_it_must_not(string part, string forbidden)
    {
        var offences = AppTypes.Value
            .Where(t => TypeReferences.NamespaceOf(t.Key) == part)
            .SelectMany(t => t.Value.Where(u => TypeReferences.NamespaceOf(u) == forbidden).Select(u => $"{t.Key} uses {u}"))
            .ToList();

        Assert.Empty(offences);
    }

    [Fact]
    public void A_feature_names_no_other_features_controller()
    {
        var controllers = typeof(HomeManager).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && (t.Name.EndsWith("Controller", StringComparison.Ordinal) || t.Name.EndsWith("Manager", StringComparison.Ordinal)))
            .Select(t => t.FullName!)
            .ToHashSet(StringComparer.Ordinal);
        var uses = AppTypes.Value
            .Where(t => !Composition.Contains(TypeReferences.NamespaceOf(t.Key)))
            .SelectMany(t => t.Value
                .Where(u => controllers.Contains(u) && TypeReferences.NamespaceOf(u) != TypeReferences.NamespaceOf(t.Key))
                .Select(u => $"{t.Key} uses {u}"))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Empty(uses);
    }

    [Fact]
    public void No_partial_type_spreads_over_two_folders() =>
        Assert.Empty(PartialTypeFolders.Spread(Path.Combine(RepositoryFiles.Root, "src")));

    [Fact]
    public void A_partial_type_over_two_folders_is_found()
    {
        using var temp = new TempFolders("veskaro-partial-types");
        var root = Path.Combine(temp.Root, "src");
        Directory.CreateDirectory(Path.Combine(root, "app"));
        Directory.CreateDirectory(Path.Combine(root, "lookup"));
        File.WriteAllText(Path.Combine(root, "app", "Home.cs"), "namespace Veskaro.App;\npublic sealed partial class Home { }\n");
        File.WriteAllText(Path.Combine(root, "app", "Home.Keys.cs"), "namespace Veskaro.App;\npublic sealed partial class Home { }\n");
        File.WriteAllText(Path.Combine(root, "lookup", "Home.Search.cs"), "namespace Veskaro.App;\n\npublic sealed partial class Home\n{\n}\n");
        File.WriteAllText(Path.Combine(root, "lookup", "Other.cs"), "namespace Veskaro.Lookup;\npublic sealed partial class Other { }\n");

        Assert.Equal(["Veskaro.App.Home in app, lookup"], PartialTypeFolders.Spread(root));
    }

    [Fact]
    public void The_platform_uses_nothing_of_the_app_nor_of_the_window_library()
    {
        var offences = TypeReferences.Read(typeof(UIElement).Assembly.Location)
            .SelectMany(t => t.Value
                .Where(u => (u.StartsWith("Veskaro.", StringComparison.Ordinal) && TypeReferences.NamespaceOf(u) != "Veskaro.Platform")
                    || u.StartsWith("Raylib", StringComparison.Ordinal) || u.StartsWith("SQLite", StringComparison.Ordinal))
                .Select(u => $"{t.Key} uses {u}"))
            .ToList();

        Assert.Empty(offences);
    }

    /// <summary>A type of the screen: the app's outside the data, or the platform's tree and its components.</summary>
    private static bool IsScreenType(string name)
    {
        var ns = TypeReferences.NamespaceOf(name);
        if (ns.StartsWith("Veskaro.", StringComparison.Ordinal) && ns is not ("Veskaro.Data" or "Veskaro.Platform"))
        {
            // The app's constants are compiled in; any other type of the app is part of the screen.
            return true;
        }

        var type = ns == "Veskaro.Platform" ? typeof(UIElement).Assembly.GetType(name) : null;
        return type is not null && (typeof(Component).IsAssignableFrom(type) || typeof(UIElement).IsAssignableFrom(type) || type == typeof(UIScreen));
    }

    /// <summary>Which of the app's namespaces use which (each namespace's types' uses, the platform's left out).</summary>
    private static Dictionary<string, IReadOnlySet<string>> NamespaceEdges(IReadOnlyDictionary<string, IReadOnlySet<string>> types)
    {
        var namespaces = types.Keys.Select(TypeReferences.NamespaceOf).ToHashSet(StringComparer.Ordinal);
        var edges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (type, uses) in types)
        {
            var from = TypeReferences.NamespaceOf(type);
            foreach (var to in uses.Select(TypeReferences.NamespaceOf).Where(n => n != from && namespaces.Contains(n)))
            {
                if (!edges.TryGetValue(from, out var outs))
                {
                    edges[from] = outs = new HashSet<string>(StringComparer.Ordinal);
                }

                outs.Add(to);
            }
        }

        return edges.ToDictionary(e => e.Key, e => (IReadOnlySet<string>)e.Value, StringComparer.Ordinal);
    }

    private static string[] Cycles(IReadOnlyDictionary<string, IReadOnlySet<string>> edges) =>
        DependencyCycles.Find(edges).Select(c => string.Join(", ", c)).ToArray();
}
