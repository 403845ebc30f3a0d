namespace Veskaro.Platform;

/// <summary>
/// The checks before a command replaces a file it was told to write: never one of the files it reads or the
/// user's own data (by path, link or inode), and never a file of another kind unless the user says so.
/// </summary>
public static class OutputFile
{
    /// <summary>A file the output must not be, and what it is ("the lexicon being read").</summary>
    public readonly record struct Kept(string Path, string What);

    /// <summary>
    /// Why <paramref name="output"/> must not be written, or null when it may. An existing file that is neither
    /// empty nor of the kind written (by <paramref name="isKind"/> over its first bytes) needs <paramref name="force"/>.
    /// </summary>
    public static string? Refusal(string output, IEnumerable<Kept> kept, string kindName, Func<ReadOnlySpan<byte>, bool> isKind, bool force)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(isKind);
        if (string.IsNullOrWhiteSpace(output) || output.Contains('\0', StringComparison.Ordinal))
        {
            return $"\"{EchoText.Shown(output)}\" is not a file name; give the output file's name.";
        }

        foreach (var file in kept)
        {
            if (RegularFile.SameFile(output, file.Path))
            {
                return $"{output} is {file.What}; it is not replaced. Choose another output file.";
            }
        }

        // A folder is left to the write, which says why it failed.
        if (force || !File.Exists(output))
        {
            return null;
        }

        if (RegularFile.NotRegular(output) is { } other)
        {
            return $"{output} is {other}; give a regular file's name.";
        }

        var start = new byte[4096];
        int read;
        try
        {
            using var stream = File.OpenRead(output);
            read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{output} cannot be read to see what it is ({e.Message}); give --force to replace it anyway.";
        }

        return read == 0 || isKind(start.AsSpan(0, read))
            ? null
            : $"{output} exists and is not {kindName}; it is not replaced (give --force to replace it).";
    }

    /// <summary>The first bytes of an SQLite database.</summary>
    public static bool IsSqlite(ReadOnlySpan<byte> start) => start.StartsWith("SQLite format 3\0"u8);

    /// <summary>The first bytes of a LIFT file: an XML declaration or the lift element first, the lift element soon.</summary>
    public static bool IsLift(ReadOnlySpan<byte> start)
    {
        var text = WithoutMark(start).TrimStart(" \t\r\n"u8);
        return (text.StartsWith("<?xml"u8) || text.StartsWith("<lift"u8)) && text.IndexOf("<lift"u8) >= 0;
    }

    /// <summary>Text beginning with the given line start (a byte order mark allowed).</summary>
    public static bool StartsWithText(ReadOnlySpan<byte> start, ReadOnlySpan<byte> text) => WithoutMark(start).StartsWith(text);

    private static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> bytes) => bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
}
