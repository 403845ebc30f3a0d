using Veskaro.App;
using Veskaro.Keyboard;
using Veskaro.Platform;
using static Veskaro.Layout.LayoutKit;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>The reasons offered for a comment; the chosen caption is sent as it stands.</summary>
    public static readonly IReadOnlyList<string> CommentReasons = ["Spelling", "Meaning", "Missing word", "Recording", "Other"];

    private static void BuildCommentPanel(UIElement panels, HomeManager home)
    {
        var panel = BottomPanel(panels, "CommentPanel");
        home.commentPanel = panel;
        Fill(TopStrip(panel, "Accent", 0, 5), Palette.Orange);
        var form = Column(panel, "Form", 0.5f, ColumnWidth);

        home.commentHeading = TextSizeFollower.Follow(AddRich(TopStrip(form, "Heading", 16, 28, 16, 16), "Submit a comment about <color=" + MarkupColors.DeepOrange + ">\"\"</color>", 17, Palette.Navy), 1.15f, TextSizeFollower.SmallestFactor, 0.25f);

        var reason = TopStrip(form, "Reason", 50, 36, 16, 16);
        var reasons = BuildDropDown(reason, CommentReasons[0], 15, withDeleteButton: false, listHeight: 5 * 40);
        reasons.AddOptions(CommentReasons);
        home.commentReasons = reasons;

        home.btnFieldComment = FormField(form, "InputComment", "Your comment", 94, 104, multiLine: true, out home.inputComment);
        // The form's texts are one size larger than a row's small print, so landscape's small units still read.
        home.btnName = FormField(form, "InputName", "Your name", 206, 36, multiLine: false, out home.inputName);
        home.btnEmail = FormField(form, "InputEmail", "Your e-mail address", 250, 36, multiLine: false, out home.inputEmail);

        home.btnFieldComment.OnClick.AddListener(() => home.commentController.HandleCommentCommentFieldKeyboard());
        home.btnName.OnClick.AddListener(() => home.commentController.HandleCommentNameFieldKeyboard());
        home.btnEmail.OnClick.AddListener(() => home.commentController.HandleCommentEmailFieldKeyboard());

        var send = Fixed(form, "BtnSend", V(1, 1), V(1, 1), V(-16, -298), V(110, 38));
        AddButton(send, Palette.AccentButton, 8).OnClick.AddListener(() => home.commentController.HandleCommentSend());
        LandscapeTextSize.Add(AddLabel(Inset(send, "Label"), "Send", 15, Color32.White, FontStyle.Bold));

        // A sign before the alert says at a glance whether it is good news (✓) or a problem (⚠).
        LandscapeTextSize.Add(AddLabel(Fixed(form, "CommentAlertSign", V(0, 1), V(0, 1), V(16, -298), V(20, 20)), "", 15, Palette.AlertGrey, FontStyle.Bold,
            HorizontalAlignment.Left), 1.3f);
        var alert = TopStrip(form, "CommentAlert", 298, 38, 38, 136);
        LandscapeTextSize.Add(AddLabel(alert, "", 13, Palette.AlertGrey.WithAlpha(0), FontStyle.Regular, HorizontalAlignment.Left), 1.3f);

        // Comments kept for later: how many, why any were not sent, and a way to send them now. Shown while any are
        // kept; two short lines at most (beside the column in landscape, where the column is narrow), and a
        // button quieter than Send.
        var status = TopStrip(form, "OutboxStatus", 338, 34, 16, 16);
        status.AddComponent<LandscapeWidening>().Extra = 120;
        LandscapeTextSize.Add(AddLabel(Inset(status, "OutboxStatusText", 0, 0, 108, 0), "", 11, Palette.SoftInk, FontStyle.Regular,
            HorizontalAlignment.Left), 1.3f);
        var sendNow = Fixed(status, "BtnSendNow", V(1, 0.5f), V(1, 0.5f), V(0, 0), V(100, 30));
        Fill(sendNow, Palette.Panel, 6, Palette.AccentButton);
        var face = Inset(sendNow, "Face");
        AddButton(face, radius: 6).OnClick.AddListener(() => home.commentController.HandleSendNowClick());
        LandscapeTextSize.Add(AddLabel(Inset(face, "Label"), "Send now", 13, Palette.AccentButton, FontStyle.Bold));
        status.SetActive(false);
    }

    private static readonly Color32 FieldGround = new(0xF6, 0xF7, 0xFA);

    /// <summary>A framed text field with its button laid over it (shown while the field is not typed in).</summary>
    private static Button FormField(UIElement form, string name, string hint, float top, float height, bool multiLine, out TextField input)
    {
        var frame = TopStrip(form, name + "Frame", top, height, 16, 16);
        Fill(frame, FieldGround, 6, Palette.FieldBorder);

        // A field the form rejects is framed in red, thicker.
        var marker = frame.AddComponent<Marker>();
        (marker.Fill, marker.MarkedFill) = (FieldGround, FieldGround);
        (marker.Border, marker.MarkedBorder) = ((Palette.FieldBorder, 1), (Palette.Destructive, 2));
        input = TextField(Inset(frame, name, 10, 0, 10, 0), hint, 16, multiLine);
        // The message is read as it is written: it follows the text size, and scrolls. A one-line field's text
        // grows more gently, its line with it, inside its frame. At 24 neither goes under a readable size.
        var (most, growth) = multiLine ? (1.45f, 0.75f) : (1.3f, 0.5f);
        const float least = 0.88f;
        TextSizeFollower.Follow(input.Text, most, least, growth).Element.GetComponent<TextSizeFollower>()!.GrowsBox = !multiLine;
        if (input.Placeholder is TextGraphic placeholder)
        {
            TextSizeFollower.Follow(placeholder, most, least, growth);
        }

        var button = AddButton(Inset(frame, "BtnField" + name[5..]), radius: 6);
        if (multiLine)
        {
            // The wheel scrolls the text also through the button laid over it.
            frame.AddComponent<ScrollRelay>().Field = input;
        }

        return button;
    }

    /// <summary>
    /// A drop-down on <paramref name="e"/>: a caption with an arrow, and a hidden list template below it whose
    /// row holds "Item Label" (and a "DeleteList" button when asked).
    /// </summary>
    private static Dropdown BuildDropDown(UIElement e, string caption, float size, bool withDeleteButton, float listHeight)
    {
        Fill(e, FieldGround, 6, Palette.FieldBorder, raycast: true);
        var captionView = LandscapeTextSize.Add(AddRich(Inset(e, "Caption", 12, 0, 32, 0), caption, size, Palette.Navy));
        captionView.VerticalAlignment = VerticalAlignment.Middle;
        captionView.WordWrap = false;

        // A long list name ends in "…" inside the field instead of running past its arrow.
        captionView.Element.AddComponent<EllipsisText>();
        AddLabel(Fixed(e, "Arrow", V(1, 0.5f), V(1, 0.5f), V(-8, 0), V(20, 20)), "\u25BE", 16, Palette.SoftInk);
        var dropdown = e.AddComponent<Dropdown>();
        dropdown.CaptionText = captionView;
        var (template, row) = ListTemplate(e, listHeight, 40, size, withDeleteButton);
        dropdown.Template = template;
        dropdown.ItemTemplate = row;
        return dropdown;
    }

    /// <summary>The drop-down under the search field: no caption of its own, two-line rows.</summary>
    private static Dropdown BuildSuggestionDropDown(UIElement e)
    {
        var dropdown = e.AddComponent<Dropdown>();
        var (template, row) = ListTemplate(e, 250, 50, RowFontSize, withDeleteButton: false);
        dropdown.Template = template;
        dropdown.ItemTemplate = row;

        // Typing keeps the keyboard up under the list, so the list grows to its rows only as far as the keys.
        var label = row.FindChild("Item Label")!;
        label.GetComponent<LandscapeTextSize>()!.LandscapeSize = RowFontSize * LandscapeRowFactor;
        label.GetComponent<RichTextView>()!.WordWrap = false;
        label.GetComponent<RichTextView>()!.VerticalAlignment = VerticalAlignment.Middle;
        label.AddComponent<EllipsisText>();
        TextSizeFollower.Follow(label.GetComponent<RichTextView>()!, ListRowFit.MostFactor, ListRowFit.LeastFactor);

        var fit = row.Parent!.AddComponent<ListAboveKeyboard>();
        fit.List = template;
        fit.MinHeight = 50;
        return dropdown;
    }

    private static (UIElement Template, UIElement Row) ListTemplate(UIElement e, float height, float rowHeight, float size, bool withDeleteButton)
    {
        var template = e.AddChild("Template");
        template.AnchorMin = V(0, 0);
        template.AnchorMax = V(1, 0);
        template.Pivot = V(0.5f, 1);
        template.SizeDelta = V(0, height);
        template.AnchoredPosition = V(0, -2);
        Card(template, 6);
        // Inset by its border, so the rows (and the current one's tint) leave the frame drawn.
        var content = ScrollArea(template, "Viewport", top: 1, bottom: 1, left: 1, right: 1);
        var stack = content.AddComponent<VerticalStack>();
        stack.RowHeight = rowHeight;
        stack.FitHeight = true;
        var row = TopStrip(content, "Item", 0, rowHeight);
        Fill(row, Color32.White, raycast: true);

        // The current option's row is tinted (the favourites list drop-down marks the current list).
        var current = row.AddComponent<Marker>();
        (current.Fill, current.MarkedFill) = (Color32.White, Palette.CurrentRow);
        Fill(BottomStrip(row, "Divider", 0, 1, 8, 8), Palette.Divider);
        var label = LandscapeTextSize.Add(AddRich(Inset(row, "Item Label", 12, 4, withDeleteButton ? 48 : 12, 4), "", size, Palette.Ink));
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.WordWrap = false;
        label.Element.AddComponent<EllipsisText>();
        if (withDeleteButton)
        {
            var delete = Fixed(row, "DeleteList", V(1, 0.5f), V(1, 0.5f), V(-6, 0), V(36, 36));
            AddButton(delete, radius: 18);
            AddLabel(Inset(delete, "Icon"), "\u2715", 15, Palette.Destructive);
        }

        template.SetActive(false);
        return (template, row);
    }
}
