namespace Veskaro.Data;

/// <summary>A backup file that cannot be restored: the message says where and why; nothing was changed.</summary>
public sealed class BackupFileException : Exception
{
    public BackupFileException(string message)
        : base(message)
    {
    }

    public BackupFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public BackupFileException()
    {
    }
}
