namespace Veskaro.Builder.Tests;

/// <summary>
/// Tests that set process-wide state (the data folder and editor token variables, the caller's platform
/// context) or run the command line that reads it run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AmbientContextCollection
{
    public const string Name = "process-wide state";
}
