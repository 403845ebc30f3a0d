namespace Veskaro.Desktop.Tests;

/// <summary>Tests that open a real window run one at a time: Raylib has one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindow
{
    public const string Name = "Real window";
}
