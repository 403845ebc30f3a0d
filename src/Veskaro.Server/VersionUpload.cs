using System.Security.Cryptography;
using SQLite;

namespace Veskaro.Server;

/// <summary>
/// An uploaded dictionary file, spooled to a temporary file of this user alone while its SHA-256 is computed and its
/// size held to the limit, then opened to read the builder's stamp. Deleted on dispose.
/// </summary>
public sealed class VersionUpload : IDisposable
{
    /// <summary>An incomplete version older than this was cut by a crash and is cleaned away.</summary>
    public static readonly TimeSpan AbandonedAfter = TimeSpan.FromDays(1);

    private VersionUpload(string path, long size, string sha256)
    {
        Path = path;
        Size = size;
        Sha256 = sha256;
    }

    public string Path { get; }

    public long Size { get; }

    /// <summary>Lower-case hex.</summary>
    public string Sha256 { get; }

    /// <summary>Copies the body to a spool file in <paramref name="folder"/>; null (and nothing left behind) when it is larger than <paramref name="maxBytes"/>.</summary>
    public static async Task<VersionUpload?> SpoolAsync(Stream body, string folder, long maxBytes, CancellationToken cancel)
    {
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, "veskaro-upload-" + Guid.NewGuid().ToString("N") + ".db");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            long size = 0;
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            await using (var file = new FileStream(path, options))
            {
                var buffer = new byte[1 << 16];
                int read;
                while ((read = await body.ReadAsync(buffer, cancel)) > 0)
                {
                    size += read;
                    if (size > maxBytes)
                    {
                        File.Delete(path);
                        return null;
                    }

                    hash.AppendData(buffer, 0, read);
                    await file.WriteAsync(buffer.AsMemory(0, read), cancel);
                }
            }

            return new VersionUpload(path, size, Convert.ToHexStringLower(hash.GetHashAndReset()));
        }
        catch
        {
            File.Delete(path);
            throw;
        }
    }

    /// <summary>
    /// The builder's stamp (build id, content hash, version text) of a sound dictionary file, or why the file is not one.
    /// </summary>
    public (DictionaryVersion? Version, string? Problem) ReadStamp()
    {
        try
        {
            using var db = new SQLiteConnection(Path, SQLiteOpenFlags.ReadOnly);
            if (db.ExecuteScalar<string>("PRAGMA quick_check") != "ok")
            {
                return (null, "the file is a damaged SQLite database");
            }

            if (db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('contentVersion', 'langEntries')") != 2)
            {
                return (null, "the file is not a dictionary made by the builder (no contentVersion or langEntries table)");
            }

            var rows = db.Query<StampRow>("SELECT build_id AS BuildId, content_hash AS ContentHash, version_text AS VersionText FROM contentVersion ORDER BY id LIMIT 1");
            if (rows is not [{ BuildId.Length: > 0 } stamp])
            {
                return (null, "the dictionary has no build id in its contentVersion table");
            }

            return (new DictionaryVersion
            {
                BuildId = stamp.BuildId,
                ContentHash = stamp.ContentHash ?? "",
                VersionText = stamp.VersionText ?? "",
                Size = Size,
                Sha256 = Sha256,
            }, null);
        }
        catch (SQLiteException e)
        {
            return (null, "the file is not an SQLite database (" + e.Message + ")");
        }
    }

    public void Dispose()
    {
        try
        {
            File.Delete(Path);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }

    private sealed class StampRow
    {
        public string BuildId { get; set; } = "";

        public string? ContentHash { get; set; }

        public string? VersionText { get; set; }
    }
}
