using System.Numerics;
using Veskaro.App;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.Layout;

/// <summary>
/// Lays the entry out beside the side panels instead of under them. On a wide screen the list panels (and the
/// suggestions) stand in a pane at the left, settings come in from the right, the info and comment panels keep
/// clear of the pane, and the entry takes the width between, its lines no longer than about 75 characters and
/// centred there. In landscape the entry narrows beside an open side panel, so no line runs on under it.
/// </summary>
public sealed class PaneLayout : CanvasShapeListener
{
    /// <summary>Room between the entry card and the canvas's sides, or a panel beside it.</summary>
    public const float CardMargin = 8;

    /// <summary>The entry text's own margin inside its card.</summary>
    public const float TextMargin = 14;

    /// <summary>The entry's longest line in ems of reading text: about 75 characters of running text.</summary>
    public const float MaxLineEms = ReadingMeasure.MostEms;

    /// <summary>The narrowest entry that still stands beside a panel; a narrower screen lets the panel cover it.</summary>
    public const float MinEntryWidth = 320;

    private bool? wideApplied;
    private bool dirty = true;
    private bool entryHidden;
    private Canvas? canvas;

    public HomeManager? Home { get; set; }

    public PanelSlides? Slides { get; set; }

    /// <summary>The entry card, whose sides this sets.</summary>
    public UIElement? EntryCard { get; set; }

    /// <summary>The suggestion drop-down's element on the search field: the pane's width on a wide screen.</summary>
    public UIElement? Suggestions { get; set; }

    /// <summary>The entry text as the layout placed it, inside its scrolled content.</summary>
    public UIElement? EntryText { get; set; }

    /// <summary>Where each panel's content column stands, by the edge the panel comes in from.</summary>
    public List<UIElement> ListColumns { get; } = [];

    public List<UIElement> SettingsColumns { get; } = [];

    /// <summary>Shown on a wide screen only (the keyboard button).</summary>
    public List<UIElement> WideOnly { get; } = [];

    /// <summary>Elements placed otherwise on a wide screen.</summary>
    public List<(UIElement Element, Placement Narrow, Placement Wide)> WidePlaces { get; } = [];

    /// <summary>The short notice over the foot of the entry: it stands over the entry, not over a panel beside it.</summary>
    public UIElement? Notice { get; set; }

    /// <summary>Panels laid out clear of the pane at the left while one is open: info, comment, detail.</summary>
    public List<UIElement> BesidePane { get; } = [];

    private Placement? suggestionsPlacement;

    public override void Awake()
    {
        if (Slides is not null)
        {
            Slides.OpenChanged += _ => dirty = true;
        }

        if (Home?.searchDropDown is { } dropDown)
        {
            dropDown.ExpandedChanged += _ => dirty = true;
        }
    }

    /// <summary>Asks for the entry to be laid out again (the text size changed, so its longest line did).</summary>
    public void Invalidate() => dirty = true;

    protected override void Apply()
    {
        canvas = Element.GetCanvas();
        if (canvas is null || Slides is null)
        {
            return;
        }

        var wide = canvas.IsWide;
        if (wideApplied != wide)
        {
            wideApplied = wide;
            Slides.ListsOnTheLeft = wide;
            foreach (var column in ListColumns)
            {
                PutAtEdge(column, wide ? 1 : 0);
            }

            foreach (var column in SettingsColumns)
            {
                PutAtEdge(column, wide ? 0 : 1);
            }

            foreach (var e in WideOnly)
            {
                e.SetActive(wide);
            }

            foreach (var (e, narrow, widePlace) in WidePlaces)
            {
                (wide ? widePlace : narrow).ApplyTo(e);
            }

            if (Suggestions is { } s)
            {
                suggestionsPlacement ??= Placement.Of(s);
                var pane = HomeLayout.ColumnWidth - 10 - CardMargin;
                (wide ? Placement.LeftColumn(0, pane) : suggestionsPlacement.Value).ApplyTo(s);
            }
        }

        Reflow();
    }

    public override void Update()
    {
        if (dirty || HidesEntry() != entryHidden)
        {
            Reflow();
        }

        // Orientation changes place the notice too, so it follows the card's middle as it shows.
        if (Notice is { IsShown: true } notice && EntryCard is { } card && notice.AnchoredPosition.X != card.AnchoredPosition.X)
        {
            notice.AnchoredPosition = new Vector2(card.AnchoredPosition.X, notice.AnchoredPosition.Y);
        }
    }

    /// <summary>Sets the entry's sides for the panels open now, and the panels beside the pane.</summary>
    public void Reflow()
    {
        dirty = false;
        if (canvas is null || Slides is not { } slides || EntryCard is not { } card || Home is not { } home)
        {
            return;
        }

        var size = canvas.Element.Size;
        var wide = canvas.IsWide;
        var roomBeside = RoomBeside(canvas);
        var listOpen = slides.OpenList is not null || (wide && home.searchDropDown.IsExpanded);
        var settingsOpen = slides.Settings.IsOpen;
        float left = CardMargin, right = CardMargin;
        if (roomBeside)
        {
            // The lists come in at the left on a wide screen, at the right in landscape; settings the other way.
            var listSide = listOpen ? PanelSlides.SideSlide : 0;
            var settingsSide = settingsOpen ? PanelSlides.SideSlide : 0;
            left += wide ? listSide : settingsSide;
            right += wide ? settingsSide : listSide;
        }

        // The entry beside a practice card would give its answer away: it shows again when the round is over.
        entryHidden = HidesEntry();
        card.FindChild("EntryScroll")?.SetActive(!entryHidden);

        var changed = SetSides(card, left, right);
        changed |= FitLine(size.X - left - right);

        var inset = wide && listOpen && slides.OpenList is not null ? PanelSlides.SideSlide : 0;
        if (inset != slides.PaneInset)
        {
            slides.PaneInset = inset;
            foreach (var panel in BesidePane)
            {
                panel.SizeDelta = new Vector2(-inset, panel.SizeDelta.Y);
            }

            slides.Refit();
        }

        if (changed)
        {
            // The text wraps anew at its new width, so its height changes.
            home.entryController.FitContent();
        }
    }

    /// <summary>A practice round is asking a word while the entry stands beside it.</summary>
    private bool HidesEntry() => canvas is { } c && Slides is { } slides && Home?.practiceController is { IsAsking: true }
        && slides.Practice.IsOpen && RoomBeside(c);

    /// <summary>The entry stands beside a side panel rather than under it.</summary>
    private static bool RoomBeside(Canvas c) => (c.IsWide || c.IsLandscape) && c.Element.Size.X - PanelSlides.SideSlide >= MinEntryWidth;

    /// <summary>The card's left and right sides, in from the canvas's; whether they moved.</summary>
    private static bool SetSides(UIElement card, float left, float right)
    {
        var delta = new Vector2(-(left + right), card.SizeDelta.Y);
        var position = new Vector2((left - right) / 2, card.AnchoredPosition.Y);
        if (card.SizeDelta == delta && card.AnchoredPosition == position)
        {
            return false;
        }

        card.SizeDelta = delta;
        card.AnchoredPosition = position;
        return true;
    }

    /// <summary>
    /// The entry's lines are kept to a comfortable length, centred in the card: on a wide screen, and in a landscape
    /// window wide enough to run them longer.
    /// </summary>
    private bool FitLine(float cardWidth) => Home?.entryTextMesh is { } view && ReadingMeasure.Apply(view, cardWidth, TextMargin);

    /// <summary>Stands a full-height column at its parent's left (0) or right (1) edge.</summary>
    private static void PutAtEdge(UIElement column, float edge)
    {
        column.AnchorMin = new Vector2(edge, 0);
        column.AnchorMax = new Vector2(edge, 1);
        column.Pivot = new Vector2(edge, 0.5f);
        column.AnchoredPosition = Vector2.Zero;
    }
}
