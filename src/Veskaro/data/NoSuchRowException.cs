namespace Veskaro.Data;

/// <summary>A lookup of a single record found no row.</summary>
public sealed class NoSuchRowException : InvalidOperationException
{
    public NoSuchRowException(string message)
        : base(message)
    {
    }
}
