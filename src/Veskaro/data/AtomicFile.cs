namespace Veskaro.Data;

/// <summary>Whole-file writes that leave either the old file, or the complete new one, never half of it.</summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write to <paramref name="path"/> goes through (same folder, so the rename is atomic).</summary>
    public static string TemporaryPathFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileName(full) + ".installing");
    }

    /// <param name="beforeRename">Runs after the bytes are on disk and before the rename (lets tests interrupt).</param>
    public static void WriteAllBytes(string path, byte[] bytes, Action<string>? beforeRename = null)
    {
        var tmp = TemporaryPathFor(path);
        try
        {
            // A temporary file left by an earlier interrupted write is simply overwritten.
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke(tmp);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
            // The temporary name never counts as installed; a later write replaces it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
