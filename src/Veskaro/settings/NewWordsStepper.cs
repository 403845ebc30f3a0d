using System.Globalization;
using Veskaro.Platform;

namespace Veskaro.Settings;

/// <summary>
/// The settings row that says how many new words a practice round brings in each day, stepped by − and + between
/// <see cref="Least"/> and <see cref="Most"/>; the practice reads the same stored number.
/// </summary>
public sealed class NewWordsStepper : Component
{
    public const int Least = 0;
    public const int Most = 100;

    /// <summary>Used until the reader sets a number.</summary>
    public const int Default = 10;

    public SettingsStore Settings { get; set; } = null!;

    /// <summary>The number shown between the buttons.</summary>
    public Label? Value { get; set; }

    /// <summary>The stored number, or the default.</summary>
    public static int Read(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.HasKey(SettingKeys.PracticeNewPerDay) ? Math.Clamp(settings.GetInt(SettingKeys.PracticeNewPerDay), Least, Most) : Default;
    }

    /// <summary>One more or one fewer, kept within the bounds.</summary>
    public void Step(int by)
    {
        Settings.SetInt(SettingKeys.PracticeNewPerDay, Math.Clamp(Read(Settings) + by, Least, Most));
        Show();
    }

    public void Show()
    {
        if (Value is { } label)
        {
            label.Text = Read(Settings).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Value = map.Map(Value);
    }
}
