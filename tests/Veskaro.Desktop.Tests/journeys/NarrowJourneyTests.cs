/*
 * Walks the app through its lists in two narrow window sizes and measures whether row text stays
 * clear of the window's edge and of the row's own buttons. The test opens each list at sizes 24
 * and 54 and hands its group to RowsFit, which takes the rows from Rows and the offenders from
 * Overflows. One journey serves the whole walk, so each step relies on the panel the last one
 * left.
 */
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>Every list in the narrowest phone windows, at the smallest and the largest text size.</summary>
public sealed class NarrowJourneyTests
{
    [Theory]
    [InlineData(320, 480)]
    [InlineData(360, 640)]
    public void Every_row_ends_inside_its_list(int width, int height)
    {
        using var screen = new HeadlessJourneyScreen(width, height);
        var j = new Journey($"rows in a {width} x {height} window", screen);
        foreach (var size in new[] { 24f, 54f })
        {
            UserJourneys.ZoomTo(j, size);
            UserJourneys.Open(j, "kwa").TapKey("DISMISS").Wait().Tap("BtnFavorites").Wait();
            // On the second pass, at 54, kwa is already in the list and the plus sign is gone, so
            // the add tap is left out.
            if (j.Home.buttonAddFavorites.FindChild("Plus") is { IsShown: true })
            {
                j.Tap("ButtonAddFavorites").Wait();
            }

            RowsFit(j, "FavoritesGroup").Tap("BtnFavorites").Wait().Tap("BtnHistory").Wait().Sees("HistoryPanel");
            RowsFit(j, "HistoryGroup").Tap("BtnHistory").Wait()
                .Tap("SearchField").Type("kwa").Press("Return").Wait().Sees("SearchPanel");
            RowsFit(j, "SearchGroup").Tap("BtnList").Wait().Tap("BtnList").Wait().Sees("SearchPanel");
            RowsFit(j, "SearchGroup").Tap("BtnList").Wait();
        }

        // Back at the smallest size, the rows made at the largest are cut again for their new text.
        UserJourneys.ZoomTo(j, 24).Tap("BtnFavorites").Wait();
        RowsFit(j, "FavoritesGroup");
    }

    /// <summary>
    /// Each shown row of the group draws its label inside the window and left of the row's own buttons; a label
    /// too long for that room ends in "…".
    /// </summary>
    private static Journey RowsFit(Journey j, string group) => j.Check($"every row of {group} ends inside the window, before its buttons",
        h => Overflows(j, group).Count == 0 && Rows(h, group).Any(), h => Rows(h, group).Any() ? string.Join("; ", Overflows(j, group)) : "no rows show");

    /// <summary>
    /// Rows that start below the window's bottom edge are left out; a group that is not found gives
    /// no rows, which RowsFit treats as a failure.
    /// </summary>
    private static IEnumerable<UIElement> Rows(App.HomeManager h, string group) =>
        h.mainCanvas.FindDescendant(group)?.Children.Where(c => c.IsShown && c.WorldRect.Top < h.mainCanvas.WorldRect.Bottom) ?? [];

    private static List<string> Overflows(Journey j, string group)
    {
        var found = new List<string>();
        foreach (var row in Rows(j.Home, group))
        {
            var label = row.GetComponentInChildren<RichTextView>(includeHidden: false);
            if (label is null || label.Characters.Count == 0)
            {
                continue;
            }

            var plain = Journey.Plain(label);
            var end = label.Characters.Max(c => label.Element.LocalToWorld(c.TopRight).X);
            var room = Math.Min(label.Element.WorldRect.Right, j.Screen.Width);
            // A button that holds the label, such as a row that is itself a button, takes no room
            // from it. With the label's edge at 300 and another button at 280, text may end at
            // 280.5.
            foreach (var button in row.SelfAndDescendants(includeHidden: false).Where(e => e.GetComponent<Button>() is not null && !IsWithin(label.Element, e)))
            {
                room = Math.Min(room, button.WorldRect.Left);
            }

            // A label that wants more width than it has is reported even when its drawn letters
            // end inside the room.
            var cut = label.Layout.PreferredWidth > label.Element.Size.X + 0.5f;
            if (end > room + 0.5f || cut)
            {
                found.Add($"\"{plain}\" ends at {end:F0}, its room at {room:F0}");
            }
        }

        return found;
    }

    private static bool IsWithin(UIElement e, UIElement ancestor)
    {
        for (var x = e; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
