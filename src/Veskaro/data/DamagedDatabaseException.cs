namespace Veskaro.Data;

/// <summary>The installed database lacks a table or column the app reads, or its pages are damaged.</summary>
public sealed class DamagedDatabaseException : Exception
{
    public DamagedDatabaseException(string message)
        : base(message)
    {
    }

    public DamagedDatabaseException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
