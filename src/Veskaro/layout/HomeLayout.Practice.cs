using Veskaro.App;
using Veskaro.Platform;
using Veskaro.Practice;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>The ratings under a turned card, in the order of the keys 1 to 4.</summary>
    public static readonly IReadOnlyList<string> PracticeRatings = ["Again", "Hard", "Good", "Easy"];

    /// <summary>The card's headword and gloss take this share of each step of the text size, up to the most the card holds.</summary>
    public const float PracticeCardGrowth = 0.75f;

    public const float PracticeCardMostFactor = 1.45f;

    /// <summary>
    /// The practice panel, a right-side panel like the lists: a header with the direction switch, a line that
    /// says how many cards are left, the card (a tap turns it) and the four ratings under it.
    /// </summary>
    private static void BuildPracticePanel(UIElement panels, HomeManager home)
    {
        var panel = SidePanel(panels, "PracticePanel");
        home.practicePanel = panel;
        var column = Column(panel, "Content", 0, ColumnWidth);
        Header(column, "Practice");

        var direction = Fixed(column, "BtnPracticeDirection", V(1, 1), V(1, 1), V(-12, -8), V(150, 32));
        AddButton(direction, Palette.Ground, 16).OnClick.AddListener(() => home.practiceController.HandlePracticeDirectionClick());
        home.practiceDirectionLabel = LandscapeTextSize.Add(AddLabel(Inset(direction, "Label", 8, 0, 8, 0), "", 15, Palette.Blue, FontStyle.Bold));

        home.practiceStatus = LandscapeTextSize.Add(AddLabel(TopStrip(column, "PracticeStatus", 56, 24, 16, 120), "", 15, Palette.SoftInk,
            FontStyle.Regular, HorizontalAlignment.Left));

        // Takes the last rating back; shown once there is one.
        var undo = Fixed(column, "BtnPracticeUndo", V(1, 1), V(1, 1), V(-12, -52), V(100, 32));
        home.practiceUndo = undo;
        AddButton(undo, Palette.Ground, 16).OnClick.AddListener(() => home.practiceController.HandlePracticeUndoClick());
        LandscapeTextSize.Add(AddLabel(Inset(undo, "Label", 8, 0, 8, 0), "\u21B6 Undo", 15, Palette.Blue, FontStyle.Bold));
        undo.SetActive(false);

        var card = TopStrip(column, "PracticeCard", 88, 230, 16, 16);
        Card(card, 12);
        home.practiceCardButton = AddButton(Inset(card, "BtnTurnCard"), radius: 12);
        home.practiceCardButton.OnClick.AddListener(() => home.practiceController.HandleTurnCardClick());
        home.practiceFront = TextSizeFollower.Follow(LandscapeTextSize.Add(AddRich(TopStrip(card, "PracticeFront", 40, 60, 12, 12), "", 30, Palette.Navy)), PracticeCardMostFactor, TextSizeFollower.SmallestFactor, PracticeCardGrowth);
        home.practiceFront.Alignment = HorizontalAlignment.Center;
        home.practiceBack = TextSizeFollower.Follow(LandscapeTextSize.Add(AddRich(TopStrip(card, "PracticeBack", 110, 100, 12, 12), "", 20, Palette.Ink)), PracticeCardMostFactor, TextSizeFollower.SmallestFactor, PracticeCardGrowth);
        home.practiceBack.Alignment = HorizontalAlignment.Center;
        home.practiceHint = LandscapeTextSize.Add(AddLabel(BottomStrip(card, "PracticeHint", 10, 20, 12, 12), "Tap to turn", 15, Palette.SoftInk));

        var ratings = TopStrip(column, "PracticeRatings", 330, 48, 12, 12);
        home.practiceRatings = ratings;
        for (var i = 0; i < PracticeRatings.Count; i++)
        {
            var cell = ratings.AddChild("BtnRate" + PracticeRatings[i]);
            cell.AnchorMin = V(i / 4f, 0);
            cell.AnchorMax = V((i + 1) / 4f, 1);
            cell.SizeDelta = V(-8, 0);
            var face = i == 0 ? Palette.AccentButton : Palette.Blue;
            var rating = i + 1;
            AddButton(cell, face, 8).OnClick.AddListener(() => home.practiceController.HandleRateCardClick(rating));
            LandscapeTextSize.Add(AddLabel(TopStrip(cell, "Label", 3, 22, 2, 2), PracticeRatings[i], 15, Color32.White, FontStyle.Bold));
            LandscapeTextSize.Add(AddLabel(BottomStrip(cell, PracticeController.RatingIntervalName((Data.CardRating)rating), 3, 19, 2, 2), "", 14,
                Color32.White, FontStyle.Regular));
        }
    }
}
