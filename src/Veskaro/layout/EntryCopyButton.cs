using System.Numerics;
using Veskaro.App;
using Veskaro.Platform;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

/// <summary>
/// The Copy button in the corner of the entry view: it puts the headword on screen on the clipboard, so the word
/// can be pasted elsewhere. It shows only while an entry (not the home text) is on screen.
/// </summary>
public sealed class EntryCopyButton : Component
{
    /// <summary>What the notice says once the headword is on the clipboard.</summary>
    public static string CopiedNotice(string word) => "Copied \u201C" + word + "\u201D";

    public HomeManager Home = null!;

    /// <summary>The button; this component sits on the entry view that holds it.</summary>
    public UIElement? ButtonElement;

    /// <summary>Lays the button over the top right corner of <paramref name="card"/>.</summary>
    public static void Build(UIElement card, HomeManager home)
    {
        var e = Fixed(card, "BtnCopyEntry", Vector2.One, Vector2.One, new Vector2(-10, -8), new Vector2(62, 28));
        var button = AddButton(e, Palette.CurrentRow, 14);
        LandscapeTextSize.Add(AddLabel(Inset(e, "Label"), "Copy", 12, Palette.Blue, FontStyle.Bold), 1.4f);
        var copy = card.AddComponent<EntryCopyButton>();
        copy.Home = home;
        copy.ButtonElement = e;
        button.OnClick.AddListener(copy.Copy);
        e.SetActive(false);
    }

    public void Copy()
    {
        var word = Home.currentWord;
        if (word.Length == 0)
        {
            return;
        }

        PlatformContext.Current.Clipboard.SetText(word);
        Home.ShowNotice(CopiedNotice(word));
    }

    public override void Update()
    {
        if (ButtonElement is not { } button)
        {
            return;
        }

        var shown = Home.currentWord.Length > 0 && !string.Equals(Home.entryTextMesh.Text, Home.homeText, StringComparison.Ordinal);
        if (button.ActiveSelf != shown)
        {
            button.SetActive(shown);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Home = map.Map(Home)!;
        ButtonElement = map.Map(ButtonElement);
    }
}
