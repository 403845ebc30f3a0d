using Veskaro.Platform;
using Veskaro.Updates;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>Height of the settings row of dictionary updates: a title and what is happening, three lines at the landscape size.</summary>
    private const float UpdateRowHeight = 88;

    /// <summary>Dictionary updates: a title, what is happening (two lines), and Install while a download waits.</summary>
    private static UpdateControls UpdateRow(UIElement column, float top)
    {
        var row = TopStrip(column, "RowUpdates", top, UpdateRowHeight, 16, 16);
        Fill(TopStrip(row, "Divider", 0, 1), Palette.Divider);
        SettingsTitle(LandscapeTextSize.Add(AddLabel(TopStrip(row, "Title", 8, 22, 0, 104), "Dictionary updates", 16, Palette.Ink, FontStyle.Bold,
            HorizontalAlignment.Left)));
        var status = LandscapeTextSize.Add(AddLabel(TopStrip(row, "UpdateStatus", 32, 52, 0, 104), "", 12.5f, Palette.SoftInk, FontStyle.Regular,
            HorizontalAlignment.Left), 1.3f);
        status.WordWrap = true;
        SettingsDescription(status);
        var element = Fixed(row, "BtnInstallUpdate", V(1, 0.5f), V(1, 0.5f), V(0, 4), V(94, 44));
        var button = AddButton(element, Palette.Ground, 8);
        element.GetComponent<Image>()!.BorderColor = Palette.Border;
        LandscapeTextSize.Add(AddLabel(Inset(element, "Label"), "Install", 15, Palette.Blue, FontStyle.Bold));
        return new UpdateControls(status, button);
    }
}
