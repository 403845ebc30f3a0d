using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// Taps on the entry text: an audio link plays, any other link searches its visible text, a plain word searches
/// itself; every tap first closes the open panels. Also plays a newly shown entry's first recording (auto-play).
/// </summary>
public sealed class WordClickManager : TextTapHandler
{
    /// <summary>Half the side of the square a sign link takes taps in: 44 units, a finger's width.</summary>
    public const float IconLinkReach = 22;

    /// <summary>Id of the audio link last played by auto-play, so one recording is not auto-played twice running.</summary>
    public string last_audio = "";

    private readonly IEntryTextActions actions;

    public WordClickManager(IEntryTextActions actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        this.actions = actions;
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (!Acts(e) || text is null)
        {
            return;
        }

        var linkIndex = text.FindLink(e.Position);
        actions.ClosePanels();

        // A word hit exactly wins; otherwise a sign link (▶, ☆) takes taps within a finger's reach of it.
        var wordIndex = linkIndex < 0 ? text.FindWord(e.Position) : -1;
        if (linkIndex < 0 && wordIndex < 0)
        {
            linkIndex = text.FindIconLinkNear(e.Position, IconLinkReach);
        }

        if (linkIndex < 0)
        {
            if (wordIndex < 0)
            {
                return;
            }

            var word = text.GetWord(wordIndex);
            if (word.CharacterCount == 0 || word.Text.Length == 0)
            {
                return;
            }

            actions.SearchClickedWord(word.Text);
            return;
        }

        var link = text.GetLink(linkIndex);
        if (link.Text.Length == 0)
        {
            return;
        }

        if (InfoClickManager.AudioLink().IsMatch(link.Id))
        {
            actions.PlayWordSound(link.Id);
            return;
        }

        if (link.Id == IEntryTextActions.KeepLinkId)
        {
            actions.HandleKeepEntryClick();
            return;
        }

        if (link.Id == IEntryTextActions.CopyLinkId)
        {
            actions.HandleCopyEntryClick();
            return;
        }

        actions.SearchClickedWord(link.Text, HomonymAfter(link));
    }

    /// <summary>
    /// The homonym number written small after a headword link (after a hair space: "gwaa²"), so the tap opens that
    /// homograph as the entry on screen; 0 when none follows.
    /// </summary>
    private int HomonymAfter(TextLinkInfo link)
    {
        var chars = text!.Characters;
        var at = link.FirstCharacterIndex + link.Length;
        if (at >= chars.Count || chars[at].Character != '\u200A')
        {
            return 0;
        }

        var number = 0;
        for (var i = at + 1; i < chars.Count && char.IsAsciiDigit(chars[i].Character) && number < 1000; i++)
        {
            number = (number * 10) + (chars[i].Character - '0');
        }

        return number;
    }

    /// <summary>
    /// Plays the entry's first link when it is a recording other than the one auto-played last; later links never
    /// count.
    /// </summary>
    public void AutoplayAudio()
    {
        if (text is null || text.Links.Count == 0 )
        {
            return;
        }

        var first = text.Links[0];
        if (first.Text.Length == 0)
        {
            return;
        }

        if (InfoClickManager.AudioLink().IsMatch(first.Id) && first.Id != last_audio)
        {
            last_audio = first.Id;
            actions.PlayWordSound(first.Id);
        }
    }
}
