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

    private HomeManager home;
    private readonly IClipboard clipboard;

    /// <param name="home">The screen, whose entry's headword is copied and which says so.</param>
    /// <param name="clipboard">Where the headword goes.</param>
    public EntryCopyButton(HomeManager home, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(clipboard);
        this.home = home;
        this.clipboard = clipboard;
    }

    /// <summary>The button; this component sits on the entry view that holds it.</summary>
    public UIElement? ButtonElement;

    /// <summary>Lays the button over the top right corner of <paramref name="card"/>.</summary>
    public static void Build(UIElement card, HomeManager home, IClipboard clipboard)
    {
        var e = Fixed(card, "BtnCopyEntry", Vector2.One, Vector2.One, new Vector2(-10, -8), new Vector2(62, 28));
        var button = AddButton(e, Palette.CurrentRow, 14);
        LandscapeTextSize.Add(AddLabel(Inset(e, "Label"), "Copy", 12, Palette.Blue, FontStyle.Bold), 1.4f);
        var copy = card.AddComponent(new EntryCopyButton(home, clipboard));
        copy.ButtonElement = e;
        button.OnClick.AddListener(copy.Copy);
        e.SetActive(false);
    }

    public void Copy()
    {
        var word = home.currentWord;
        if (word.Length == 0)
        {
            return;
        }

        clipboard.SetText(word);
        home.ShowNotice(CopiedNotice(word));
    }

    public override void Update()
    {
        if (ButtonElement is not { } button)
        {
            return;
        }

        var shown = home.currentWord.Length > 0 && !string.Equals(home.entryTextMesh.Text, home.homeText, StringComparison.Ordinal);
        if (button.ActiveSelf != shown)
        {
            button.SetActive(shown);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        home = map.Map(home)!;
        ButtonElement = map.Map(ButtonElement);
    }
}
