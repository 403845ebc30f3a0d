using Veskaro.App;
using Veskaro.Platform;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>The row templates, kept hidden; lists clone them.</summary>
    private static void BuildTemplates(UIElement root, HomeManager home)
    {
        var templates = Inset(root, "Templates");
        home.resultRowTemplate = EntryRow(templates, "ResultRow");
        home.historyRowTemplate = EntryRow(templates, "HistoryRow");

        var fav = TopStrip(templates, "FavoritesRow", 0, RowHeight);
        Fill(fav, Color32.White);
        Fill(BottomStrip(fav, "Divider", 0, 1, 12, 12), Palette.Divider);
        var go = Inset(fav, "ButtonFavoritesGoToEntry", right: 52);
        AddButton(go);
        RowLabel(AddRich(Inset(go, "Text", 16, 2, 8, 2), "", RowFontSize, Palette.Ink));
        var remove = Fixed(fav, "ButtonFavoritesRemove", V(1, 0.5f), V(1, 0.5f), V(-8, 0), V(40, 40));
        AddButton(remove, radius: 20);
        AddLabel(Inset(remove, "Icon"), "\u2715", 16, Palette.Destructive);
        fav.AddComponent(new DeleteKeyTarget { Target = remove });
        home.favoritesRowTemplate = fav;

        templates.SetActive(false);
    }

    /// <summary>A row naming an entry: a button whose direct child "Text" holds the entry row label.</summary>
    private static UIElement EntryRow(UIElement templates, string name)
    {
        var row = TopStrip(templates, name, 0, RowHeight);
        AddButton(row, Color32.White);
        Fill(BottomStrip(row, "Divider", 0, 1, 12, 12), Palette.Divider);
        RowLabel(AddRich(Inset(row, "Text", 16, 2, 16, 2), "", RowFontSize, Palette.Ink));
        return row;
    }

    /// <summary>How much larger row labels are in landscape, whose units are smaller on screen.</summary>
    public const float LandscapeRowFactor = 1.35f;

    /// <summary>How much taller rows are in landscape: as tall on screen as in portrait.</summary>
    public const float LandscapeRowHeightFactor = 1.42f;

    /// <summary>An entry row's label: one line, centred in the row's height, cut with an ellipsis when too long.</summary>
    private static RichTextView RowLabel(RichTextView label)
    {
        LandscapeTextSize.Add(label, LandscapeRowFactor);
        label.WordWrap = false;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Element.AddComponent<EllipsisText>();
        return TextSizeFollower.Follow(label, ListRowFit.MostFactor, ListRowFit.LeastFactor);
    }
}
