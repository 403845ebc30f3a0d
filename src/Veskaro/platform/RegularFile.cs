using System.Runtime.InteropServices;

namespace Veskaro.Platform;

/// <summary>
/// Reading a file whose path anyone may have pointed elsewhere: only a regular file is opened (a named pipe would
/// block the open until a writer comes, a device such as /dev/zero never ends), and never more than a limit.
/// </summary>
public static class RegularFile
{
    /// <summary>What the path is when it is not a regular file ("a named pipe", "a device"...); null when it is one or is missing.</summary>
    public static string? NotRegular(string path, bool followLinks = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && Mode(path, followLinks) is { } mode)
        {
            return (mode & FileTypeMask) switch
            {
                RegularType => null,
                DirectoryType => "a folder",
                FifoType => "a named pipe",
                CharacterDeviceType or BlockDeviceType => "a device",
                SocketType => "a socket",
                LinkType => "a symbolic link",
                _ => "not a regular file",
            };
        }

        if (Directory.Exists(path))
        {
            return "a folder";
        }

        return !followLinks && new FileInfo(path).LinkTarget is not null ? "a symbolic link" : null;
    }

    /// <summary>
    /// The whole file, which must be a regular file of at most <paramref name="limit"/> bytes; an
    /// <see cref="IOException"/> saying why otherwise. Reads no more than the limit even when the file grows.
    /// </summary>
    public static byte[] ReadAtMost(string path, long limit)
    {
        if (NotRegular(path) is { } kind)
        {
            throw new IOException($"it is {kind}, not a regular file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > limit)
        {
            throw new IOException($"it is {stream.Length:N0} bytes, more than the {limit:N0} it may be");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        if (stream.ReadByte() >= 0)
        {
            throw new IOException("it grew while it was read");
        }

        return bytes;
    }

    /// <summary>
    /// Whether two paths name the same file: the same path once links are followed, or (on Linux) the same device
    /// and inode, which also catches a hard link. A missing file is the same only as its own path.
    /// </summary>
    public static bool SameFile(string first, string second)
    {
        var (a, b) = (Resolved(first), Resolved(second));
        if (string.Equals(a, b, StringComparison.Ordinal))
        {
            return true;
        }

        return OperatingSystem.IsLinux() && Identity(first) is { } x && Identity(second) is { } y && x == y;
    }

    private static string Resolved(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // A loop of links: compare by the path as given.
            return full;
        }
    }

    private const uint InodeField = 0x100;

    /// <summary>The device (major, minor) and inode of a file, following links; null when there is none.</summary>
    private static (uint Major, uint Minor, ulong Inode)? Identity(string path)
    {
        var record = Stat(path, followLinks: true, InodeField);
        return record is null ? null : (BitConverter.ToUInt32(record, 136), BitConverter.ToUInt32(record, 140), BitConverter.ToUInt64(record, 32));
    }

    private const int FileTypeMask = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int DirectoryType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int LinkType = 0xA000;
    private const int SocketType = 0xC000;

    private const int CurrentDirectory = -100;
    private const int NoFollow = 0x100;
    private const uint TypeField = 1;

    /// <summary>The file's type and permission bits.</summary>
    private static int? Mode(string path, bool followLinks) =>
        Stat(path, followLinks, TypeField) is { } record ? BitConverter.ToUInt16(record, 28) : null;

    /// <summary>The statx record of a file (laid out alike on every architecture); null when there is no such file.</summary>
    private static byte[]? Stat(string path, bool followLinks, uint fields)
    {
        var record = new byte[256];
        try
        {
            return Statx(CurrentDirectory, System.Text.Encoding.UTF8.GetBytes(path + "\0"), followLinks ? 0 : NoFollow, fields, record) == 0 ? record : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = false)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, [Out] byte[] record);
}
