namespace Veskaro.Screen;

/// <summary>What a feature's controller asks of the screen around it.</summary>
public interface IScreenNavigation
{
    /// <summary>
    /// Closes every open panel but the one named (null closes all); names: "history", "favorites", "info",
    /// "search", "settings", "comment", "searchDropdown".
    /// </summary>
    void ClosePanelsExcept(string? panelException);

    /// <summary>Shows an entry picked in a list panel, closing the panel where it covers the entry view.</summary>
    void ShowEntryFromList(string headword, string lang, bool isHistoryClick, int entryId = 0);
}
