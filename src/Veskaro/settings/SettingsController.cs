using Veskaro.Platform;

namespace Veskaro.Settings;

/// <summary>
/// The settings panel: its switches, the theme and its contrast, the motion and the text size, read from the settings store at start
/// and stored as they change. It opens its panel through the panels it is given; who shows the text size is told
/// by <see cref="FontSizeChanged"/>.
/// </summary>
public sealed class SettingsController : Component
{
    private readonly SettingsStore settings;
    private readonly Action<string?> closePanelsExcept;
    private readonly Action openPanel;
    private readonly Func<bool> panelIsOpen;
    private readonly SettingsControls controls;
    private readonly Func<string, string?> environment;

    /// <param name="settings">The store the switches are read from and written to.</param>
    /// <param name="controls">The panel's switches, slider and button.</param>
    /// <param name="closePanelsExcept">Closes every open panel but the one named (null: all).</param>
    /// <param name="openPanel">Slides the settings panel open.</param>
    /// <param name="panelIsOpen">Whether the settings panel is open.</param>
    /// <param name="environment">The program's environment, for the desktop's theme.</param>
    public SettingsController(SettingsStore settings, SettingsControls controls, Action<string?> closePanelsExcept,
        Action openPanel, Func<bool> panelIsOpen, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(closePanelsExcept);
        ArgumentNullException.ThrowIfNull(openPanel);
        ArgumentNullException.ThrowIfNull(panelIsOpen);
        ArgumentNullException.ThrowIfNull(environment);
        this.settings = settings;
        this.controls = controls;
        this.closePanelsExcept = closePanelsExcept;
        this.openPanel = openPanel;
        this.panelIsOpen = panelIsOpen;
        this.environment = environment;
    }

    /// <summary>The text size the user chose, in points, as the slider moves.</summary>
    public event Action<float>? FontSizeChanged;

    /// <summary>Whether panels now appear at once, as the reduced-motion switch changes.</summary>
    public event Action<bool>? ReducedMotionChanged;

    /// <summary>
    /// Writes the first-run defaults when needed and sets the switches, the theme and the slider from the
    /// store, before anything listens to them; returns the stored text size.
    /// </summary>
    public float Load()
    {
        FirstRunDefaults.WriteIfMissing(settings);
        return ShowValues();
    }

    /// <summary>
    /// Shows what the store now holds (after a restore wrote it): the switches, the theme, the motion and the text size
    /// take the stored values at once, and whoever shows the text size or moves the panels is told.
    /// </summary>
    public void ShowStored()
    {
        var fontSize = ShowValues();
        FontSizeChanged?.Invoke(fontSize);
        ReducedMotionChanged?.Invoke(controls.ReducedMotion.IsOn);
    }

    /// <summary>Sets the controls and the theme from the store; returns the stored text size.</summary>
    private float ShowValues()
    {
        // All four read before any is set: a wired switch stores all four as it changes.
        var (approx, fullText, morpheme, autoPlay) = (settings.GetInt(SettingKeys.Approx) == 1, settings.GetInt(SettingKeys.FullText) == 1,
            settings.GetInt(SettingKeys.Morpheme) == 1, settings.GetInt(SettingKeys.AutoPlay) == 1);
        controls.Approx.IsOn = approx;
        controls.FullText.IsOn = fullText;
        controls.Morpheme.IsOn = morpheme;
        controls.AutoPlay.IsOn = autoPlay;
        controls.Dark.SetIsOnWithoutNotify(settings.HasKey(SettingKeys.Dark)
            ? settings.GetInt(SettingKeys.Dark) == 1
            : ThemePreference.SystemPrefersDark(environment));
        controls.HighContrast.SetIsOnWithoutNotify(settings.GetInt(SettingKeys.HighContrast) == 1);
        controls.ReducedMotion.SetIsOnWithoutNotify(MotionPreference.IsReduced(settings, environment));
        ApplyTheme();
        var fontSize = StoredSettings.FontSize(settings);
        controls.FontSize.SetValueWithoutNotify((fontSize - StoredSettings.MinFontSize) / 10);
        return fontSize;
    }

    /// <summary>Hands the controls their actions; only a screen that started is wired.</summary>
    public void Wire()
    {
        controls.Open.OnClick.AddListener(HandleSettingsClick);
        controls.FontSize.OnValueChanged.AddListener(_ => HandleSliderChange());
        controls.Morpheme.OnValueChanged.AddListener(_ => HandleToggleClick());
        controls.AutoPlay.OnValueChanged.AddListener(_ => HandleToggleClick());
        controls.FullText.OnValueChanged.AddListener(_ => HandleToggleClick());
        controls.Approx.OnValueChanged.AddListener(_ => HandleToggleClick());
        controls.Dark.OnValueChanged.AddListener(_ => HandleDarkToggle());
        controls.HighContrast.OnValueChanged.AddListener(_ => HandleHighContrastToggle());
        controls.ReducedMotion.OnValueChanged.AddListener(_ => HandleReducedMotionToggle());
    }

    /// <summary>Slides the settings panel in from the left, or closes everything when it is open.</summary>
    public void HandleSettingsClick()
    {
        if (panelIsOpen())
        {
            closePanelsExcept(null);
            return;
        }

        closePanelsExcept("settings");

        // Left part-way down, the rows would open on a half-cut one under the heading.
        if (controls.Approx.Element.GetComponentInParent<ScrollView>() is { } rows)
        {
            rows.ScrollOffset = 0;
        }

        openPanel();
    }

    /// <summary>Stores all four switches, 1 for on and 0 for off.</summary>
    public void HandleToggleClick()
    {
        settings.SetInt(SettingKeys.Approx, controls.Approx.IsOn ? 1 : 0);
        settings.SetInt(SettingKeys.FullText, controls.FullText.IsOn ? 1 : 0);
        settings.SetInt(SettingKeys.Morpheme, controls.Morpheme.IsOn ? 1 : 0);
        settings.SetInt(SettingKeys.AutoPlay, controls.AutoPlay.IsOn ? 1 : 0);
    }

    /// <summary>Stores the theme only once the user chose one, so until then the desktop's preference holds.</summary>
    public void HandleDarkToggle()
    {
        settings.SetInt(SettingKeys.Dark, controls.Dark.IsOn ? 1 : 0);
        ApplyTheme();
    }

    public void HandleHighContrastToggle()
    {
        settings.SetInt(SettingKeys.HighContrast, controls.HighContrast.IsOn ? 1 : 0);
        ApplyTheme();
    }

    /// <summary>Stores the choice, so it holds over the desktop's wish from now on.</summary>
    public void HandleReducedMotionToggle()
    {
        settings.SetInt(SettingKeys.ReducedMotion, controls.ReducedMotion.IsOn ? 1 : 0);
        ReducedMotionChanged?.Invoke(controls.ReducedMotion.IsOn);
    }

    /// <summary>Stores the slider's size and tells whoever shows text in it.</summary>
    public void HandleSliderChange()
    {
        var size = StoredSettings.MinFontSize + (10 * controls.FontSize.Value);
        settings.SetFloat(SettingKeys.FontSize, size);
        FontSizeChanged?.Invoke(size);
    }

    private void ApplyTheme() => Host.Colors = (controls.Dark.IsOn, controls.HighContrast.IsOn) switch
    {
        (true, true) => controls.HighContrastDarkColors,
        (true, false) => controls.DarkColors,
        (false, true) => controls.HighContrastColors,
        _ => null,
    };
}
