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

    /// <summary>The file's type and permission bits by statx, whose record is laid out alike on every architecture.</summary>
    private static int? Mode(string path, bool followLinks)
    {
        var record = new byte[256];
        try
        {
            if (Statx(CurrentDirectory, System.Text.Encoding.UTF8.GetBytes(path + "\0"), followLinks ? 0 : NoFollow, TypeField, record) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(record, 28);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = false)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, [Out] byte[] record);
}
