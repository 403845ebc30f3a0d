/*
 * Holds a colour as an immutable value compared by its channels, and converts it to and from hex
 * text.
 */
namespace Veskaro.Platform;

/// <summary>A colour of four 8-bit channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color32 WithAlpha(byte a) => this with { A = a };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color32 color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        // This style takes no sign, spaces or 0x prefix, and at most eight digits remain, which
        // fit a uint.
        if (!uint.TryParse(text[1..], System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // Each cast keeps the low eight bits: #0166B3 shifted by 8 is 0x0166, so G is 0x66. Six
        // digits leave alpha at 255.
        color = text.Length == 7
            ? new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Leaves out an alpha of 255, which TryParseHex fills in again, so the text parses back to an
    /// equal colour.
    /// </summary>
    public override string ToString() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
