namespace Veskaro.App;

// The entry's Copy link, in its headword line.
public sealed partial class HomeManager
{
    /// <summary>What the notice says once the headword is on the clipboard.</summary>
    public static string CopiedNotice(string word) => "Copied \u201C" + word + "\u201D";

    /// <summary>The entry's Copy link: the headword on screen goes to the clipboard, so it can be pasted elsewhere.</summary>
    public void HandleCopyEntryClick()
    {
        if (currentWord.Length == 0)
        {
            return;
        }

        platform.Clipboard.SetText(currentWord);
        ShowNotice(CopiedNotice(currentWord));
    }
}
