using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// The search panel's list, for the results of a full search and for the browse list alike: rows are made for
/// what the panel shows and bound again as it scrolls, each asking its item for a label when it comes into view.
/// </summary>
public sealed class PanelList
{
    private readonly RecyclingList list;
    private readonly UIElement rowTemplate;
    private readonly Color32 face;
    private Func<int, PanelRow> content = _ => new PanelRow("", false);
    private Action<int> tapped = _ => { };

    /// <param name="list">The recycling list on the panel's row group.</param>
    /// <param name="rowTemplate">A row: a button with a rich-text child "Text".</param>
    public PanelList(RecyclingList list, UIElement rowTemplate)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(rowTemplate);
        this.list = list;
        this.rowTemplate = rowTemplate;
        face = rowTemplate.GetComponent<Image>()?.Color ?? Color32.White;
        list.MakeRow = MakeRow;
        list.BindRow = BindRow;
    }

    /// <summary>The row of the entry on screen is tinted, so it is found among its neighbours.</summary>
    public static readonly Color32 CurrentRowTint = new(0xE6, 0xEF, 0xF8);

    public int Count => list.Count;

    public RecyclingList Rows => list;

    /// <summary>Items shown from the top; <paramref name="content"/> gives item i's row, <paramref name="tapped"/> acts on a tap.</summary>
    public void Show(int count, Func<int, PanelRow> content, Action<int> tapped)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(tapped);
        this.content = content;
        this.tapped = tapped;
        list.Reset(count);
    }

    /// <summary>Scrolls so that item <paramref name="index"/> stands in the middle of the panel where the list allows.</summary>
    public void Centre(int index)
    {
        if (list.View is not { } view)
        {
            return;
        }

        view.ScrollOffset = (index * list.RowHeight) + (list.RowHeight / 2) - (view.Element.Height / 2);
        list.Place();
    }

    /// <summary>Scrolls so that item <paramref name="index"/> is the top row.</summary>
    public void ScrollToTop(int index)
    {
        if (list.View is not { } view)
        {
            return;
        }

        view.ScrollOffset = index * list.RowHeight;
        list.Place();
    }

    /// <summary>The item a shown row stands for, -1 for none.</summary>
    public int IndexOf(UIElement row) => list.IndexOf(row);

    private UIElement MakeRow()
    {
        var row = rowTemplate.Clone();
        var button = row.GetComponent<Button>() ?? throw new InvalidOperationException("The result row template is not a button.");
        button.OnClick.AddListener(() =>
        {
            var index = list.IndexOf(row);
            if (index >= 0)
            {
                tapped(index);
            }
        });
        return row;
    }

    private bool BindRow(UIElement row, int index)
    {
        var shown = content(index);
        var label = row.FindChild("Text")?.GetComponent<RichTextView>()
            ?? throw new InvalidOperationException("The result row template has no rich-text child named Text.");
        label.Text = shown.Label;
        if (row.GetComponent<Image>() is { } image)
        {
            image.Color = shown.Current ? CurrentRowTint : face;
        }

        return true;
    }
}
