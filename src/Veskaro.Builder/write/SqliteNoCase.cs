namespace Veskaro.Builder;

/// <summary>SQLite's NOCASE order: ordinal, with only the ASCII letters folded. Index rows are written in it.</summary>
public sealed class SqliteNoCase : IComparer<string>
{
    public static readonly SqliteNoCase Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x is null || y is null)
        {
            return x is null ? (y is null ? 0 : -1) : 1;
        }

        var n = Math.Min(x.Length, y.Length);
        for (var i = 0; i < n; i++)
        {
            var a = Fold(x[i]);
            var b = Fold(y[i]);
            if (a != b)
            {
                return a.CompareTo(b);
            }
        }

        return x.Length.CompareTo(y.Length);
    }

    private static char Fold(char c) => c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;
}
