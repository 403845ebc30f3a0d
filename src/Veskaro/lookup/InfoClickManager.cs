using System.Text.RegularExpressions;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// Taps on an info page's text: an audio link plays, a "morphology" link shows that morphology page, any other
/// link opens the help detail for its id, and a tap beside the links closes the detail.
/// </summary>
public sealed partial class InfoClickManager : TextTapHandler
{
    private readonly IInfoTextActions actions;

    public InfoClickManager(IInfoTextActions actions)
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

        var index = text.FindLink(e.Position);
        if (index < 0)
        {
            actions.CloseInfoDetail();
            return;
        }

        var link = text.GetLink(index);
        if (link.Text.Length == 0)
        {
            return;
        }

        if (AudioLink().IsMatch(link.Id))
        {
            actions.PlayWordSound(link.Id);
        }
        else if (link.Id == "morphology")
        {
            actions.DisplayMorphology(link.Text);
        }
        else
        {
            actions.OpenInfoDetail(link.Id);
        }
    }

    /// <summary>Plays the first link of the text when it is an audio link.</summary>
    public void AutoplayAudio()
    {
        if (text is null || text.Links.Count == 0 )
        {
            return;
        }

        var first = text.Links[0];
        if (first.Text.Length > 0 && AudioLink().IsMatch(first.Id))
        {
            actions.PlayWordSound(first.Id);
        }
    }

    [GeneratedRegex(".mp3$")]
    internal static partial Regex AudioLink();
}
