using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.App;

// The info panel: its pages, the entry-detail help that rises over them and the morphology pages.
public sealed partial class HomeManager
{
    /// <summary>Slides the info panel in from the right by its own width, or closes everything when it is open.</summary>
    public void HandleInfoClick()
    {
        if (infoPanelIsOpen)
        {
            ClosePanelsExcept(null);
            return;
        }

        ClosePanelsExcept("info");
        SlideOpen(PanelOf(infoPanel));
        FitInfoContentToPage();
    }

    /// <summary>Shows info page <paramref name="i"/> and marks its button; the detail panel goes down first.</summary>
    public void SetInfoMenuActive(int i)
    {
        CloseInfoDetail();
        currentInfoPanelContent = i;
        for (var j = 0; j < infoMenuCount; j++)
        {
            infoPanels[j].SetActive(false);
            MarkPageButton(j, false);
        }

        infoPanels[i].SetActive(true);
        MarkPageButton(i, true);
        infoPanelContent.Height = PageText(i).PreferredHeight;
        ScrollToTop(infoPanelContent);
    }

    /// <summary>Raises the detail panel (once) and shows the title and help text of <paramref name="link"/>.</summary>
    public void OpenInfoDetail(string link)
    {
        if (!infoPanelDetailIsOpen)
        {
            SlideOpen(PanelOf(infoDetailPanel));
        }

        // A key outside the help tables leaves the texts as they were.
        if (!EntryDetailHelp.Texts.TryGetValue(link, out var help)
            || !EntryDetailHelp.Titles.TryGetValue(link, out var title))
        {
            return;
        }

        var text = infoDetailText;
        text.Text = help;
        infoDetailTitle.Text = title;
        infoDetailScrollContent.Height = text.PreferredHeight;
        ScrollToTop(infoDetailScrollContent);
    }

    /// <summary>Lowers the detail panel when it is up.</summary>
    public void CloseInfoDetail()
    {
        if (!infoPanelDetailIsOpen)
        {
            return;
        }

        SlideClosed(PanelOf(infoDetailPanel));
    }

    /// <summary>Replaces the shown info page with the morphology page <paramref name="name"/>, when there is one.</summary>
    public void DisplayMorphology(string name)
    {
        var rows = databaseFunctions.getInfoContent(name);
        if (rows.Count == 0)
        {
            return;
        }

        var page = PageText(currentInfoPanelContent);
        page.Text = rows[0].Content ?? "";
        infoPanelContent.Height = page.PreferredHeight;
        ScrollToTop(infoPanelContent);
    }

    private Image PageButtonImage(int page) => infoButtonImages[page];

    /// <summary>Marks the shown page's tab (its look is the layout's).</summary>
    private void MarkPageButton(int page, bool shown)
    {
        if (PageButtonImage(page).GetComponent<Marker>() is { } marker)
        {
            marker.Marked = shown;
        }
    }


    private static void ScrollToTop(UIElement content) => content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);

    /// <summary>Shows a new text size in the entry view and every info page.</summary>
    private void ApplyFontSize(float size)
    {
        entryTextMesh.FontSize = size;
        for (var i = 0; i < infoMenuCount; i++)
        {
            PageText(i).FontSize = size;
        }

        // A larger text needs more room: without a refit the end of a long entry could not be scrolled to.
        RefreshContentRectHeight();
    }
}
