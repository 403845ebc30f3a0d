namespace Veskaro.App;

/// <summary>
/// Turns the name of a physical key into the key string the on-screen keyboard would send for it.
/// In the search field the digit keys 4 to 8 carry the accented vowels, since dictionary words need no numbers;
/// every other field types what the key says (US layout), so an address or a number can be written there.
/// Minus types the hyphen that begins every suffix headword. The Tevo letters are typed
/// with AltGr (the right Alt key) and the letter they look like: u → ʉ, i → ï, y → ü, o → ö, with Shift for the
/// capitals.
/// </summary>
public static class PhysicalKeyTable
{
    /// <summary>The key string for <paramref name="keyName"/> in the search field; empty for keys that type nothing.</summary>
    public static string Translate(string keyName, bool shift) => Plain(keyName, shift, digitAccents: true);

    /// <summary>
    /// The key string for <paramref name="keyName"/>; with <paramref name="digitAccents"/> the digits 4 to 8 type
    /// accented vowels, without it they type the digits and their US shifted signs.
    /// </summary>
    private static string Plain(string keyName, bool shift, bool digitAccents)
    {
        ArgumentNullException.ThrowIfNull(keyName);
        if (keyName.Length == 1 && keyName[0] is >= 'A' and <= 'Z')
        {
            return shift ? keyName : keyName.ToLowerInvariant();
        }

        if (!digitAccents)
        {
            var plain = keyName switch
            {
                "Alpha4" => shift ? "$" : "4",
                "Alpha5" => shift ? "%" : "5",
                "Alpha6" => shift ? "^" : "6",
                "Alpha7" => shift ? "&" : "7",
                "Alpha8" => shift ? "*" : "8",
                _ => null,
            };
            if (plain is not null)
            {
                return plain;
            }
        }

        return keyName switch
        {
            "Alpha0" => shift ? ")" : "0",
            "Alpha1" => shift ? "!" : "1",
            "Alpha2" => shift ? "@" : "2",
            "Alpha3" => shift ? "#" : "3",
            "Alpha4" => shift ? "Á" : "á",
            "Alpha5" => shift ? "É" : "é",
            "Alpha6" => shift ? "Í" : "í",
            "Alpha7" => shift ? "Ó" : "ó",
            "Alpha8" => shift ? "Ú" : "ú",
            "Alpha9" => shift ? "(" : "9",
            "Period" => shift ? ">" : ".",
            "Comma" => shift ? "<" : ",",
            "Slash" => shift ? "?" : "/",
            "Quote" => shift ? "\"" : "'",
            "Minus" => shift ? "_" : "-",
            "Semicolon" => shift ? ":" : ";",
            "Equals" => shift ? "+" : "=",
            "LeftBracket" => shift ? "{" : "[",
            "RightBracket" => shift ? "}" : "]",
            "Backslash" => shift ? "|" : "\\",
            "BackQuote" => shift ? "~" : "`",
            "Backspace" => "DELETE",
            "Return" => "RETURN",
            "Space" => " ",
            _ => "",
        };
    }

    /// <summary>
    /// The key string for <paramref name="keyName"/> while AltGr is held: a Tevo letter for U, I, Y and O, the
    /// plain meaning for every other key.
    /// </summary>
    public static string Translate(string keyName, bool shift, bool altGr) => Translate(keyName, shift, altGr, digitAccents: true);

    /// <summary>The key string with AltGr held or not, with or without the digits' accents.</summary>
    public static string Translate(string keyName, bool shift, bool altGr, bool digitAccents)
    {
        ArgumentNullException.ThrowIfNull(keyName);
        if (!altGr)
        {
            return Plain(keyName, shift, digitAccents);
        }

        return keyName switch
        {
            "U" => shift ? "\u0244" : "\u0289",
            "I" => shift ? "\u00CF" : "\u00EF",
            "Y" => shift ? "\u00DC" : "\u00FC",
            "O" => shift ? "\u00D6" : "\u00F6",
            _ => Plain(keyName, shift, digitAccents),
        };
    }

    /// <summary>
    /// The key string for a dictionary's own letters: with AltGr the profile's letter for the key (Shift: its
    /// capital), in the search field the profile's letter for a digit key; every other key as above.
    /// </summary>
    public static string Translate(string keyName, bool shift, bool altGr, bool digitAccents, Data.DictionaryProfile profile)
    {
        ArgumentNullException.ThrowIfNull(keyName);
        ArgumentNullException.ThrowIfNull(profile);
        if (altGr && keyName.Length == 1)
        {
            foreach (var (key, letter) in profile.AltGrLetters)
            {
                if (key == keyName[0])
                {
                    return shift ? profile.CapitalOf(letter) : letter;
                }
            }
        }

        if (digitAccents && keyName.Length == 6 && keyName.StartsWith("Alpha", StringComparison.Ordinal))
        {
            foreach (var (digit, letter) in profile.DigitLetters)
            {
                if (digit == keyName[5])
                {
                    return shift ? letter.ToUpperInvariant() : letter;
                }
            }
        }

        return Plain(keyName, shift, digitAccents: false);
    }

    /// <summary>The key that, held, makes U, I, Y and O type Tevo letters.</summary>
    public static bool IsAltGrKey(string keyName) => keyName == "RightAlt";

    /// <summary>Keys that change the shift state instead of typing.</summary>
    public static bool IsShiftKey(string keyName) => keyName is "RightShift" or "LeftShift";
}
