using System.Globalization;

namespace Veskaro.Desktop;

/// <summary>
/// The memory the app itself holds (managed heap, glyph atlases and other textures, SQLite's page cache), told
/// apart from the process's resident total, most of which is the runtime and the software GL driver.
/// </summary>
public readonly record struct MemoryShare(long ManagedHeap, long Textures, long Sqlite, long Resident)
{
    public long Own => ManagedHeap + Textures + Sqlite;

    public static MemoryShare Measure(RaylibWindow? window)
    {
        var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        long sqlite;
        try
        {
            sqlite = SQLitePCL.raw.sqlite3_memory_used();
        }
        catch (Exception e) when (e.GetType() == typeof(Exception) || e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No database was opened yet (a screen without one): SQLite is not even set up, so it holds nothing.
            sqlite = 0;
        }

        return new MemoryShare(heap, window?.TextureBytes ?? 0, sqlite, Environment.WorkingSet);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"app's own {Mb(Own)} MB (managed heap {Mb(ManagedHeap)}, textures {Mb(Textures)}, SQLite {Mb(Sqlite)}); " +
        $"resident {Mb(Resident)} MB, the rest {Mb(Resident - Own)} MB is the runtime, the GL driver and libraries");

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);
}
