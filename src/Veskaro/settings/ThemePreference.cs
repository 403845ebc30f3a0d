namespace Veskaro.Settings;

/// <summary>Whether the desktop asks for dark windows, as far as it says so to a program it starts.</summary>
public static class ThemePreference
{
    /// <summary>GTK desktops name a dark variant in GTK_THEME ("Adwaita:dark"); elsewhere nothing is reported.</summary>
    public static bool SystemPrefersDark(Func<string, string?> environment)
    {
        var theme = environment("GTK_THEME");
        return theme is not null && theme.EndsWith(":dark", StringComparison.OrdinalIgnoreCase);
    }
}
