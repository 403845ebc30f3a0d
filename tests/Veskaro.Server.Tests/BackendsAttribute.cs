using System.Reflection;
using Veskaro.TestSupport;
using Xunit.Sdk;

namespace Veskaro.Server.Tests;

/// <summary>The store backends as theory data: SQLite always, PostgreSQL where it is installed (skipped, saying why, elsewhere).</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class BackendsAttribute : DataAttribute
{
    public const string Sqlite = "SQLite";
    public const string Postgres = "PostgreSQL";

    public BackendsAttribute(string backend)
    {
        Backend = backend;
        if (backend == Postgres && TempPostgres.MissingReason is { } reason)
        {
            Skip = reason;
        }
    }

    public string Backend { get; }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backend]];
}
