namespace Veskaro.Screen;

/// <summary>The entry the screen shows now, as the features that follow it read it.</summary>
public interface IShownEntry
{
    /// <summary>The entry's id, or 0 before any entry has been shown.</summary>
    int EntryId { get; }

    /// <summary>The language of the entry's headword.</summary>
    string Lang { get; }

    string Headword { get; }

    string ShortGloss { get; }

    /// <summary>The number that tells the entry from its homographs, or 0 when no other entry is written alike.</summary>
    int Homonym { get; }

    /// <summary>The entry view's markup, or null while it shows the home text rather than an entry.</summary>
    string? EntryMarkup { get; set; }
}
