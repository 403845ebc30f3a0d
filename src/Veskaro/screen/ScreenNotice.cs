using System.Collections;
using Veskaro.Platform;

namespace Veskaro.Screen;

/// <summary>A short line over the foot of the entry view that says why a tap did nothing; it goes by itself or at a tap.</summary>
public sealed class ScreenNotice : Component
{
    /// <summary>How long a notice stays up, in seconds.</summary>
    public const float NoticeSeconds = 2.5f;

    private readonly UIElement panel;
    private readonly Label text;
    private Routine? hideRoutine;

    public ScreenNotice(UIElement panel, Label text)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(text);
        this.panel = panel;
        this.text = text;
        panel.GetComponent<Button>()?.OnClick.AddListener(Hide);
    }

    /// <summary>What the notice says, or said last.</summary>
    public string Text => text.Text;

    /// <summary>Says briefly why a tap did nothing (no entry for a word, no sound device); a newer notice replaces it.</summary>
    public void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        hideRoutine?.Stop();
        text.Text = message;
        panel.SetActive(true);
        hideRoutine = StartRoutine(HideLater());
    }

    /// <summary>Takes the notice away before its time (a tap on it).</summary>
    public void Hide()
    {
        hideRoutine?.Stop();
        hideRoutine = null;
        panel.SetActive(false);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(NoticeSeconds);
        panel.SetActive(false);
        hideRoutine = null;
    }
}
