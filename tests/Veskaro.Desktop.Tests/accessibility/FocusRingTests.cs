/*
 * Computes the contrast between the focus ring and each listed ground, taken as it stands for the
 * light theme and passed through the dark fill for the dark one.
 */
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>The ring stands out (3:1) from every ground and bar it can be drawn on, in both themes.</summary>
public sealed class FocusRingTests
{
    public static TheoryData<string, bool> Grounds => new()
    {
        { nameof(Palette.Ground), false }, { nameof(Palette.Panel), false }, { nameof(Palette.Navy), false }, { nameof(Palette.KeyGround), false },
        { nameof(Palette.Ground), true }, { nameof(Palette.Panel), true }, { nameof(Palette.Navy), true }, { nameof(Palette.KeyGround), true },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_ring_contrasts_with_what_it_stands_on(string ground, bool dark)
    {
        // Reflection finds the colour by its name, so each name in the data has to be a public
        // static Color32 field of Palette.
        var light = (Color32)typeof(Palette).GetField(ground)!.GetValue(null)!;
        var under = dark ? Palette.Dark.Fill(light) : light;
        var ring = dark ? HomeLayout.FocusRingDark : HomeLayout.FocusRing;
        Assert.InRange(ScreenCheck.Contrast(ring, under), 3, double.MaxValue);
    }
}
