using System.Numerics;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.Info;

/// <summary>
/// The info panel: its pages and their menu, the help detail that rises over them and the morphology pages
/// that replace the page shown.
/// </summary>
public sealed class InfoController : Component
{
    /// <summary>A page's least margin inside the panel, each side.</summary>
    public const float PageMargin = 16;

    private readonly ScreenState state;
    private readonly PanelSlides panels;
    private readonly IScreenNavigation screen;
    private readonly InfoControls controls;
    private RichTextView[] pageTexts = [];
    private Image[] buttonImages = [];

    /// <param name="state">The screen's dictionary, which holds the morphology pages.</param>
    /// <param name="panels">The sliding panels; this one slides the info panel and its detail.</param>
    /// <param name="screen">Closing the other panels.</param>
    /// <param name="controls">The panel's parts.</param>
    public InfoController(ScreenState state, PanelSlides panels, IScreenNavigation screen, InfoControls controls)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(controls);
        this.state = state;
        this.panels = panels;
        this.screen = screen;
        this.controls = controls;
    }

    /// <summary>The pages, in menu order; empty until the menu is built.</summary>
    public IReadOnlyList<UIElement> Pages { get; private set; } = [];

    /// <summary>The menu's buttons, one per page.</summary>
    public IReadOnlyList<Button> Buttons { get; private set; } = [];

    /// <summary>The page shown.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Finds the pages and their buttons, wires the buttons and the toolbar's, and sets the text size.</summary>
    public void BuildMenu(float fontSize)
    {
        var count = controls.Pages.ChildCount;
        var pages = new UIElement[count];
        var buttons = new Button[count];
        pageTexts = new RichTextView[count];
        buttonImages = new Image[count];
        for (var i = 0; i < count; i++)
        {
            pages[i] = controls.Pages.GetChild(i);
            buttons[i] = controls.Menu.GetChild(i).GetComponentInChildren<Button>(includeHidden: true)
                ?? throw new InvalidOperationException($"Info menu item {i} has no button.");
            pageTexts[i] = pages[i].GetComponentInChildren<RichTextView>(includeHidden: true)
                ?? throw new InvalidOperationException($"Info page {i} has no rich-text view.");
            buttonImages[i] = buttons[i].TargetGraphic as Image ?? buttons[i].GetComponent<Image>()
                ?? throw new InvalidOperationException($"Info menu button {i} has no image.");
            var page = i;
            buttons[i].OnClick.AddListener(() => SetInfoMenuActive(page));
            pageTexts[i].FontSize = fontSize;
        }

        Pages = pages;
        Buttons = buttons;
        CurrentPage = 0;
        controls.Open.OnClick.AddListener(HandleInfoClick);
    }

    /// <summary>Slides the info panel in from the right by its own width, or closes everything when it is open.</summary>
    public void HandleInfoClick()
    {
        if (panels.Info.IsOpen)
        {
            screen.ClosePanelsExcept(null);
            return;
        }

        screen.ClosePanelsExcept("info");
        panels.SlideOpen(panels.Info);
        FitContentToPage();
    }

    /// <summary>Shows info page <paramref name="i"/> and marks its button; the detail panel goes down first.</summary>
    public void SetInfoMenuActive(int i)
    {
        CloseInfoDetail();
        BackFromMorphology();
        CurrentPage = i;
        for (var j = 0; j < Pages.Count; j++)
        {
            Pages[j].SetActive(false);
            MarkPageButton(j, false);
        }

        Pages[i].SetActive(true);
        MarkPageButton(i, true);
        controls.Pages.Height = pageTexts[i].PreferredHeight;
        ScrollToTop(controls.Pages);
    }

    /// <summary>Raises the detail panel (once) and shows the title and help text of <paramref name="link"/>.</summary>
    public void OpenInfoDetail(string link)
    {
        if (!panels.InfoDetail.IsOpen)
        {
            panels.SlideOpen(panels.InfoDetail);
        }

        // A key outside the help tables leaves the texts as they were.
        if (!EntryDetailHelp.Texts.TryGetValue(link, out var help)
            || !EntryDetailHelp.Titles.TryGetValue(link, out var title))
        {
            return;
        }

        controls.DetailText.Text = EntryDetailHelp.For(help, state.Data.Profile);
        controls.DetailTitle.Text = title;
        FitDetail();
        ScrollToTop(controls.DetailContent);
    }

    /// <summary>Lowers the detail panel when it is up.</summary>
    public void CloseInfoDetail()
    {
        if (panels.InfoDetail.IsOpen)
        {
            panels.SlideClosed(panels.InfoDetail);
        }
    }

    /// <summary>Replaces the shown info page with the morphology page <paramref name="name"/>, when there is one.</summary>
    public void DisplayMorphology(string name)
    {
        var rows = state.Data.getInfoContent(name);
        if (rows.Count == 0)
        {
            return;
        }

        var page = pageTexts[CurrentPage];
        beforeMorphology ??= (CurrentPage, page.Text);
        page.Text = rows[0].Content ?? "";
        controls.Pages.Height = page.PreferredHeight;
        ScrollToTop(controls.Pages);
    }

    /// <summary>The page a morphology page replaced, and its text, while one is shown.</summary>
    private (int Page, string Text)? beforeMorphology;

    /// <summary>Whether a morphology page stands in for an info page now.</summary>
    public bool ShowsMorphology => beforeMorphology is not null;

    /// <summary>Puts back the page a morphology page replaced (the back key's step); false when none is shown.</summary>
    public bool BackFromMorphology()
    {
        if (beforeMorphology is not { } before)
        {
            return false;
        }

        beforeMorphology = null;
        pageTexts[before.Page].Text = before.Text;
        FitContentToPage();
        ScrollToTop(controls.Pages);
        return true;
    }

    /// <summary>Shows every page at the text size <paramref name="size"/>.</summary>
    public void SetFontSize(float size)
    {
        foreach (var text in pageTexts)
        {
            text.FontSize = size;
        }
    }

    /// <summary>Fits the pages' scroll content to the page shown, its lines no longer than reading lines are.</summary>
    public void FitContentToPage()
    {
        if (CurrentPage < pageTexts.Length)
        {
            ReadingMeasure.Apply(pageTexts[CurrentPage], PageMargin);
            controls.Pages.Height = pageTexts[CurrentPage].PreferredHeight;
        }
    }

    // A wide panel (a resize, the pane beside it closing) would run the lines on: the page and the explanation are fitted again.
    public override void Update()
    {
        if (CurrentPage < pageTexts.Length && pageTexts[CurrentPage].Element.IsShown && ReadingMeasure.Apply(pageTexts[CurrentPage], PageMargin))
        {
            FitContentToPage();
        }

        if (controls.DetailText.Element.IsShown && ReadingMeasure.Apply(controls.DetailText, PageMargin))
        {
            FitDetail();
        }
    }

    /// <summary>Fits the explanation's scroll content to its text, its lines no longer than reading lines are.</summary>
    private void FitDetail()
    {
        ReadingMeasure.Apply(controls.DetailText, PageMargin);
        controls.DetailContent.Height = controls.DetailText.PreferredHeight;
    }

    /// <summary>Marks the shown page's tab (its look is the layout's).</summary>
    private void MarkPageButton(int page, bool shown)
    {
        if (buttonImages[page].GetComponent<Marker>() is { } marker)
        {
            marker.Marked = shown;
        }
    }

    private static void ScrollToTop(UIElement content) => content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
}
