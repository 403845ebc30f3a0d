namespace Veskaro.Platform;

/// <summary>
/// The faces the text falls back on for characters its own font lacks, in order: Noto Sans, then Noto's faces of
/// the scripts DejaVu Sans has not, where they are installed (Debian fonts-noto-core).
/// </summary>
public static class FallbackFonts
{
    /// <summary>Where the system keeps the Noto faces.</summary>
    public static readonly IReadOnlyList<string> Folders = ["/usr/share/fonts/truetype/noto", "/usr/share/fonts/noto", "/usr/share/fonts/opentype/noto"];

    public static readonly IReadOnlyList<string> Files =
    [
        "NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf", "NotoSansLao-Regular.ttf", "NotoSansKhmer-Regular.ttf",
        "NotoSansMyanmar-Regular.ttf", "NotoSansEthiopic-Regular.ttf", "NotoSansDevanagari-Regular.ttf", "NotoSansBengali-Regular.ttf",
        "NotoSansTamil-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansHebrew-Regular.ttf", "NotoSansGeorgian-Regular.ttf",
        "NotoSansArmenian-Regular.ttf", "NotoSansCherokee-Regular.ttf", "NotoSansCanadianAboriginal-Regular.ttf",
        "NotoSansTifinagh-Regular.ttf", "NotoSansVai-Regular.ttf", "NotoSansNKo-Regular.ttf", "NotoSansSymbols-Regular.ttf",
        "NotoSansSymbols2-Regular.ttf", "NotoSansMath-Regular.ttf",
    ];
}
