using System.Numerics;
using System.Text;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Lookup;

/// <summary>
/// The entry view: the entry on screen with its homographs, stepping to the next and previous headword, the
/// text size button, the Copy link and the home text.
/// </summary>
public sealed class EntryController : IShownEntry
{
    public const float SmallestTextSize = 24;
    public const float LargestTextSize = 54;

    /// <summary>The visible height of the entry view is the canvas height minus this.</summary>
    public const float EntryViewMargin = 245;

    private readonly ScreenState state;
    private readonly SettingsStore settings;
    private readonly IClipboard clipboard;
    private readonly EntryViewControls controls;
    private readonly AudioController audio;
    private readonly ScreenNotice notice;
    private readonly WayBack wayBack;
    private readonly IScreenNavigation navigation;
    private readonly Func<string, string> withKeepStar;
    private bool zoomingDown;

    /// <summary>
    /// The entry view over its <paramref name="controls"/>; <paramref name="withKeepStar"/> adds the keep star
    /// to the markup of the entry chosen among its homographs.
    /// </summary>
    public EntryController(ScreenState state, SettingsStore settings, IClipboard clipboard, EntryViewControls controls,
        AudioController audio, ScreenNotice notice, HomeText home, WayBack wayBack, IScreenNavigation navigation,
        Func<string, string> withKeepStar)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clipboard);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(notice);
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(wayBack);
        ArgumentNullException.ThrowIfNull(navigation);
        ArgumentNullException.ThrowIfNull(withKeepStar);
        this.state = state;
        this.settings = settings;
        this.clipboard = clipboard;
        this.controls = controls;
        this.audio = audio;
        this.notice = notice;
        Home = home;
        this.wayBack = wayBack;
        this.navigation = navigation;
        this.withKeepStar = withKeepStar;

        // A long entry laid out over frames: the content grows with each piece.
        controls.View.PiecePlaced += FitContent;
    }

    /// <summary>An entry was put on screen (the favourites panel follows it).</summary>
    public event Action? EntryShown;

    /// <summary>The entry content was fitted to its text (the open info panel refits its page with it).</summary>
    public event Action? ContentFitted;

    /// <summary>A tap on the text size button chose <c>size</c>.</summary>
    public event Action<float>? TextSizeStepped;

    /// <summary>The home text and the word of the day.</summary>
    public HomeText Home { get; }

    /// <summary>The entry view's text.</summary>
    public RichTextView View => controls.View;

    public string CurrentWord { get; private set; } = "";

    public string CurrentShortGloss { get; private set; } = "";

    public string CurrentLang { get; private set; } = "";

    /// <summary>The entry's homonym number when its headword has homographs, else 0.</summary>
    public int CurrentHomonym { get; private set; }

    /// <summary>The entry's id, or 0 before any entry has been shown.</summary>
    public int CurrentEntryId { get; private set; }

    /// <summary>The entry's place in its language's sort order.</summary>
    public int CurrentSortIndex { get; private set; }

    /// <summary>The history row the entry's view was recorded in.</summary>
    public int CurrentHistoryId { get; private set; }

    int IShownEntry.EntryId => CurrentEntryId;

    string IShownEntry.Lang => CurrentLang;

    string IShownEntry.Headword => CurrentWord;

    string IShownEntry.ShortGloss => CurrentShortGloss;

    int IShownEntry.Homonym => CurrentHomonym;

    string? IShownEntry.EntryMarkup
    {
        get => Home.IsShown ? null : View.Text;
        set => View.Text = value ?? Home.Text;
    }

    /// <summary>
    /// Shows every homograph of <paramref name="entrySearch"/> in <paramref name="lang"/>, makes it the current
    /// entry and records the view in the history (unless it comes from the history itself).
    /// </summary>
    public void PopulateEntryContents(string entrySearch, string lang, bool isHistoryClick) =>
        PopulateEntryContents(entrySearch, lang, isHistoryClick, entryId: 0);

    /// <summary>
    /// Shows every homograph of the headword; the one with id <paramref name="entryId"/> (the row the user picked:
    /// homonym 2 from its suggestion, say) is the entry on screen that favourites and comments take, else the first.
    /// </summary>
    public void PopulateEntryContents(string entrySearch, string lang, bool isHistoryClick, int entryId)
    {
        ArgumentNullException.ThrowIfNull(entrySearch);
        ArgumentNullException.ThrowIfNull(lang);
        var data = state.Data;
        var cameFrom = CurrentEntryId != 0 ? new BackPlace(CurrentWord, CurrentLang, Id: CurrentEntryId) : null;

        // Where the homograph on screen begins in the text: the view opens there when it is not the first.
        var chosenStart = 0;
        CurrentWord = entrySearch;
        CurrentLang = lang;
        View.Text = "";

        if (Language.Of(lang).IsEntry)
        {
            var rows = data.getExactLangWord(entrySearch);

            // A headword without a row leaves the view empty and the rest of the state as it was.
            var chosen = rows.FirstOrDefault(r => r.Id == entryId) ?? rows.FirstOrDefault();
            if (chosen is null)
            {
                return;
            }

            // A lone entry keeps no number even where its lexicon gave it one.
            MakeCurrent(chosen.Id, chosen.ShortGloss, chosen.Sort, LanguageConstants.ENTRY_LANGUAGE, isHistoryClick, cameFrom);
            CurrentHomonym = rows.Count > 1 ? chosen.HomonymNumber : 0;
            var text = new StringBuilder();
            foreach (var row in rows)
            {
                if (row == chosen)
                {
                    chosenStart = text.Length;
                }

                text.Append(audio.ShownEntryMarkup(row == chosen ? withKeepStar(row.EntryText) : row.EntryText)).Append('\n');
            }

            View.Text = text.ToString();

            if (settings.GetInt(SettingKeys.AutoPlay) == 1)
            {
                audio.AutoPlaySoon();
            }
        }
        else
        {
            var rows = data.getExactEngWord(entrySearch);
            var chosen = rows.FirstOrDefault(r => r.Id == entryId) ?? rows.FirstOrDefault();
            if (chosen is null)
            {
                return;
            }

            MakeCurrent(chosen.Id, chosen.ShortGloss, chosen.Sort, LanguageConstants.REVERSAL_LANGUAGE, isHistoryClick, cameFrom);
            CurrentHomonym = 0;
            var text = new StringBuilder();
            foreach (var row in rows)
            {
                text.Append(row == chosen ? withKeepStar(row.EntryText) : row.EntryText).Append("\n\n");
            }

            View.Text = audio.ShownEntryMarkup(text.ToString());
        }

        // A later homograph of a long text is placed before the view opens on it.
        if (chosenStart > 0)
        {
            View.LayOutThrough(chosenStart);
        }

        FitContent();
        EntryShown?.Invoke();

        // A new entry is read from its top, or from the top of the homograph picked.
        var content = controls.ScrollContent;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, chosenStart > 0 ? ScrollOffsetOf(chosenStart) : 0);
    }

    /// <summary>
    /// Shows an entry picked in a list panel. Where the panel covers the entry view (the narrow portrait
    /// screen) it closes, so the picked entry is seen; where the entry shows beside it, the panel stays.
    /// </summary>
    public void ShowEntryFromList(string headword, string lang, bool isHistoryClick, int entryId = 0)
    {
        PopulateEntryContents(headword, lang, isHistoryClick, entryId);
        if (ListPanelCoversEntry())
        {
            navigation.ClosePanelsExcept(null);
        }
    }

    /// <summary>Whether a side panel, slid in, leaves no room for the entry view beside it.</summary>
    public bool ListPanelCoversEntry() => controls.Canvas.Size.X < PanelSlides.SideSlide * 1.5f;

    /// <summary>Shows the home text, with the word of the day as of now, fitted.</summary>
    public void ShowHome()
    {
        Home.Show();
        FitContent();
    }

    /// <summary>Fits the entry content to the entry text, never shorter than the visible entry area.</summary>
    public void FitContent()
    {
        var preferred = View.PreferredHeight;
        controls.ScrollContent.Height = Math.Max(preferred, controls.Canvas.Size.Y - EntryViewMargin);
        controls.ScrollContent.Parent?.GetComponent<ScrollAnchor>()?.Keep();
        ContentFitted?.Invoke();
    }

    /// <summary>Steps to the next headword of the current entry's language, past its own homographs.</summary>
    public void HandleNextEntryClick() => StepEntry(next: true);

    /// <summary>Steps to the previous headword of the current entry's language, past its own homographs.</summary>
    public void HandlePreviousEntryClick() => StepEntry(next: false);

    /// <summary>What the notice says once the headword is on the clipboard.</summary>
    public static string CopiedNotice(string word) => "Copied \u201C" + word + "\u201D";

    /// <summary>The entry's Copy link: the headword on screen goes to the clipboard, so it can be pasted elsewhere.</summary>
    public void HandleCopyEntryClick()
    {
        if (CurrentWord.Length == 0)
        {
            return;
        }

        clipboard.SetText(CurrentWord);
        notice.Show(CopiedNotice(CurrentWord));
    }

    /// <summary>Cycles the text size 24, 34, 44, 54 and stores it; the slider follows.</summary>
    public void HandleZoomClick()
    {
        // Steps up to the largest size and back down to the smallest, never jumping from one end to the other,
        // and says which size it is.
        var s = View.FontSize;
        if (s >= LargestTextSize)
        {
            zoomingDown = true;
        }
        else if (s <= SmallestTextSize)
        {
            zoomingDown = false;
        }

        var size = Math.Clamp(zoomingDown ? s - 10 : s + 10, SmallestTextSize, LargestTextSize);
        View.FontSize = size;
        notice.Show(ZoomNotice(size));
        TextSizeStepped?.Invoke(size);
        FitContent();
        settings.SetFloat(SettingKeys.FontSize, size);
    }

    /// <summary>What A± says after a step: the size, and at either end which way the next tap goes.</summary>
    public static string ZoomNotice(float size) => size switch
    {
        >= LargestTextSize => $"Text size {size:0}, the largest: A\u00B1 makes it smaller",
        <= SmallestTextSize => $"Text size {size:0}, the smallest: A\u00B1 makes it larger",
        _ => $"Text size {size:0}",
    };

    /// <summary>How far down the entry view is scrolled to show the line holding text position <paramref name="at"/> at its top.</summary>
    private float ScrollOffsetOf(int at)
    {
        var lines = View.Lines;
        var content = controls.ScrollContent;
        foreach (var c in View.Characters)
        {
            if (c.Index >= at && lines.Count > 0)
            {
                var viewport = content.Parent?.Height ?? 0;
                var offset = lines[0].Ascender - lines[c.LineIndex].Ascender;
                return Math.Clamp(offset, 0, Math.Max(0, content.Height - viewport));
            }
        }

        return 0;
    }

    /// <summary>Makes the first shown row the current entry and records the view unless it came from the history.</summary>
    private void MakeCurrent(int id, string? shortGloss, int sort, string lang, bool isHistoryClick, BackPlace? cameFrom)
    {
        if (cameFrom is not null && (cameFrom.Word != CurrentWord || cameFrom.Lang != lang || cameFrom.Id != id))
        {
            wayBack.Remember(cameFrom);
        }

        CurrentEntryId = id;
        CurrentShortGloss = shortGloss ?? "";
        CurrentSortIndex = sort;
        if (!isHistoryClick)
        {
            CurrentHistoryId = state.Data.InsertQueryHistoryData(id, lang);
        }
    }

    private void StepEntry(bool next)
    {
        var data = state.Data;

        // Before any entry, Next opens the first headword and Previous the last, as the home text says; after
        // one, stepping goes on from it, also when the home text is back.
        if (CurrentEntryId == 0)
        {
            var ends = next ? data.getNextLangEntry(int.MinValue, "") : data.getPrevLangEntry(int.MaxValue, "");
            if (ends.Count > 0)
            {
                PopulateEntryContents(ends[0].Headword, LanguageConstants.ENTRY_LANGUAGE, isHistoryClick: false);
            }

            return;
        }

        string? headword;
        if (Language.Of(CurrentLang).IsReversal)
        {
            var rows = next
                ? data.getNextRevEntry(CurrentSortIndex, CurrentWord)
                : data.getPrevRevEntry(CurrentSortIndex, CurrentWord);
            headword = rows.Count > 0 ? rows[0].Headword : null;
        }
        else
        {
            var rows = next
                ? data.getNextLangEntry(CurrentSortIndex, CurrentWord)
                : data.getPrevLangEntry(CurrentSortIndex, CurrentWord);
            headword = rows.Count > 0 ? rows[0].Headword : null;
        }

        // At either end of the alphabet there is no neighbour: the view stays, and says why.
        if (headword is null)
        {
            notice.Show(next ? "This is the last headword." : "This is the first headword.");
            return;
        }

        PopulateEntryContents(headword, CurrentLang, isHistoryClick: false);
    }
}
