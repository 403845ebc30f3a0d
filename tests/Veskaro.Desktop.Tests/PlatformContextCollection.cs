namespace Veskaro.Desktop.Tests;

/// <summary>Tests that set the ambient platform context run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformContextCollection
{
    public const string Name = "platform context";
}
