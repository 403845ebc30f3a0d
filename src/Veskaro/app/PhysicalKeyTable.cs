namespace Veskaro.App;

/// <summary>
/// Turns the name of a physical key into the key string the on-screen keyboard would send for it.
/// The digit keys 4 to 8 carry the accented vowels, since a phone keyboard's number row is rarely needed
/// for dictionary words.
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
            "Backspace" => "DELETE",
            "Return" => "RETURN",
            "Space" => " ",
            _ => "",
        };
    }

    /// <summary>Keys that change the shift state instead of typing.</summary>
    public static bool IsShiftKey(string keyName) => keyName is "RightShift" or "LeftShift";
}
