/*
 * Defines the string vocabulary for keys and a test for membership in it. Named keys are
 * constants, while Letter and Alpha compute the names of letter and digit keys and throw for input
 * outside their range. BuildAll gathers the names from these three sources into one set when the
 * type is initialised, and IsKnown looks names up there, answering false rather than throwing for
 * an unknown one.
 */
namespace Veskaro.Platform;

/// <summary>The names keys are reported by. A window reports keys it cannot name as "None".</summary>
public static class KeyNames
{
    /// <summary>
    /// Belongs to the known set too, so IsKnown("None") is true and does not tell whether a key was
    /// named.
    /// </summary>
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

    public const string Semicolon = "Semicolon";
    /// <summary>
    /// The value differs from the constant's name: compare with "Equals", as nameof would give
    /// "EqualsSign".
    /// </summary>
    public const string EqualsSign = "Equals";
    public const string LeftBracket = "LeftBracket";
    public const string RightBracket = "RightBracket";
    public const string Backslash = "Backslash";
    public const string BackQuote = "BackQuote";
    public const string LeftControl = "LeftControl";
    public const string RightControl = "RightControl";
    public const string LeftAlt = "LeftAlt";
    public const string LeftArrow = "LeftArrow";
    public const string RightArrow = "RightArrow";
    public const string UpArrow = "UpArrow";
    public const string DownArrow = "DownArrow";
    public const string Home = "Home";
    public const string End = "End";
    public const string PageUp = "PageUp";
    public const string PageDown = "PageDown";
    public const string Insert = "Insert";
    public const string Delete = "Delete";
    public const string Tab = "Tab";

    private static readonly HashSet<string> All = BuildAll();

    /// <summary>"Alpha0" .. "Alpha9": the digit keys of the main row.</summary>
    public static string Alpha(int digit) => digit is >= 0 and <= 9 ? "Alpha" + digit : throw new ArgumentOutOfRangeException(nameof(digit));

    /// <summary>"A" .. "Z".</summary>
    public static string Letter(char c) => char.IsAsciiLetter(c) ? char.ToUpperInvariant(c).ToString() : throw new ArgumentOutOfRangeException(nameof(c));

    /// <summary>
    /// Matches the exact spelling, case included: "A" and "Alpha7" are known, "a" and "Alpha10" are
    /// not.
    /// </summary>
    public static bool IsKnown(string name) => All.Contains(name);

    private static HashSet<string> BuildAll()
    {
        // The constants are listed by hand, so a new one must also be added here or IsKnown
        // rejects it.
        var set = new HashSet<string>(StringComparer.Ordinal)
        {
            None, Period, Comma, Slash, Quote, Backspace, Return, Space, LeftShift, RightShift, CapsLock, Escape, Minus, RightAlt,
            Semicolon, EqualsSign, LeftBracket, RightBracket, Backslash, BackQuote, LeftControl, RightControl, LeftAlt,
            LeftArrow, RightArrow, UpArrow, DownArrow, Home, End, PageUp, PageDown, Insert, Delete, Tab,
        };
        // Adds the same upper-case strings Letter returns; Letter('q') gives "Q", which is found
        // here.
        for (var c = 'A'; c <= 'Z'; c++)
        {
            set.Add(c.ToString());
        }

        // Must cover the same range as Alpha, 0 to 9 inclusive, with the same prefix.
        for (var d = 0; d <= 9; d++)
        {
            set.Add("Alpha" + d);
        }

        return set;
    }
}
