using System.Collections;
using System.Numerics;
using Veskaro.Data;
using Veskaro.Favorites;
using Veskaro.History;
using Veskaro.Feedback;
using Veskaro.Keyboard;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;
using Veskaro.Screen;

namespace Veskaro.App;

/// <summary>
/// The home screen controller: it drives the whole screen. The screen layout sets the element fields;
/// everything below "Built at start-up" is made here. Handlers live in the partial files of each feature.
/// </summary>
public sealed partial class HomeManager : Component, IScreenNavigation, IEntryTextActions, IInfoTextActions, IKeyboardScreen, IShownEntry, IScreenKeyboard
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
    public string homeText = "";
    public DataService databaseFunctions = null!;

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

    // Panel state, kept by each panel.
    public bool historyPanelIsOpen { get => panelController.History.IsOpen; set => panelController.History.IsOpen = value; }
    public bool favoritesPanelIsOpen { get => panelController.Favorites.IsOpen; set => panelController.Favorites.IsOpen = value; }
    public bool infoPanelIsOpen { get => panelController.Info.IsOpen; set => panelController.Info.IsOpen = value; }
    public bool infoPanelDetailIsOpen { get => panelController.InfoDetail.IsOpen; set => panelController.InfoDetail.IsOpen = value; }
    public bool settingsPanelIsOpen { get => panelController.Settings.IsOpen; set => panelController.Settings.IsOpen = value; }
    public bool searchPanelIsOpen { get => panelController.Search.IsOpen; set => panelController.Search.IsOpen = value; }
    public bool commentPanelIsOpen { get => panelController.Comment.IsOpen; set => panelController.Comment.IsOpen = value; }
    public bool searchDropDownIsOpen;
    public bool keyboardPanelIsOpen;

    // Current entry and search state.
    public string currentWord = "";
    public string currentShortGloss = "";
    public string currentLang = "";
    public int currentEntryId;
    public int currentEntrySortIndex;
    public int currentHistoryId;
    public List<SearchIndexRow>? wordsFromSearch;
    public List<string> options = [];

    // Layout state.
    public Vector2 rightPanelDefaultPosition => panelController.RightRest;
    public Vector2 leftPanelDefaultPosition => panelController.LeftRest;
    public Vector2 bottomPanelDefaultPosition => panelController.BottomRest;
    public Vector2 infoPanelDefaultPosition => panelController.InfoRest;
    public float infoPanelDefaultWidth => panelController.InfoWidth;
    public float yScale;
    public DeviceOrientation currentOrientation;
    public float currentRatio;
    public bool isNeedAdjustments;
    public bool isFirstEntry = true;

    // Input and audio state.
    public bool shiftState;
    public bool autoPlayFlag;
    public bool autoPlayDelay;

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

    private SettingsStore Settings => platform.Settings;

    public override void Start()
    {
        CheckLayout();
        Host.Time.VSyncCount = 0;
        Host.Time.TargetFrameRate = 60;

        entryTextMesh = entryText.GetComponent<RichTextView>()
            ?? throw new InvalidOperationException("The entry text has no rich-text view.");
        homeText = entryTextMesh.Text;

        var fontSize = settingsController.Load();
        entryTextMesh.FontSize = fontSize;

        if (!OpenDatabase())
        {
            return;
        }

        ProfileOpened?.Invoke(databaseFunctions.Profile);
        homeText = entryTextMesh.Text;
        layoutHomeText = homeText;
        ShowHomeText();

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

        infoPanelIsOpen = true;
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

        ShowArrivedSuggestions();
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
            HandleBackPress();
        }

        RefreshWordOfTheDay();
        favoritesController.NewList.RefreshNewListButton();
        commentController.RefreshCommentProblems();

        if (autoPlayDelay)
        {
            AutoplayEntryAudio();
            autoPlayDelay = false;
        }

        if (autoPlayFlag)
        {
            autoPlayFlag = false;
            autoPlayDelay = true;
        }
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
            if (practicePanelIsOpen && practiceController.HandleKey(key))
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
        backgroundSearch?.Dispose();
        searchConnection?.Dispose();
        databaseFunctions?.Dispose();
    }

    void IEntryTextActions.ClosePanels() => ClosePanelsBesideEntry();

    void IEntryTextActions.HandleKeepEntryClick() => favoritesController.HandleKeepEntryClick();

    int IShownEntry.EntryId => currentEntryId;

    string IShownEntry.Lang => currentLang;

    string IShownEntry.Headword => currentWord;

    string IShownEntry.ShortGloss => currentShortGloss;

    string? IShownEntry.EntryMarkup
    {
        get => entryTextMesh is { } view && !ReferenceEquals(view.Text, homeText) ? view.Text : null;
        set => entryTextMesh.Text = value ?? homeText;
    }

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

    /// <summary>Fits the entry content to the entry text, never shorter than the visible entry area.</summary>
    public void RefreshContentRectHeight()
    {
        var preferred = entryTextMesh.PreferredHeight;
        entryScrollContent.Height = Math.Max(preferred, mainCanvas.Size.Y - 245);
        if (infoPanelIsOpen)
        {
            FitInfoContentToPage();
        }
    }

    /// <summary>Waits one frame, then asks for a layout pass.</summary>
    public IEnumerator IsNeedAdjustmentNextFrame()
    {
        yield return null;
        isNeedAdjustments = true;
    }

    private bool IsBackKeyActive() => escapeIsBackKey || Host.Screen.Platform == RuntimePlatform.Android;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
