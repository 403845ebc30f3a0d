using Raylib_cs;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>The system clipboard through the window (X11 selections under Linux); used on the window's thread only.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        if (!Raylib.IsWindowReady())
        {
            return "";
        }

        return Raylib.GetClipboardText_() ?? "";
    }

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.SetClipboardText(text ?? "");
        }
    }
}
