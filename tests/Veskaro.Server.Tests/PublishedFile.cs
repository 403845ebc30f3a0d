/*
 * Makes the bytes of a small SQLite dictionary file for tests to publish, and the digests of such
 * bytes in two notations. Make writes a real database in the given folder, reads it back and
 * deletes it.
 */
using System.Security.Cryptography;
using SQLite;

namespace Veskaro.Server.Tests;

/// <summary>A small file shaped like a built dictionary (its stamp and an entries table), padded to a chosen size.</summary>
public static class PublishedFile
{
    public static byte[] Make(string folder, string buildId, string versionText = "1.0", int padding = 0, int seed = 1)
    {
        var path = Path.Combine(folder, $"dict-{Guid.NewGuid():N}.db");
        using (var db = new SQLiteConnection(path))
        {
            db.Execute("CREATE TABLE contentVersion (id INTEGER PRIMARY KEY, build_id TEXT, content_hash TEXT, version_text TEXT)");
            db.Execute("CREATE TABLE langEntries (id INTEGER PRIMARY KEY, lx TEXT, pad BLOB)");
            // The content hash is derived from the seed alone, not from the file's contents.
            db.Execute("INSERT INTO contentVersion (build_id, content_hash, version_text) VALUES (?, ?, ?)",
                buildId, Convert.ToHexStringLower(SHA256.HashData(BitConverter.GetBytes(seed))), versionText);
            // A fixed seed repeats the same padding.
            var random = new Random(seed);
            var bytes = new byte[padding];
            random.NextBytes(bytes);
            db.Execute("INSERT INTO langEntries (lx, pad) VALUES ('kaa', ?)", bytes);
        }

        // Read only after the connection is closed, when the file is complete.
        var content = File.ReadAllBytes(path);
        File.Delete(path);
        return content;
    }

    /// <summary>
    /// Base64 between colons, as digest headers write it.
    /// </summary>
    public static string Digest(byte[] content) => "sha-256=:" + Convert.ToBase64String(SHA256.HashData(content)) + ":";

    public static string Sha256(byte[] content) => Convert.ToHexStringLower(SHA256.HashData(content));
}
