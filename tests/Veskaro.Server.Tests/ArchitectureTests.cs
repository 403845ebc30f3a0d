namespace Veskaro.Server.Tests;

public sealed class ArchitectureTests
{
    /// <summary>The editors' server speaks the wire format on its own: it shares no code with the app.</summary>
    [Fact]
    public void The_server_uses_nothing_of_the_app()
    {
        var refs = typeof(ApiServer).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.DoesNotContain(refs, n => n == "Veskaro" || n.StartsWith("Veskaro.", StringComparison.Ordinal));
    }
}
