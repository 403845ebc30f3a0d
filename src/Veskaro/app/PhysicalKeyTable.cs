namespace Veskaro.App;

/// <summary>
/// Turns the name of a physical key into the key string the on-screen keyboard would send for it.
/// The digit keys 4 to 8 carry the accented vowels, since a phone keyboard's number row is rarely needed
/// for dictionary words. Minus types the hyphen that begins every suffix headword. The Tevo letters are typed
/// with AltGr (the right Alt key) and the letter they look like: u → ʉ, i → ï, y → ü, o → ö, with Shift for the
/// capitals.
/// </summary>
public static class PhysicalKeyTable
{
    /// <summary>The key string for <paramref name="keyName"/>; empty for keys that type nothing.</summary>
    public static string Translate(string keyName, bool shift)
    {
        ArgumentNullException.ThrowIfNull(keyName);
        if (keyName.Length == 1 && keyName[0] is >= 'A' and <= 'Z')
        {
            return shift ? keyName : keyName.ToLowerInvariant();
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
    public static string Translate(string keyName, bool shift, bool altGr)
    {
        ArgumentNullException.ThrowIfNull(keyName);
        if (!altGr)
        {
            return Translate(keyName, shift);
        }

        return keyName switch
        {
            "U" => shift ? "\u0244" : "\u0289",
            "I" => shift ? "\u00CF" : "\u00EF",
            "Y" => shift ? "\u00DC" : "\u00FC",
            "O" => shift ? "\u00D6" : "\u00F6",
            _ => Translate(keyName, shift),
        };
    }

    /// <summary>The key that, held, makes U, I, Y and O type Tevo letters.</summary>
    public static bool IsAltGrKey(string keyName) => keyName == "RightAlt";

    /// <summary>Keys that change the shift state instead of typing.</summary>
    public static bool IsShiftKey(string keyName) => keyName is "RightShift" or "LeftShift";
}
