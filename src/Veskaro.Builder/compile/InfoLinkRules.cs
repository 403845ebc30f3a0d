using Veskaro.Info;

namespace Veskaro.Builder;

/// <summary>
/// What a link of an info text may be: an audio link with a recording, a "morphology" link naming a
/// page, or a help key. Anything else would open an empty help panel.
/// </summary>
public static class InfoLinkRules
{
    public static bool IsHelpKey(string id) => EntryDetailHelp.Texts.ContainsKey(id);

    /// <summary>The problem with one link, or null when the app can follow it.</summary>
    public static string? Problem(MarkupLink link, ISet<string> pageNames, AudioFolder audio)
    {
        if (link.VisibleText.Length == 0)
        {
            return $"link \"{link.Id}\" has no visible text, so it cannot be tapped";
        }

        if (MarkupLinks.IsAudio(link.Id))
        {
            return audio.HasClipFor(link.Id) ? null : $"audio link \"{link.Id}\" names no recording in {audio.Describe()}";
        }

        if (link.Id == Markup.MorphologyLinkId)
        {
            return pageNames.Contains(link.VisibleText) ? null : $"morphology link '{link.VisibleText}' names no morphology page";
        }

        return IsHelpKey(link.Id) ? null : $"link \"{link.Id}\" is neither a help key, a morphology link nor an audio link";
    }
}
