using System.Text.RegularExpressions;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// Taps on an info page's text: an audio link plays, a "morphology" link shows that morphology page, any other
/// link opens the help detail for its id, and a tap beside the links closes the detail.
/// </summary>
public sealed partial class InfoClickManager : Component, IPointerClickHandler
{
    private RichTextView? text;
    private Camera? camera;

    /// <summary>The element that carries the home screen controller.</summary>
    public UIElement? homeUIObj;

    public override void Awake()
    {
        text = Element.GetComponent<RichTextView>();
        var canvas = Element.GetCanvas();
        camera = canvas is null || canvas.IsScreenOverlay ? null : canvas.WorldCamera;
        homeUIObj ??= Element.Root.GetComponent<HomeManager>() is not null ? Element.Root : null;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || text is null || homeUIObj?.GetComponent<HomeManager>() is not { } home)
        {
            return;
        }

        var index = text.FindLink(e.Position, camera);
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
