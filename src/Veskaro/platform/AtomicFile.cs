namespace Veskaro.Platform;

/// <summary>
/// Whole-file writes that leave either the old file or the complete new one, never half of it: the new
/// content goes to a temporary file beside the target (same folder, so the rename is atomic), which is
/// renamed over the target only once it is complete, and removed when anything fails.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write to <paramref name="path"/> goes through: hidden, and this process's own.</summary>
    public static string TemporaryPathFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.partial");
    }

    /// <summary>The ending every temporary file of these writes has.</summary>
    public const string TemporaryEnding = ".partial";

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

            // A temporary file left by an earlier interrupted write of this process id is replaced.
            TryDelete(tmp);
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

    /// <summary>Writes the file through a stream.</summary>
    public static void WriteStream(string path, Action<Stream> write, Action<string>? beforeRename = null) =>
        Write(path, tmp => WriteTemporary(tmp, write), beforeRename);

    private static void WriteTemporary(string tmp, Action<Stream> write)
    {
        using var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
            // A temporary name never counts as the file; a later write replaces it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
