using System.Collections;
using Veskaro.Data;
using Veskaro.Favorites;
using Veskaro.History;
using Veskaro.Info;
using Veskaro.Practice;
using Veskaro.Feedback;
using Veskaro.Keyboard;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;
using Veskaro.Screen;

namespace Veskaro.App;

/// <summary>
/// The home screen's composition: it starts the screen, runs its frame, closes panels and routes what a tap on
/// a text or a key of the keyboard asks for to the controller of that feature. The screen layout sets the
/// element fields and makes the controllers.
/// </summary>
public sealed partial class HomeManager : Component, IScreenNavigation, IEntryTextActions, IInfoTextActions, IKeyboardScreen, IScreenKeyboard
{
    // Screen elements, set by the screen layout and never reassigned by code.
    public UIElement mainCanvas = null!;
    public UIElement entryText = null!;
    public UIElement entryScrollContent = null!;
    public UIElement infoPanel = null!;
    public UIElement infoMenuContent = null!;
    public UIElement infoPanelContent = null!;
    public UIElement infoDetailPanel = null!;
    public UIElement infoDetailScrollContent = null!;
    public UIElement settingsPanel = null!;
    public UIElement favoritesPanel = null!;
    public UIElement historyPanel = null!;
    public UIElement searchPanel = null!;
    public UIElement commentPanel = null!;
    public UIElement keyboardPanel = null!;
    public UIElement dismissArea = null!;
    public UIElement newListPanel = null!;
    public UIElement favConfirmPanel = null!;
    public UIElement searchScrollContent = null!;
    public UIElement favoritesScrollContent = null!;
    public UIElement historyScrollContent = null!;
    public UIElement resultRowTemplate = null!;
    public UIElement historyRowTemplate = null!;
    public UIElement favoritesRowTemplate = null!;
    public UIElement buttonAddFavorites = null!;
    public Label notchText = null!;
    public Image notchImage = null!;
    public Dropdown searchDropDown = null!;
    public TextField inputSearch = null!;
    public TextField inputNewList = null!;
    public TextField inputComment = null!;
    public TextField inputEmail = null!;
    public TextField inputName = null!;
    public Button btnSearch = null!;
    public Button btnClear = null!;
    public Button btnZoom = null!;
    public Button btnHistory = null!;
    public Button btnFavorites = null!;
    public Button btnSettings = null!;
    public Button btnInfo = null!;
    public Button btnComment = null!;
    public Button btnFieldComment = null!;
    public Button btnEmail = null!;
    public Button btnName = null!;

    /// <summary>Laid over the new list's name field while it is not typed in: a tap starts typing there again.</summary>
    public Button btnFieldNewList = null!;
    public Label newListProblem = null!;
    public Button btnConfirmNewList = null!;

    // Parts of the panels the handlers write to, set by the screen layout with the rest.
    public KeyboardController keyboardController = null!;
    public UIKeyboard keyboardWidget = null!;
    public AudioSource audioSource = null!;
    public Dropdown favoritesListDropDown = null!;
    public RichTextView addFavoritesLabel = null!;
    public RichTextView favConfirmQuestion = null!;
    public RichTextView infoDetailText = null!;
    public Label infoDetailTitle = null!;
    public RichTextView commentHeading = null!;
    public Dropdown commentReasons = null!;
    public Toggle toggleApprox = null!;
    public Toggle toggleFullText = null!;
    public Toggle toggleMorpheme = null!;
    public Toggle toggleAutoPlay = null!;
    public Toggle toggleDark = null!;
    public Toggle toggleReducedMotion = null!;
    public Toggle toggleHighContrast = null!;
    public Button btnBackup = null!;
    public Button btnRestore = null!;

    public Slider sliderFont = null!;
    public UIElement objAudioPlay = null!;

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

    /// <summary>Where the screen says what failed when the dictionary cannot be opened.</summary>
    public UIElement startupFailurePanel = null!;
    public Label startupFailureText = null!;

    /// <summary>
    /// Escape acts as the back key on a phone build; the desktop window stands in for the phone, so its layout
    /// turns this on as well.
    /// </summary>
    public bool escapeIsBackKey;

    // Built at start-up.
    public RichTextView entryTextMesh = null!;

    /// <summary>Set by the layout: puts the open dictionary's names and letters on the screen.</summary>
    public Action<DictionaryProfile>? ProfileOpened;
    public ApiClient? webFunctions;

    /// <summary>The sliding panels: their open states, rest positions and slides.</summary>
    public PanelSlides panelController = null!;

    /// <summary>What the feature controllers share: the dictionary.</summary>
    public readonly ScreenState state = new();

    /// <summary>The favourites panel, its lists and the entry's keep star.</summary>
    public FavoritesController favoritesController = null!;

    /// <summary>The comment form and what the outbox keeps.</summary>
    public CommentController commentController = null!;

    /// <summary>The history panel.</summary>
    public HistoryController historyController = null!;

    /// <summary>The settings panel's switches, theme and text size.</summary>
    public SettingsController settingsController = null!;

    /// <summary>The info panel: its pages, their menu, the help detail and the morphology pages.</summary>
    public InfoController infoController = null!;

    /// <summary>The practice panel's round of cards.</summary>
    public PracticeController practiceController = null!;

    /// <summary>The entry view, the entry on screen and the home text.</summary>
    public EntryController entryController = null!;

    /// <summary>The search field and its suggestions.</summary>
    public SearchController searchController = null!;

    /// <summary>The search panel's list: full-search results or the browse list.</summary>
    public ResultsController resultsController = null!;

    /// <summary>The entry's recordings.</summary>
    public AudioController audioController = null!;

    /// <summary>The short line that says why a tap did nothing.</summary>
    public ScreenNotice notice = null!;

    /// <summary>The back key: the top layer closed, else a step back.</summary>
    public BackKey backKey = null!;

    public bool keyboardPanelIsOpen;

    // Layout state.
    public float yScale;
    public DeviceOrientation currentOrientation;
    public float currentRatio;
    public bool isNeedAdjustments;
    public bool isFirstEntry = true;

    // Input state.
    public bool shiftState;

    /// <summary>An entry to show once the screen has started (a deep link), and whether it is English.</summary>
    public string? startupEntry;
    public bool startupEntryIsEnglish;

    /// <summary>Set when start-up stopped because the dictionary could not be opened.</summary>
    public string? startupFailure;

    private readonly PlatformContext platform;

    /// <summary>The screen over <paramref name="platform"/>: its settings, folders, log, clock and notices.</summary>
    public HomeManager(PlatformContext platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        this.platform = platform;
    }

    /// <summary>What the screen runs over: its settings, folders, log, clock, fonts, audio and HTTP.</summary>
    public PlatformContext Platform => platform;

    private SettingsStore Settings => platform.Settings;

    public override void Start()
    {
        CheckLayout();
        ConnectControllers();
        Host.Time.VSyncCount = 0;
        Host.Time.TargetFrameRate = 60;

        entryTextMesh = entryController.View;

        var fontSize = settingsController.Load();
        entryTextMesh.FontSize = fontSize;

        if (!OpenDatabase())
        {
            return;
        }

        ProfileOpened?.Invoke(state.Data.Profile);
        entryController.Home.TakeLayoutText();
        entryController.Home.Show();

        AttachWebService();

        var screen = Host.Screen;
        if (screen.SafeArea.Height == screen.Height)
        {
            notchText.Text = LanguageConstants.NOTCH_TEXT;
            notchImage.Element.SetActive(true);
        }
        else
        {
            notchText.Text = "";
            notchImage.Element.SetActive(false);
        }

        panelController.RecordRests();

        panelController.Info.IsOpen = true;
        yScale = mainCanvas.LocalScale.Y;

        WireControls();
        AttachFocus();
        infoController.BuildMenu(fontSize);

        currentOrientation = screen.Orientation;
        currentRatio = ScreenRatio();

        FinishPageCheck();
        StartRoutine(IsNeedAdjustmentNextFrame());
        ShowStartupEntry();
    }

    public override void Update()
    {
        if (startupFailure is not null || !FinishPageCheck())
        {
            return;
        }

        if (isNeedAdjustments)
        {
            LayoutPass();
        }

        // The two searches share the frame's wait for them.
        var searchWait = System.Diagnostics.Stopwatch.GetTimestamp();
        searchController.ShowArrivedSuggestions(SearchTiming.WaitInFrame);
        resultsController.ShowArrivedResults(SearchTiming.WaitInFrame - System.Diagnostics.Stopwatch.GetElapsedTime(searchWait));
        UpdateWebService();

        var orientation = Host.Screen.Orientation;
        if (orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown
            or DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight or DeviceOrientation.Unknown)
        {
            var ratio = ScreenRatio();
            if (orientation != currentOrientation || ratio != currentRatio)
            {
                currentOrientation = orientation;
                currentRatio = ratio;
                isNeedAdjustments = true;
            }
        }

        if (IsBackKeyActive() && Host.Input.GetKeyDown(KeyNames.Escape))
        {
            backKey.Press();
        }

        entryController.Home.Refresh();
        favoritesController.NewList.RefreshNewListButton();
        commentController.RefreshCommentProblems();
        audioController.UpdateAutoPlay();
    }

    public override void OnGUI(UIEvent e)
    {
        if (startupFailure is not null)
        {
            return;
        }

        if (e.Type == UIEventType.KeyDown)
        {
            var key = e.KeyName;
            if (key == KeyNames.None)
            {
                return;
            }

            // While practising, the space bar turns the card and 1 to 4 rate it.
            if (panelController.Practice.IsOpen && practiceController.HandleKey(key))
            {
                return;
            }

            HandlePhysicalKeyDown(key);
        }
        else if (e.Type == UIEventType.KeyUp)
        {
            HandlePhysicalKeyUp(e.KeyName);
        }
    }

    public override void OnApplicationPause(bool pauseStatus)
    {
        // After a failed start-up the web service was never taken on, so nothing is reported.
        if (pauseStatus && startupFailure is null)
        {
            ReportToWebService("AndroidPause");
        }
    }

    public override void OnApplicationQuit()
    {
        if (startupFailure is null)
        {
            ReportToWebService("AndroidQuit");
        }
    }

    public override void OnDestroy()
    {
        StopBackgroundSearches();
        state.DataOrNull?.Dispose();
    }

    void IEntryTextActions.ClosePanels() => ClosePanelsBesideEntry();

    void IEntryTextActions.SearchClickedWord(string search) => searchController.SearchClickedWord(search);

    void IEntryTextActions.SearchClickedWord(string search, int homonym) => searchController.SearchClickedWord(search, homonym);

    void IEntryTextActions.HandleKeepEntryClick() => favoritesController.HandleKeepEntryClick();

    void IEntryTextActions.HandleCopyEntryClick() => entryController.HandleCopyEntryClick();

    void IEntryTextActions.PlayWordSound(string soundName) => audioController.PlayWordSound(soundName);

    void IInfoTextActions.CloseInfoDetail() => infoController.CloseInfoDetail();

    void IInfoTextActions.OpenInfoDetail(string link) => infoController.OpenInfoDetail(link);

    void IInfoTextActions.DisplayMorphology(string name) => infoController.DisplayMorphology(name);

    void IInfoTextActions.PlayWordSound(string soundName) => audioController.PlayWordSound(soundName);

    void IScreenNavigation.ShowEntryFromList(string headword, string lang, bool isHistoryClick, int entryId) =>
        entryController.ShowEntryFromList(headword, lang, isHistoryClick, entryId);

    void IScreenKeyboard.RaiseFor(string target)
    {
        keyboardController.SetCurrentKeyboardTarget(target);
        keyboardPanel.SetActive(true);
        keyboardPanelIsOpen = true;
        StowKeyboardForDesk();
    }

    void IScreenKeyboard.Dismiss()
    {
        keyboardController.KeyboardDismiss();
        keyboardPanelIsOpen = false;
    }

    bool IScreenKeyboard.IsUp => keyboardPanelIsOpen && keyboardPanel.ActiveSelf;

    bool IScreenKeyboard.KeysShown => ((IScreenKeyboard)this).IsUp && !keyboardStow.Stowed;

    float IScreenKeyboard.Height => keyboardController.GetKeyboardHeight();

    void IScreenKeyboard.Show()
    {
        keyboardPanel.SetActive(true);
        keyboardPanelIsOpen = true;
        StowKeyboardForDesk();
    }

    void IScreenKeyboard.TypeInto(string target) => keyboardController.SetCurrentKeyboardTarget(target);

    /// <summary>Width of the root canvas divided by its height.</summary>
    public float ScreenRatio()
    {
        var size = mainCanvas.Size;
        return size.X / size.Y;
    }

    /// <summary>The open info panel's page is refitted with the entry content.</summary>
    private void FitInfoWithEntry()
    {
        if (panelController.Info.IsOpen)
        {
            infoController.FitContentToPage();
        }
    }

    /// <summary>Shows a new text size in the entry view and every info page.</summary>
    private void ApplyFontSize(float size)
    {
        entryTextMesh.FontSize = size;
        infoController.SetFontSize(size);

        // A larger text needs more room: without a refit the end of a long entry could not be scrolled to.
        entryController.FitContent();
    }

    /// <summary>A step of the text size button: the info pages and the settings' slider follow.</summary>
    private void FollowTextSizeStep(float size)
    {
        infoController.SetFontSize(size);
        sliderFont.Value = (size - EntryController.SmallestTextSize) / 10;
    }

    /// <summary>Waits one frame, then asks for a layout pass.</summary>
    public IEnumerator IsNeedAdjustmentNextFrame()
    {
        yield return null;
        isNeedAdjustments = true;
    }

    private bool IsBackKeyActive() => escapeIsBackKey || Host.Screen.Platform == RuntimePlatform.Android;
}
