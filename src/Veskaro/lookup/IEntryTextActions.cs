namespace Veskaro.Lookup;

/// <summary>What a tap on the entry text asks of the screen.</summary>
public interface IEntryTextActions
{
    /// <summary>Id of the link on the entry's keep star.</summary>
    const string KeepLinkId = "keep";

    /// <summary>Id of the link that copies the entry's headword.</summary>
    const string CopyLinkId = "copy";

    /// <summary>Every tap on the text first closes the open panels.</summary>
    void ClosePanels();

    /// <summary>Looks up a tapped word or a link's visible text.</summary>
    void SearchClickedWord(string search);

    /// <summary>Looks up a tapped headword link with the homonym number written after it (0: none), opening that homograph.</summary>
    void SearchClickedWord(string search, int homonym);

    /// <summary>The star after the headword: keeps the entry in the current list, or drops it.</summary>
    void HandleKeepEntryClick();

    /// <summary>The Copy link after the headword: the headword goes to the clipboard.</summary>
    void HandleCopyEntryClick();

    /// <summary>Plays the packaged recording an audio link names.</summary>
    void PlayWordSound(string soundName);
}
