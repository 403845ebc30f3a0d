namespace Veskaro.Platform;

/// <summary>The names keys are reported by. A window reports keys it cannot name as "None".</summary>
public static class KeyNames
{
    public const string None = "None";
    public const string Period = "Period";
    public const string Comma = "Comma";
    public const string Slash = "Slash";
    public const string Quote = "Quote";
    public const string Backspace = "Backspace";
    public const string Return = "Return";
    public const string Space = "Space";
    public const string LeftShift = "LeftShift";
    public const string RightShift = "RightShift";
    public const string CapsLock = "CapsLock";
    public const string Minus = "Minus";

    /// <summary>The right Alt key, AltGr on most European layouts.</summary>
    public const string RightAlt = "RightAlt";

    /// <summary>Also the back key of a phone.</summary>
    public const string Escape = "Escape";

    private static readonly HashSet<string> All = BuildAll();

    /// <summary>"Alpha0" .. "Alpha9": the digit keys of the main row.</summary>
    public static string Alpha(int digit) => digit is >= 0 and <= 9 ? "Alpha" + digit : throw new ArgumentOutOfRangeException(nameof(digit));

    /// <summary>"A" .. "Z".</summary>
    public static string Letter(char c) => char.IsAsciiLetter(c) ? char.ToUpperInvariant(c).ToString() : throw new ArgumentOutOfRangeException(nameof(c));

    public static bool IsKnown(string name) => All.Contains(name);

    private static HashSet<string> BuildAll()
    {
        var set = new HashSet<string>(StringComparer.Ordinal)
        {
            None, Period, Comma, Slash, Quote, Backspace, Return, Space, LeftShift, RightShift, CapsLock, Escape, Minus, RightAlt,
        };
        for (var c = 'A'; c <= 'Z'; c++)
        {
            set.Add(c.ToString());
        }

        for (var d = 0; d <= 9; d++)
        {
            set.Add("Alpha" + d);
        }

        return set;
    }
}
