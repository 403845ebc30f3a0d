using System.Collections;
using Veskaro.Platform;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>How long a notice stays up, in seconds.</summary>
    public const float NoticeSeconds = 2.5f;

    public UIElement noticePanel = null!;
    public Label noticeText = null!;
    private Routine? noticeRoutine;

    /// <summary>Says briefly why a tap did nothing (no entry for a word, no sound device); a newer notice replaces it.</summary>
    public void ShowNotice(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        noticeRoutine?.Stop();
        noticeText.Text = text;
        noticePanel.SetActive(true);
        noticeRoutine = StartRoutine(HideNoticeLater());
    }

    private IEnumerator HideNoticeLater()
    {
        yield return new WaitSeconds(NoticeSeconds);
        noticePanel.SetActive(false);
        noticeRoutine = null;
    }
}
