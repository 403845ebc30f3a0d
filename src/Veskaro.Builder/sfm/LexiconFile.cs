namespace Veskaro.Builder;

/// <summary>Reads a lexicon file, refusing in one line what no lexicon is: a device, a pipe, a file past the size limit.</summary>
public static class LexiconFile
{
    /// <summary>The file's bytes, or null after an error.</summary>
    public static byte[]? ReadBytes(string path, DiagnosticList diagnostics)
    {
        MemoryStream? buffer = null;
        if (!ReadChunks(path, diagnostics, length => buffer = new MemoryStream(length > 0 ? (int)length : 1 << 16), (chunk, n) => buffer!.Write(chunk, 0, n)))
        {
            return null;
        }

        using (buffer)
        {
            // Sized to the file, the buffer is the file's bytes as they are: a copy would hold a large lexicon twice.
            return buffer!.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
        }
    }

    /// <summary>
    /// Whether the file is valid UTF-8, read once in chunks with the same refusals as <see cref="ReadBytes"/>; null
    /// after an error.
    /// </summary>
    public static bool? IsUtf8(string path, DiagnosticList diagnostics)
    {
        var decoder = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetDecoder();
        var chars = new char[Chunk + 1];
        var valid = true;
        if (!ReadChunks(path, diagnostics, _ => { }, (chunk, n) => valid = valid && Decodes(decoder, chunk.AsSpan(0, n), chars, flush: false)))
        {
            return null;
        }

        return valid && Decodes(decoder, [], chars, flush: true);
    }

    private const int Chunk = 1 << 16;

    /// <summary>
    /// Gives the file's length, then its bytes a chunk at a time; false after an error (said): no such file, past the
    /// size limit, unreadable.
    /// </summary>
    private static bool ReadChunks(string path, DiagnosticList diagnostics, Action<long> begin, Action<byte[], int> take)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || (info.Attributes & FileAttributes.Directory) != 0)
            {
                diagnostics.Error(path, 0, "lexicon file not found");
                return false;
            }

            if (info.Length > LexiconLimits.FileBytes)
            {
                diagnostics.Error(path, 0, TooLarge(info.Length));
                return false;
            }

            // A device such as /dev/zero has no length and never ends: read no more than the limit allows.
            begin(info.Length);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, Chunk);
            var chunk = new byte[Chunk];
            long total = 0;
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                total += n;
                if (total > LexiconLimits.FileBytes)
                {
                    diagnostics.Error(path, 0, TooLarge(null));
                    return false;
                }

                take(chunk, n);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.Error(path, 0, "cannot read the file: " + e.Message);
            return false;
        }
    }

    // A sequence cut at a chunk's end is kept by the decoder for the next chunk (GetChars keeps it; GetCharCount does not).
    private static bool Decodes(System.Text.Decoder decoder, ReadOnlySpan<byte> bytes, char[] chars, bool flush)
    {
        try
        {
            _ = decoder.GetChars(bytes, chars, flush);
            return true;
        }
        catch (System.Text.DecoderFallbackException)
        {
            return false;
        }
    }

    private static string TooLarge(long? length)
    {
        var size = length is { } l ? $"it has {LexiconParser.Count(l)} bytes" : "it goes on past that";
        return $"the file is too large for a lexicon: at most {LexiconParser.Count(LexiconLimits.FileBytes)} bytes are read, and {size}";
    }
}
