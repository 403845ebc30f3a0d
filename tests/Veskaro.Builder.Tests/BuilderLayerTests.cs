using Veskaro.TestSupport;

namespace Veskaro.Builder.Tests;

/// <summary>
/// The builder shares the app's data layer (its schema, Approx, the record types) and nothing else of the app,
/// read from the compiled builder's type references. (Constants are compiled into their users and leave none.)
/// </summary>
public sealed class BuilderLayerTests
{
    /// <summary>
    /// What the builder still takes from the app: the help keys an info text's links may name, which the app keeps
    /// with its info panel. The test asks for the line to go once they live with the data.
    /// </summary>
    private static readonly string[] KnownAppUses = ["Veskaro.Info.EntryDetailHelp"];

    [Fact]
    public void The_builder_uses_no_type_of_the_app_but_its_data_and_platform()
    {
        var used = TypeReferences.Read(typeof(BuilderCli).Assembly.Location).Values.SelectMany(u => u)
            .Where(u => u.StartsWith("Veskaro.", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);

        Assert.Contains(used, u => TypeReferences.NamespaceOf(u) == "Veskaro.Data");
        Assert.Equal(KnownAppUses, used.Where(u => TypeReferences.NamespaceOf(u) is not ("Veskaro.Data" or "Veskaro.Platform")
            && !u.StartsWith("Veskaro.Builder", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }
}
