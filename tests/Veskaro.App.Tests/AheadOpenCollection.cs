namespace Veskaro.App.Tests;

/// <summary>Tests that begin the dictionary's open ahead use the one process-wide slot, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AheadOpenCollection
{
    public const string Name = "dictionary opened ahead";
}
