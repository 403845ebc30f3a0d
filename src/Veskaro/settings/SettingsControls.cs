using Veskaro.Platform;

namespace Veskaro.Settings;

/// <summary>The settings panel's controls, as the screen layout makes them.</summary>
public sealed record SettingsControls(
    Button Open,
    Toggle Approx,
    Toggle FullText,
    Toggle Morpheme,
    Toggle AutoPlay,
    Toggle Dark,
    Toggle ReducedMotion,
    Toggle HighContrast,
    Slider FontSize,
    ColorMap DarkColors,
    ColorMap HighContrastColors,
    ColorMap HighContrastDarkColors);
