using System.Numerics;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Favorites;
using Veskaro.Feedback;
using Veskaro.History;
using Veskaro.Info;
using Veskaro.Platform;
using Veskaro.Practice;
using Veskaro.Settings;
using Veskaro.Updates;
using Veskaro.Screen;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

/// <summary>
/// The home screen as data: every element, template, key and binding, built in code. Geometry is in canvas
/// units: portrait 360 wide, landscape 640 high. Everything between the top bars and the bottom bar belongs to
/// the entry view and the panels that slide over it; the side panels stretch to the canvas width and keep their
/// content in a 360-unit column at the edge they slide in by, so their fixed 360-unit slides show all of it.
/// </summary>
public static partial class HomeLayout
{
    public const float BannerHeight = 32;
    public const float ToolbarHeight = 54;
    public const float SearchBarHeight = 54;

    /// <summary>Banner, toolbar and search bar together.</summary>
    public const float TopHeight = BannerHeight + ToolbarHeight + SearchBarHeight;

    /// <summary>The bottom bar also hides the closed comment panel's top 80 units.</summary>
    public const float BottomBarHeight = 80;

    /// <summary>Its content lives in the top 375 units, the height it rises by.</summary>
    public const float BottomPanelHeight = 455;

    public const float ColumnWidth = 360;

    /// <summary>Pixels per unit in portrait at most: a 450-pixel-wide window's, 360 units across.</summary>
    public const float PortraitPixelsPerUnit = 450f / ColumnWidth;

    /// <summary>Pixels per unit in landscape at most: a 450-pixel-high window's, 640 units high.</summary>
    public const float LandscapePixelsPerUnit = 450f / 640;

    /// <summary>The fewest pixels high a window is laid out wide; a lower one is a phone on its side.</summary>
    public const float WideMinHeight = 600;

    /// <summary>
    /// The window width in pixels from which the screen is laid out wide: the list pane beside an entry column
    /// of about 40 characters of reading text at <paramref name="fontSize"/> (about 900 pixels at the default size).
    /// </summary>
    public static float WideFromWidth(float fontSize) =>
        PortraitPixelsPerUnit * (ColumnWidth + 32 + (fontSize * ReadingUnitsPerPoint * 0.5f * 40));

    /// <summary>The fewest units high the portrait layout needs: the comment form, the keyboard under the bars.</summary>
    public const float MinPortraitHeight = 600;
    public const float KeyboardHeight = 250;

    /// <summary>The keyboard panel's height in landscape, where the screen is short.</summary>
    public const float LandscapeKeyboardHeight = 215;
    public const float RowHeight = 60;

    /// <summary>A list row in portrait units: one line of text, 55 pixels on a 450-wide phone screen.</summary>
    public const float ListRowHeight = 44;

    /// <summary>Font size of list rows and small texts; the entry and info texts follow the stored setting.</summary>
    public const float RowFontSize = 17;

    /// <summary>
    /// Canvas units per point of the stored text size (24 to 54, 34 by default) in the entry view and the info
    /// pages: the default then reads like the rows' body text, 17 units to the em.
    /// </summary>
    public const float ReadingUnitsPerPoint = 0.5f;

    /// <summary>
    /// How much larger the entry and info texts are drawn in landscape, whose 640-unit-high canvas makes a unit
    /// small on screen: a phone's 450 by 900 portrait canvas has 1.25 pixels to the unit, turned 0.70, so this
    /// draws them as large on screen as in portrait; the wide column has room for it.
    /// </summary>
    public const float LandscapeReadingFactor = 1.78f;

    /// <summary>
    /// Builds the home screen over <paramref name="platform"/>, showing <paramref name="openEntry"/> once it has
    /// started when one is given; the returned root carries the canvas and the <see cref="HomeManager"/>.
    /// </summary>
    public static UIElement Build(PlatformContext platform, string? openEntry = null, bool english = false)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var root = new UIElement("Canvas");
        // A unit takes at most what the phone-sized windows give it: 450 x 900 in portrait, 900 x 450 in
        // landscape; a larger window shows more rather than larger. A short portrait window keeps 600 units.
        var canvas = root.AddComponent(new Canvas
        {
            MaxScaleFactor = PortraitPixelsPerUnit,
            LandscapeMaxScaleFactor = LandscapePixelsPerUnit,
            MinPortraitHeight = MinPortraitHeight,
            WideFromWidth = WideFromWidth(StoredSettings.FontSize(platform.Settings)),
            WideMinHeight = WideMinHeight,
        });
        var home = root.AddComponent(new HomeManager(platform));
        home.mainCanvas = root;
        home.escapeIsBackKey = true;
        home.startupEntry = openEntry;
        home.startupEntryIsEnglish = english;

        root.AddComponent<LandscapeBars>();
        var pane = root.AddComponent<PaneLayout>();
        Fill(Inset(root, "Background"), Palette.Ground);
        BuildBanner(root, home);
        BuildToolbar(root, home);
        BuildSearchBar(root, home);

        // Under the entry view, which takes its own taps (a word looked up, a recording played) and closes the
        // panels with them; the area catches the taps beside it.
        var dismiss = Inset(root, "DismissArea", top: TopHeight, bottom: BottomBarHeight);
        AddButton(Inset(dismiss, "DismissButton"));
        dismiss.SetActive(false);
        home.dismissArea = dismiss;
        BuildEntryView(root, home);

        var panels = Inset(root, "Panels");
        BuildInfoPanel(panels, home);
        var updateControls = BuildSettingsPanel(panels, home, platform.Settings);
        BuildHistoryPanel(panels, home);
        BuildFavoritesPanel(panels, home);
        BuildSearchPanel(panels, home);
        BuildPracticePanel(panels, home);
        BuildInfoDetailPanel(panels, home);
        BuildCommentPanel(panels, home);
        home.panelController = root.AddComponent(new PanelSlides(root, home.historyPanel, home.favoritesPanel, home.infoPanel,
            home.searchPanel, home.settingsPanel, home.practicePanel, home.commentPanel, home.infoDetailPanel));
        foreach (var panel in new[] { home.infoPanel, home.settingsPanel, home.historyPanel, home.favoritesPanel, home.searchPanel })
        {
            FrameOnTop(panel);
        }

        (pane.Home, pane.Slides, pane.EntryCard, pane.EntryText, pane.Suggestions) =
            (home, home.panelController, root.FindChild("EntryCard"), home.entryText, home.searchDropDown.Element);
        pane.ListColumns.AddRange(new[] { home.historyPanel, home.favoritesPanel, home.searchPanel, home.practicePanel }.Select(p => p.FindChild("Content")!));
        pane.SettingsColumns.Add(home.settingsPanel.FindChild("Content")!);
        pane.BesidePane.AddRange([home.infoPanel, home.commentPanel, home.infoDetailPanel]);

        BuildNotice(root, home);
        pane.Notice = root.FindChild("Notice");
        BuildBottomBar(root, home);
        BuildKeyboardPanel(root, home, platform.Clock, platform.Log);
        var fit = home.searchDropDown.Template!.GetComponentInChildren<ListAboveKeyboard>(includeHidden: true)!;
        fit.Keyboard = home.keyboardPanel;
        fit.BottomBar = root.FindChild("BottomBar");
        BuildStartupFailurePanel(root, home);
        var noticeLine = BuildNoticeLine(root, platform);
        BuildTemplates(root, home);
        home.objAudioPlay = root.AddChild("AudioPlayer");
        home.audioSource = home.objAudioPlay.AddComponent(new AudioSource(platform.Audio));

        // The feature controllers, once every element they are given exists.
        var wayBack = BuildLookup(root, home, platform);
        home.favoritesController = root.AddComponent(new FavoritesController(home.state, home.panelController, home, home.entryController, home,
            platform.Settings, platform.Log,
            new FavoritesControls(home.favoritesPanel, home.favoritesListDropDown, home.buttonAddFavorites, home.addFavoritesLabel,
                home.favoritesScrollContent, home.favoritesRowTemplate, home.newListPanel, home.inputNewList, home.btnFieldNewList,
                home.newListProblem, home.btnConfirmNewList, home.favConfirmPanel, home.favConfirmQuestion)));
        home.commentController = root.AddComponent(new CommentController(home.panelController, home, home.entryController, home, root,
            new CommentControls(home.commentPanel, home.commentHeading, home.commentReasons, home.inputComment, home.btnFieldComment,
                home.inputName, home.btnName, home.inputEmail, home.btnEmail)));
        home.historyController = root.AddComponent(new HistoryController(home.state, home.panelController, home, platform.Log,
            wayBack, home.historyScrollContent, home.historyRowTemplate));
        home.infoController = root.AddComponent(new InfoController(home.state, home.panelController, home,
            new InfoControls(home.btnInfo, home.infoMenuContent, home.infoPanelContent, home.infoDetailTitle, home.infoDetailText,
                home.infoDetailScrollContent)));
        home.practiceController = root.AddComponent(new PracticeController(home.state, home.panelController, home, platform.Settings,
            platform.Clock, platform.Log, home.favoritesController.CurrentFavoritesList, home.audioController.PlayUnasked,
            new PracticeControls(home.practiceDirectionLabel, home.practiceStatus, home.practiceFront, home.practiceBack, home.practiceHint,
                home.practiceRatings, home.practiceUndo)));
        home.settingsController = root.AddComponent(new SettingsController(platform.Settings,
            new SettingsControls(home.btnSettings, home.toggleApprox, home.toggleFullText, home.toggleMorpheme, home.toggleAutoPlay,
                home.toggleDark, home.toggleReducedMotion, home.toggleHighContrast, home.sliderFont, Palette.Dark, Palette.HighContrast,
                Palette.HighContrastDark),
            home.ClosePanelsExcept, () => home.panelController.SlideOpen(home.panelController.Settings),
            () => home.panelController.Settings.IsOpen, Environment.GetEnvironmentVariable));
        home.settingsController.FontSizeChanged += size =>
        {
            canvas.WideFromWidth = WideFromWidth(size);

            // The lists, the settings' descriptions, the comment form and the practice card follow, within their boxes.
            TextSizeFollower.ApplyAll(root, size);
            pane.Invalidate();
        };
        home.settingsController.ReducedMotionChanged += reduced => home.panelController.Instant = reduced;
        var backup = new BackupButtons(() => home.state.Data, platform.Settings,
            platform.Folders.PrivateStoragePath(BackupButtons.FileName), noticeLine.Show,
            () =>
            {
                // The restored settings show at once, not only after a restart.
                home.settingsController.ShowStored();
                home.settingsPanel.GetComponentInChildren<NewWordsStepper>(includeHidden: true)?.Show();
                home.favoritesController.PopulateFavoritesLists();
            });
        home.btnBackup.OnClick.AddListener(backup.HandleBackupClick);
        home.btnRestore.OnClick.AddListener(backup.HandleRestoreClick);
        root.AddComponent(new UpdateController(() => home.apiConfiguration, () => home.state.DataOrNull,
            Path.GetDirectoryName(new DictionaryInstaller(platform).DownloadedPath)!,
            path =>
            {
                using var downloaded = new DataService(path, platform);
                downloaded.CheckDatabase();
            },
            home.InstallDownloadedUpdate, noticeLine.Show, platform.Clock, platform.Log, updateControls));

        home.backKey = new BackKey(
            new BackKeyParts(home.panelController, home, home.searchController, home.resultsController, home.entryController,
                wayBack, home.favoritesController, home.commentController, home.infoController, home.historyController, home.inputSearch,
                home.newListPanel),
            () => home.keyboardPanelIsOpen, home.EndTyping);
        var rest = root.AddComponent<PanelRestPositions>();
        rest.Home = home;
        BuildAccessibility(root, home);
        FingerSizedTargets(root);
        return root;
    }

    /// <summary>The drop-down, panel and dialog buttons show the dismiss area before their own handler runs.</summary>
    private static void ShowsDismissArea(Button button, HomeManager home) =>
        button.OnClick.AddListener(() => home.dismissArea.SetActive(true));

    /// <summary>A side panel: stretched over the canvas width, between the top bars and the bottom bar.</summary>
    private static UIElement SidePanel(UIElement panels, string name)
    {
        var panel = Inset(panels, name, top: TopHeight, bottom: BottomBarHeight);
        Card(panel);
        panel.ClipChildren = true;
        return panel;
    }

    /// <summary>The panel's border drawn again over its content, so full-width rows do not paint over it.</summary>
    private static void FrameOnTop(UIElement panel) => Fill(Inset(panel, "Frame"), Color32.Clear, border: Palette.Border);

    /// <summary>A panel title in a header strip, with a divider under it.</summary>
    private static void Header(UIElement column, string title, float height = 48)
    {
        var header = TopStrip(column, "Header", 0, height);
        LandscapeTextSize.Add(AddLabel(Inset(header, "Title", left: 16, right: 16), title, 20, Palette.Navy, FontStyle.Bold, HorizontalAlignment.Left));
        Fill(BottomStrip(header, "Divider", 0, 1, 12, 12), Palette.Divider);
    }

    /// <summary>A vertical scroll view below <paramref name="top"/>; returns its content (top-anchored, height set by code).</summary>
    private static UIElement ScrollArea(UIElement parent, string name, float top, float bottom = 0, float left = 0, float right = 0)
    {
        var viewport = Inset(parent, name, left, top, right, bottom);
        viewport.ClipChildren = true;
        var content = TopStrip(viewport, "Content", 0, 0);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;
        return content;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
