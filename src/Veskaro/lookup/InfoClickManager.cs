using System.Text.RegularExpressions;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// Taps on an info page's text: an audio link plays, a "morphology" link shows that morphology page, any other
/// link opens the help detail for its id, and a tap beside the links closes the detail.
/// </summary>
public sealed partial class InfoClickManager : TextTapHandler
{
    public override void OnPointerClick(PointerEventData e)
    {
        if (HomeFor(e) is not { } home || text is null)
        {
            return;
        }

        var index = text.FindLink(e.Position);
        if (index < 0)
        {
            home.CloseInfoDetail();
            return;
        }

        var link = text.GetLink(index);
        if (link.Text.Length == 0)
        {
            return;
        }

        if (AudioLink().IsMatch(link.Id))
        {
            home.PlayWordSound(link.Id);
        }
        else if (link.Id == "morphology")
        {
            home.DisplayMorphology(link.Text);
        }
        else
        {
            home.OpenInfoDetail(link.Id);
        }
    }

    /// <summary>Plays the first link of the text when it is an audio link.</summary>
    public void AutoplayAudio()
    {
        if (text is null || text.Links.Count == 0 || homeUIObj?.GetComponent<HomeManager>() is not { } home)
        {
            return;
        }

        var first = text.Links[0];
        if (first.Text.Length > 0 && AudioLink().IsMatch(first.Id))
        {
            home.PlayWordSound(first.Id);
        }
    }

    [GeneratedRegex(".mp3$")]
    internal static partial Regex AudioLink();
}
