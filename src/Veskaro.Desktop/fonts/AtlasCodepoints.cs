namespace Veskaro.Desktop.Fonts;

/// <summary>The code points every glyph atlas holds from the start; others are added when first drawn.</summary>
public static class AtlasCodepoints
{
    /// <summary>Icons the screens draw as glyphs; the speaker falls back to a note where the font lacks it.</summary>
    public static readonly int[] Icons =
    [
        0x2605, 0x2606, 0x2699, 0x24D8, 0x270E, 0x25C0, 0x25B6, 0x232B, 0x21E7, 0x21B5, 0x1F50A, 0x266A, 0x266B,
        0x2715, 0x2716, 0x2713, 0x2714, 0x2630, 0x2302, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB, 0x2261,
        0x25B2, 0x25BC, 0x25CF, 0x25CB, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2039,
        0x203A, 0x2122, 0x20AC, 0x2212, 0x2318, 0x23CE, 0x2328, 0x270F, 0x2709, 0x2764, 0x2665, 0x2661, 0x229E,
        0x2295, 0x2296, 0x2297, 0x25A1, 0x25A0, 0x2610, 0x2611, 0x2612, 0x2139, 0x25BE, 0x25B4, 0x25B8, 0x25C2, 0x0259,
    ];

    /// <summary>
    /// Printable ASCII and the letters that carry Tevo's marks (ı, ȷ, ʉ). Kept small: every atlas holds these, and
    /// an atlas's texture grows with its glyphs; what a frame draws beyond them is added before the frame is drawn.
    /// </summary>
    public static IEnumerable<int> Base()
    {
        for (var c = 0x20; c < 0x7F; c++)
        {
            yield return c;
        }

        yield return 0x0131;
        yield return 0x0237;
        yield return 0x0289;
    }
}
