namespace Veskaro.Data;

/// <summary>The packaged database could not be installed; nothing was written to private storage.</summary>
public sealed class DatabaseInstallException : Exception
{
    public DatabaseInstallException(string message)
        : base(message)
    {
    }

    public DatabaseInstallException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
