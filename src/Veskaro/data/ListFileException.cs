namespace Veskaro.Data;

/// <summary>A lists file that cannot be imported: the message says where and why; nothing was changed.</summary>
public sealed class ListFileException : Exception
{
    public ListFileException(string message)
        : base(message)
    {
    }

    public ListFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ListFileException()
    {
    }
}
