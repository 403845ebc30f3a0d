namespace Veskaro.Platform;

/// <summary>
/// Whole-file writes that leave either the old file or the complete new one, never half of it: the new
/// content goes to a temporary file beside the target (same folder, so the rename is atomic), which is
/// renamed over the target only once it is complete, and removed when anything fails.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// The temporary file a write to <paramref name="path"/> goes through: hidden, and this process's own. A long
    /// name is cut so that the temporary name (and SQLite's journal beside it) still fits where the name fits.
    /// </summary>
    public static string TemporaryPathFor(string path) => TemporaryPathFor(path, Environment.ProcessId);

    private static string TemporaryPathFor(string path, int processId)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $"{TemporaryPrefix(full)}{processId}{TemporaryEnding}");
    }

    /// <summary>The ending every temporary file of these writes has.</summary>
    public const string TemporaryEnding = ".partial";

    // A file name holds 255 bytes: room for the dot, a process id of 10 digits, the ending and "-journal".
    private const int NameBudget = 255 - 2 - 10 - 8 - 8;

    /// <summary>".NAME." with NAME cut (between whole characters) to fit.</summary>
    private static string TemporaryPrefix(string full)
    {
        var name = Path.GetFileName(full);
        var encoding = System.Text.Encoding.UTF8;
        if (encoding.GetByteCount(name) > NameBudget)
        {
            var end = 0;
            var bytes = 0;
            foreach (var rune in name.EnumerateRunes())
            {
                if (bytes + rune.Utf8SequenceLength > NameBudget)
                {
                    break;
                }

                bytes += rune.Utf8SequenceLength;
                end += rune.Utf16SequenceLength;
            }

            name = name[..end];
        }

        return "." + name + ".";
    }

    /// <summary>
    /// Removes the temporary files an interrupted write to <paramref name="path"/> left behind (a kill, a power
    /// cut): only names of exactly the temporary pattern, and only those of processes no longer running, so a
    /// write going on in another process keeps its file. Returns the number removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var prefix = TemporaryPrefix(full);
        var removed = 0;
        IEnumerable<string> names;
        try
        {
            names = Directory.EnumerateFiles(folder, ".*").Select(Path.GetFileName).OfType<string>().ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        foreach (var name in names)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = name.AsSpan(prefix.Length);
            var journal = rest.EndsWith("-journal", StringComparison.Ordinal);
            var digits = journal ? rest[..^8] : rest;
            if (!digits.EndsWith(TemporaryEnding, StringComparison.Ordinal))
            {
                continue;
            }

            digits = digits[..^TemporaryEnding.Length];
            if (digits.Length is 0 or > 10 || digits.ContainsAnyExceptInRange('0', '9')
                || !int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var processId)
                || processId == Environment.ProcessId || IsRunning(processId))
            {
                continue;
            }

            if (TryDelete(Path.Combine(folder, name)))
            {
                removed++;
            }
        }

        return removed;
    }

    private static bool IsRunning(int processId)
    {
        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists($"/proc/{processId}");
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the file through <paramref name="writeTemporary"/>, which gets the temporary path and must leave the
    /// complete content there (flushed to disk).
    /// </summary>
    /// <param name="beforeRename">Runs after the content is on disk and before the rename (lets tests interrupt).</param>
    public static void Write(string path, Action<string> writeTemporary, Action<string>? beforeRename = null)
    {
        ArgumentNullException.ThrowIfNull(writeTemporary);
        var full = Path.GetFullPath(path);
        var tmp = TemporaryPathFor(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);

            // A temporary file left by an earlier interrupted write of this process id is replaced, those of
            // processes gone are removed.
            TryDelete(tmp);
            RemoveStaleTemporaries(full);
            writeTemporary(tmp);
            beforeRename?.Invoke(tmp);
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            TryDelete(tmp);
            TryDelete(tmp + "-journal");
        }
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole file.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, Action<string>? beforeRename = null) =>
        Write(path, tmp => WriteTemporary(tmp, s => s.Write(bytes)), beforeRename);

    /// <summary>Bytes a copy holds at once: large enough for few system calls, small beside any file it copies.</summary>
    public const int CopyChunkBytes = 1 << 20;

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="path"/> a chunk at a time, so a file of any size is
    /// copied in the same little memory; the copy replaces the target only once it is complete. Returns the bytes copied.
    /// </summary>
    public static long CopyFile(string source, string path, Action<string>? beforeRename = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        long copied = 0;
        using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        WriteStream(path, output =>
        {
            var chunk = new byte[CopyChunkBytes];
            int n;
            while ((n = input.Read(chunk, 0, chunk.Length)) > 0)
            {
                output.Write(chunk, 0, n);
                copied += n;
            }
        }, beforeRename);
        return copied;
    }

    /// <summary>Writes the file through a stream.</summary>
    public static void WriteStream(string path, Action<Stream> write, Action<string>? beforeRename = null) =>
        Write(path, tmp => WriteTemporary(tmp, write), beforeRename);

    private static void WriteTemporary(string tmp, Action<Stream> write)
    {
        using var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (IOException)
        {
            // A temporary name never counts as the file; a later write replaces it.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
