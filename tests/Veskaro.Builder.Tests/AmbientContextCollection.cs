namespace Veskaro.Builder.Tests;

/// <summary>Tests that set the ambient platform context run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class AmbientContextCollection
{
    public const string Name = "ambient platform context";
}
