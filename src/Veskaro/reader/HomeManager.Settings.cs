namespace Veskaro.App;

public sealed partial class HomeManager
{

    /// <summary>Slides the settings panel in from the left, or closes everything when it is open.</summary>
    public void HandleSettingsClick()
    {
        if (settingsPanelIsOpen)
        {
            ClosePanelsExcept(null);
            return;
        }

        ClosePanelsExcept("settings");
        SlideOpen(PanelOf(settingsPanel));
    }

    /// <summary>Stores all four switches, 1 for on and 0 for off.</summary>
    public void HandleToggleClick()
    {
        var settings = Settings;
        settings.SetInt(dictionaryConstants.SETTING_APPROX, toggleApprox.IsOn ? 1 : 0);
        settings.SetInt(dictionaryConstants.SETTING_FULL_TEXT, toggleFullText.IsOn ? 1 : 0);
        settings.SetInt(dictionaryConstants.SETTING_MORPHEME, toggleMorpheme.IsOn ? 1 : 0);
        settings.SetInt(dictionaryConstants.SETTING_AUTO_PLAY, toggleAutoPlay.IsOn ? 1 : 0);
    }

    /// <summary>Stores the theme only once the user chose one, so until then the desktop's preference holds.</summary>
    public void HandleDarkToggle()
    {
        Settings.SetInt(dictionaryConstants.SETTING_DARK, toggleDark.IsOn ? 1 : 0);
        ApplyTheme();
    }

    private void ApplyTheme() => Host.Colors = toggleDark.IsOn ? darkColors : null;

    /// <summary>Stores the slider's size and applies it to the entry view and every info page.</summary>
    public void HandleSliderChange()
    {
        var size = 24 + (10 * sliderFont.Value);
        Settings.SetFloat(dictionaryConstants.SETTING_FONT_SIZE, size);
        entryTextMesh.FontSize = size;
        for (var i = 0; i < infoMenuCount; i++)
        {
            PageText(i).FontSize = size;
        }

        // A larger text needs more room: without a refit the end of a long entry could not be scrolled to.
        RefreshContentRectHeight();
    }
}
