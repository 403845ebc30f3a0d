using Veskaro.Platform;
using Veskaro.Practice;

namespace Veskaro.App;

// The practice panel's elements, which the layout sets; its round is the practice controller's.
public sealed partial class HomeManager
{
    public UIElement practicePanel = null!;
    public Button btnPractise = null!;
    public Label practiceDirectionLabel = null!;
    public Label practiceStatus = null!;
    public Button practiceCardButton = null!;
    public RichTextView practiceFront = null!;
    public RichTextView practiceBack = null!;
    public Label practiceHint = null!;
    public UIElement practiceRatings = null!;
    public UIElement practiceUndo = null!;

    public bool practicePanelIsOpen { get => panelController.Practice.IsOpen; set => panelController.Practice.IsOpen = value; }

    /// <summary>The practice panel's round of cards.</summary>
    public PracticeController practiceController = null!;

    /// <summary>Plays a recording as auto-play does: one that cannot be heard fails quietly.</summary>
    public void PlayUnasked(string clip)
    {
        autoPlaying = true;
        try
        {
            PlayWordSound(clip);
        }
        finally
        {
            autoPlaying = false;
        }
    }
}
