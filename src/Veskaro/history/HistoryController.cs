using System.Numerics;
using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.History;

/// <summary>The history panel: the 20 newest views, newest first; a tap on one shows its entry again.</summary>
public sealed class HistoryController : Component
{
    private readonly ScreenState state;
    private readonly PanelSlides panels;
    private readonly IScreenNavigation screen;
    private readonly ILogger log;
    private readonly WayBack wayBack;
    private readonly UIElement scrollContent;
    private readonly UIElement rowTemplate;

    /// <param name="state">The screen's dictionary.</param>
    /// <param name="panels">The sliding panels; this one slides the history panel.</param>
    /// <param name="screen">Closing the other panels and showing a picked entry.</param>
    /// <param name="log">Where rows left out are said.</param>
    /// <param name="wayBack">Where a pick that closed the panel records the list, for the back key to reopen.</param>
    /// <param name="scrollContent">The list's scroll content, sized to the rows.</param>
    /// <param name="rowTemplate">The row cloned for each view.</param>
    public HistoryController(ScreenState state, PanelSlides panels, IScreenNavigation screen, ILogger log,
        WayBack wayBack, UIElement scrollContent, UIElement rowTemplate)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(wayBack);
        ArgumentNullException.ThrowIfNull(scrollContent);
        ArgumentNullException.ThrowIfNull(rowTemplate);
        this.state = state;
        this.panels = panels;
        this.screen = screen;
        this.log = log;
        this.wayBack = wayBack;
        this.scrollContent = scrollContent;
        this.rowTemplate = rowTemplate;
    }

    /// <summary>Slides the history panel in with the 20 newest views, or closes it when it is open.</summary>
    public void HandleHistoryClick()
    {
        var panel = panels.History;
        var group = panel.Element.FindDescendant("HistoryGroup", includeHidden: true)
            ?? throw new InvalidOperationException("The history panel has no HistoryGroup.");
        ListEntries.DestroyRowsOf(group);
        if (panel.IsOpen)
        {
            screen.ClosePanelsExcept(null);
            return;
        }

        var shown = 0;
        foreach (var row in state.Data.getQueryHistory())
        {
            if (AddHistoryRow(group, row))
            {
                shown++;
            }
        }

        scrollContent.Height = (group.GetComponent<VerticalStack>()?.RowHeight ?? ListEntries.RowHeight) * shown;
        scrollContent.AnchoredPosition = Vector2.Zero;

        screen.ClosePanelsExcept("history");
        panels.SlideOpen(panel);
    }

    /// <summary>
    /// Shows a picked view again. Where the pick closed the panel (it covered the entry), back returns to the
    /// list; beside the entry the list stays open, and back closes it as it closes any open panel.
    /// </summary>
    private void Pick(string headword, string lang, int id)
    {
        screen.ShowEntryFromList(headword, lang, isHistoryClick: true, id);
        if (!panels.History.IsOpen)
        {
            wayBack.Remember(new BackPlace(headword, lang, Id: id, History: true));
        }
    }

    private bool AddHistoryRow(UIElement group, HistoryRow historyEntry)
    {
        if (!ListEntries.TryLabel(state.Data, log, historyEntry.EntryId, historyEntry.Lang, out var historyWord, out var text))
        {
            return false;
        }

        var item = rowTemplate.Clone();
        var label = item.FindChild("Text")?.GetComponent<RichTextView>()
            ?? throw new InvalidOperationException("The history row template has no rich-text child named Text.");
        label.Text = text;
        item.SetParent(group);
        var button = item.GetComponent<Button>()
            ?? throw new InvalidOperationException("The history row template is not a button.");
        var (lang, id) = (historyEntry.Lang, historyEntry.EntryId);
        button.OnClick.AddListener(() => Pick(historyWord, lang, id));
        item.SetActive(true);
        return true;
    }
}
