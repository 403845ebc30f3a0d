using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>The screen's colours: navy and blue for the two languages, an orange accent, white panels on grey.</summary>
public static class Palette
{
    public static readonly Color32 Navy = new(0x10, 0x10, 0x5A);
    public static readonly Color32 Blue = new(0x01, 0x66, 0xB3);
    public static readonly Color32 Orange = new(0xF3, 0x6B, 0x22);
    public static readonly Color32 AlertGrey = new(115, 115, 115);
    public static readonly Color32 Ground = new(0xEC, 0xEE, 0xF2);
    public static readonly Color32 Panel = Color32.White;
    public static readonly Color32 Border = new(0xC9, 0xCE, 0xD8);
    public static readonly Color32 Divider = new(0xE2, 0xE5, 0xEB);
    public static readonly Color32 Ink = new(0x22, 0x25, 0x33);
    public static readonly Color32 SoftInk = new(0x5C, 0x61, 0x70);

    /// <summary>The shown info tab: white on the blue tab bar.</summary>
    public static readonly Color32 SelectedTab = Color32.White;

    /// <summary>The accent deepened for buttons that carry white text, which the bright accent is too light for.</summary>
    public static readonly Color32 AccentButton = new(0xB4, 0x46, 0x0F);

    /// <summary>The row of a list that stands for what is current (the chosen favourites list).</summary>
    public static readonly Color32 CurrentRow = new(0xE3, 0xEE, 0xF9);

    /// <summary>Frames of fields and drop-downs on a white form, dark enough to see.</summary>
    public static readonly Color32 FieldBorder = new(0x9A, 0xA1, 0xAE);

    /// <summary>Buttons that remove or delete, and fields in error.</summary>
    public static readonly Color32 Destructive = new(0xB3, 0x26, 0x1E);
    public static readonly Color32 KeyFace = Color32.White;
    public static readonly Color32 KeyGround = new(0xD5, 0xD9, 0xE1);
    public static readonly Color32 SpecialKey = new(0xB4, 0xBB, 0xC8);
}
