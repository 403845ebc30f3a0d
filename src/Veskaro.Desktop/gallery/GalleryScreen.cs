/*
 * Builds the gallery as one element tree, which Build returns with its canvas as the root. Build
 * makes the ground and two empty panels, hands the panels to a GalleryLayout on the root, fills
 * them through BuildWidgets and BuildText, and has the layout place them. Everything inside a
 * panel sits at fixed offsets from the panel's top-left corner or, for rows, from its top edge.
 * Only the panels and their shadows move when the canvas changes shape. The layout object also
 * carries the sample dropdown from BuildDropdown to the moment the gallery starts and opens it.
 */
using System.Numerics;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Gallery;

/// <summary>
/// A screen with every widget of the platform and a rich-text sample (Tevo letters precomposed and decomposed,
/// both word colours, bold, italic, sizes, links, the three alignments, a wrapped paragraph), so drawing can be
/// looked at before the app's own screen exists. Element names are what the window test checks.
/// </summary>
public static class GalleryScreen
{
    /// <summary>
    /// Also the text under the GalleryMesh, which draws nothing unless the text has more than 8
    /// characters at its default indices. Counted one per letter there are 14: the selection covers
    /// kʉnï, and the caret follows index 8, the space after müö.
    /// </summary>
    public const string Precomposed = "kʉnï müö ïtü ö";
    /// <summary>
    /// The same words with each ï, ü and ö written as base letter plus U+0308, 20 characters
    /// instead of 14. The escapes keep the two spellings apart in the source, where they would look
    /// alike.
    /// </summary>
    public const string Decomposed = "kʉni\u0308 mu\u0308o\u0308 i\u0308tu\u0308 o\u0308";

    public const string Paragraph =
        "A long paragraph wraps at its view's width: Tevo words such as kʉnï, müö or ïtü keep their marks " +
        "over the right letters, and no line runs past the panel's edge.";

    public static UIElement Build()
    {
        // Siblings are added back to front: the ground first, then each panel's shadow and the
        // panel itself.
        var root = new UIElement("Canvas");
        root.AddComponent<Canvas>();
        var ground = root.AddChild("Ground");
        ground.StretchToParent();
        ground.AddComponent(new Image { Color = Palette.Ground, RaycastTarget = false });

        var widgets = Panel(root, "WidgetsPanel");
        var text = Panel(root, "TextPanel");
        var layout = root.AddComponent<GalleryLayout>();
        // Both panels must be set before Apply, which returns without placing anything while
        // either is null.
        layout.Widgets = widgets;
        layout.Text = text;
        BuildWidgets(widgets, layout);
        BuildText(text);
        // Gives the panels their place and size before the tree is handed out. The layout
        // remembers the canvas size, so its later calls from Start and Update do nothing until
        // that size changes.
        layout.Apply();
        return root;
    }

    /// <summary>Puts an element at (x, y) from its parent's top-left corner, y downwards, in canvas units.</summary>
    public static UIElement Place(UIElement e, float x, float y, float w, float h)
    {
        // With both anchors on one point, SizeDelta is the element's full size and does not depend
        // on the parent's.
        e.AnchorMin = e.AnchorMax = new Vector2(0, 1);
        e.Pivot = new Vector2(0, 1);
        e.SizeDelta = new Vector2(w, h);
        // Anchored positions grow upwards, so y is negated: 36 units down is stored as -36.
        // GalleryLayout turns the sign back when it copies a panel's position to its shadow.
        e.AnchoredPosition = new Vector2(x, -y);
        return e;
    }

    /// <summary>
    /// Offsets count from the given parent, not the panel: the 16-unit check mark at (6, 6) in its
    /// 28-unit box has 6 units free on each side.
    /// </summary>
    private static UIElement Add(UIElement parent, string name, float x, float y, float w, float h) =>
        Place(parent.AddChild(name), x, y, w, h);

    /// <summary>A row across its parent (12 units in from each side) at y from the top.</summary>
    private static UIElement Row(UIElement parent, string name, float y, float h)
    {
        var e = parent.AddChild(name);
        e.AnchorMin = new Vector2(0, 1);
        e.AnchorMax = new Vector2(1, 1);
        e.Pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's width, so the x value is a difference from it: in a
        // 344-unit panel the row is 320 wide, and the centred pivot splits the missing 24 evenly.
        // A row inside a row is inset twice.
        e.SizeDelta = new Vector2(-24, h);
        e.AnchoredPosition = new Vector2(0, -y);
        return e;
    }

    /// <summary>
    /// Leaves panel and shadow without a size; GalleryLayout.Apply gives both the same rectangle.
    /// </summary>
    private static UIElement Panel(UIElement root, string name)
    {
        // GalleryLayout finds the shadow by this name, the panel's name plus "Shadow", and
        // silently skips it when there is none, so the suffix must stay the same in both places.
        var shadow = root.AddChild(name + "Shadow");
        shadow.AddComponent(new Image { Sprite = "shadow", Color = GalleryColors.Shadow, RaycastTarget = false });
        var panel = root.AddChild(name);
        panel.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 6, RaycastTarget = false });
        return panel;
    }

    /// <summary>
    /// Returns the label so that a caller can go on changing it, as the button does with its
    /// caption. Raycasts are off so that the text does not come between the pointer and the widget
    /// under it.
    /// </summary>
    private static Label AddLabel(UIElement e, string text, float size, Color32 color, FontStyle style = FontStyle.Regular,
        HorizontalAlignment align = HorizontalAlignment.Left, VerticalAlignment valign = VerticalAlignment.Middle) =>
        e.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = color,
            FontStyle = style,
            Alignment = align,
            VerticalAlignment = valign,
            RaycastTarget = false,
        });

    /// <summary>
    /// Word wrap is on for each view made here; the input sample needs a single line without markup
    /// and so builds its own view.
    /// </summary>
    private static RichTextView AddRich(UIElement e, string markup, float size, Color32 color,
        HorizontalAlignment align = HorizontalAlignment.Left, VerticalAlignment valign = VerticalAlignment.Middle) =>
        e.AddComponent(new RichTextView
        {
            Text = markup,
            FontSize = size,
            Color = color,
            Alignment = align,
            VerticalAlignment = valign,
            WordWrap = true,
            RaycastTarget = false,
        });

    /// <summary>
    /// The lowest widget, the input frame, ends at 298 + 32 = 330, and GalleryLayout.WidgetsHeight
    /// gives the panel 336 in portrait. Anything added below it needs a larger height there.
    /// </summary>
    private static void BuildWidgets(UIElement panel, GalleryLayout layout)
    {
        AddLabel(Add(panel, "WidgetsTitle", 12, 6, 200, 24), "Widgets", 18, Palette.Navy, FontStyle.Bold);

        // Non-uniform scale: text and an image stretched wide and squashed.
        var stretched = Add(panel, "Stretched", 150, 8, 120, 20);
        // Scaled from its top-left pivot, the 120 by 20 box covers 180 by 16 units, from x 150 to
        // 330. The text is its child and is distorted with it.
        stretched.LocalScale = new Vector3(1.5f, 0.8f, 1);
        stretched.AddComponent(new Image { Color = Palette.CurrentRow, CornerRadius = 4, RaycastTarget = false });
        var stretchedText = Add(stretched, "StretchedText", 4, 0, 112, 20);
        AddRich(stretchedText, "stretched ʉï", 15, Palette.Blue);

        // Images: plain, rounded, a built-in sprite, an outline, and a card on a soft shadow.
        Add(panel, "ImagePlain", 12, 36, 56, 40).AddComponent(new Image { Color = Palette.Orange });
        Add(panel, "ImageRounded", 80, 36, 56, 40).AddComponent(new Image { Color = Palette.Blue, CornerRadius = 10 });
        Add(panel, "ImageCircle", 148, 36, 40, 40).AddComponent(new Image { Color = Palette.Navy, Sprite = "circle" });
        Add(panel, "ImageBorder", 200, 36, 56, 40).AddComponent(new Image { Color = Color32.White, BorderColor = Palette.AlertGrey, BorderThickness = 2 });
        // Same rectangle as the card that follows, and added first so that it lies underneath.
        Add(panel, "ImageShadow", 268, 36, 56, 40).AddComponent(new Image { Color = new Color32(0, 0, 0, 110), Sprite = "shadow" });
        Add(panel, "ImageCard", 268, 36, 56, 40).AddComponent(new Image { Color = Palette.CurrentRow, CornerRadius = 6 });

        // Button: counts its taps in its label.
        var button = Add(panel, "Button", 12, 88, 150, 40);
        button.AddComponent(new Image { Color = Palette.Orange, CornerRadius = 8 });
        var buttonLabel = button.AddChild("ButtonLabel");
        buttonLabel.StretchToParent();
        var caption = AddLabel(buttonLabel, "Tap me", 18, Color32.White, FontStyle.Bold, HorizontalAlignment.Center);
        // The click handler captures this local, so each built gallery counts for itself. It is
        // incremented before it is shown: the first tap reads "Tapped 1".
        var taps = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => caption.Text = $"Tapped {++taps}");

        // Toggle, on, with its check mark.
        var toggle = Add(panel, "Toggle", 176, 88, 150, 40);
        // Invisible, but unlike the decorations it does not turn RaycastTarget off, so the whole
        // 150 by 40 box can take the pointer, label included.
        toggle.AddComponent(new Image { Color = Color32.Clear });
        var box = Add(toggle, "ToggleBox", 0, 6, 28, 28);
        box.AddComponent(new Image { Color = Color32.White, BorderColor = Palette.Blue, BorderThickness = 2, RaycastTarget = false });
        var check = Add(box, "Checkmark", 6, 6, 16, 16);
        check.AddComponent(new Image { Color = Palette.Blue, CornerRadius = 3, RaycastTarget = false });
        AddLabel(Add(toggle, "ToggleLabel", 38, 0, 110, 40), "Toggle", 18, Palette.Navy);
        var t = toggle.AddComponent<Toggle>();
        t.Checkmark = check;
        // Set once the check mark is assigned, so the toggle has it when its state changes.
        t.SetIsOnWithoutNotify(true);

        // Slider from 0 to 3 in whole steps, at 2.
        var slider = Add(panel, "Slider", 12, 140, 320, 28);
        slider.AddComponent(new Image { Color = Color32.Clear });
        var track = slider.AddChild("Track");
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        track.SizeDelta = new Vector2(0, 6);
        track.AddComponent(new Image { Color = Palette.Border, CornerRadius = 3, RaycastTarget = false });
        var fill = slider.AddChild("Fill");
        // Both anchors are at the left edge and the width is 0: the extent is left to the slider,
        // which gets this element as FillRect.
        fill.AnchorMin = new Vector2(0, 0.5f);
        fill.AnchorMax = new Vector2(0, 0.5f);
        fill.SizeDelta = new Vector2(0, 6);
        fill.AddComponent(new Image { Color = Palette.Blue, CornerRadius = 3, RaycastTarget = false });
        var handle = slider.AddChild("Handle");
        handle.SizeDelta = new Vector2(22, 22);
        handle.AddComponent(new Image { Color = Palette.Navy, Sprite = "circle", RaycastTarget = false });
        var s = slider.AddComponent<Slider>();
        s.MinValue = 0;
        s.MaxValue = 3;
        s.WholeNumbers = true;
        s.FillRect = fill;
        s.HandleRect = handle;
        // Comes after the range, the whole-number rule and both rects, so that 2 is taken as two
        // thirds of 0 to 3.
        s.SetValueWithoutNotify(2);

        BuildDropdown(panel, layout);

        // A plain label that shrinks its text to fit its box.
        var fitBox = Add(panel, "BestFitBox", 184, 180, 148, 32);
        fitBox.AddComponent(new Image { Color = Color32.White, BorderColor = Palette.Border, BorderThickness = 1, RaycastTarget = false });
        var fitLabel = Add(fitBox, "BestFitLabel", 4, 0, 140, 32);
        var fit = AddLabel(fitLabel, "Best fit shrinks long text", 18, Palette.AlertGrey);
        fit.BestFit = true;
        fit.MinSize = 8;
        // Equal to the font size passed above, so fitting can only make the text smaller, down to
        // 8.
        fit.MaxSize = 18;

        BuildScrollView(panel);

        // A quad mesh over a text view: selection box and caret, as the text field draws them.
        var input = Add(panel, "InputFrame", 12, 298, 320, 32);
        input.AddComponent(new Image { Color = Color32.White, BorderColor = Palette.AlertGrey, BorderThickness = 1, RaycastTarget = false });
        // The mesh uses the text view's local coordinates, so both elements need the same
        // rectangle; a different offset would shift the selection against the letters. It is added
        // before the text to lie behind it.
        var mesh = Add(input, "InputMesh", 8, 0, 304, 32).AddComponent(new GalleryMesh { Color = Color32.White, RaycastTarget = false });
        var inputText = Add(input, "InputText", 8, 0, 304, 32).AddComponent(new RichTextView
        {
            Text = Precomposed,
            RichText = false,
            FontSize = 18,
            Color = Palette.Navy,
            VerticalAlignment = VerticalAlignment.Middle,
            WordWrap = false,
            RaycastTarget = false,
        });
        // Until this is set the mesh draws nothing. Afterwards its Update compares the view's
        // layout count with the last one it saw and rebuilds when they differ.
        mesh.Text = inputText;
    }

    private static void BuildDropdown(UIElement panel, GalleryLayout layout)
    {
        var drop = Add(panel, "Dropdown", 12, 180, 160, 32);
        drop.AddComponent(new Image { Color = Color32.White, BorderColor = Palette.AlertGrey, BorderThickness = 1 });
        var captionView = AddRich(Add(drop, "Caption", 8, 0, 120, 32), "", 16, Palette.Navy);
        AddRich(Add(drop, "Arrow", 132, 0, 24, 32), "\u25BC", 12, Palette.AlertGrey, HorizontalAlignment.Center);
        // Hangs directly under the 32-unit box. Its height holds the three options: 3 × 26 for the
        // rows plus 1 unit of border at top and bottom makes 80.
        var template = Add(drop, "Template", 0, 32, 160, 80);
        template.AddComponent(new Image { Color = Color32.White, BorderColor = Palette.Blue, BorderThickness = 1 });
        var item = Add(template, "Item", 1, 1, 158, 26);
        item.AddComponent(new Image { Color = Color32.White });
        // Fills the whole item, so the chosen option is marked by its row colour and not by a
        // tick.
        var mark = Add(item, "Item Checkmark", 0, 0, 158, 26);
        mark.AddComponent(new Image { Color = Palette.CurrentRow, RaycastTarget = false });
        AddRich(Add(item, "Item Label", 10, 0, 140, 26), "", 15, Palette.Navy);
        // The template is only a pattern for the list, so it is switched off and does not show by
        // itself.
        template.SetActive(false);
        var d = drop.AddComponent<Dropdown>();
        d.Template = template;
        d.ItemTemplate = item;
        d.CaptionText = captionView;
        d.AddOptions(["kʉnï", "müö", "ïtü"]);
        // Counts from 0, so this picks müö; the options have to be there first.
        d.SetValueWithoutNotify(1);
        // GalleryLayout.Start opens this list. It then covers y 212 to 292 and x 12 to 172 of the
        // panel, clear of the scroll view on its right and the input frame below.
        layout.OpenDropdown = d;
    }

    private static void BuildScrollView(UIElement panel)
    {
        // One unit larger than the view on each side, which leaves a thin border around it.
        Add(panel, "ScrollFrame", 183, 219, 150, 74).AddComponent(new Image { Color = Palette.Border, RaycastTarget = false });
        var view = Add(panel, "ScrollView", 184, 220, 148, 72);
        view.AddComponent(new Image { Color = Color32.White });
        var content = Add(view, "Content", 0, 0, 148, 0);
        // Replaces the fixed placing from Add: the content takes the view's width, and its height
        // starts at 0 for the stack to set.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        content.AnchoredPosition = Vector2.Zero;
        var stack = content.AddComponent(new VerticalStack { RowHeight = 26, FitHeight = true });
        for (var i = 1; i <= 6; i++)
        {
            var row = content.AddChild($"Row {i}");
            row.AddComponent(new Image { Color = i % 2 == 1 ? Palette.CurrentRow : Color32.White });
            var label = row.AddChild("Label");
            label.StretchToParent();
            label.SizeDelta = new Vector2(-16, 0);
            AddLabel(label, $"Row {i}", 15, Palette.Navy);
        }

        // Fits the content to its rows, 6 × 26 = 156 units, before the scroll view gets it. With
        // 72 units visible, 84 are left to scroll.
        stack.Apply();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.WheelStep = 26;
        // Half a row, so a still picture shows clipping at both edges: row 1 loses its upper half
        // and only the top 7 units of row 4 are visible.
        scroll.ScrollOffset = 13;
    }

    private static void BuildText(UIElement panel)
    {
        AddLabel(Row(panel, "TextTitle", 6, 22), "Rich text", 18, Palette.Navy, FontStyle.Bold);
        // Shares the title's line: same y and height, but aligned right.
        AddLabel(Row(panel, "TevoNote", 6, 22), "precomposed / with U+0308", 11, Palette.AlertGrey, align: HorizontalAlignment.Right);
        // This row and the next differ only in how the marks are encoded, so any difference in the
        // picture comes from shaping.
        AddRich(Row(panel, "TevoPrecomposed", 28, 32), $"<color={MarkupColors.Navy}>{Precomposed}</color>", 24, Palette.Navy);
        AddRich(Row(panel, "TevoDecomposed", 60, 32), $"<color={MarkupColors.Navy}>{Decomposed}</color>", 24, Palette.Navy);
        AddRich(Row(panel, "Words", 94, 46),
            $"<color={MarkupColors.Navy}><b>kʉnï</b> müö <i>ïtü</i> ə</color>\n<color={MarkupColors.Blue}>English <b>bold</b> <i>italic</i> <b><i>bold italic</i></b></color>",
            18, Color32.Black);
        // Sizes in percent refer to the view's 24, so 75% gives 18. Bottom alignment and the
        // 64-unit row leave room above for the 54 run and its stacked mark.
        AddRich(Row(panel, "Sizes", 140, 64), "<size=75%>75 %</size> 24 <size=36>36</size> <size=54>54 ʉ\u0301ï</size>", 24, Palette.Navy,
            valign: VerticalAlignment.Bottom);
        AddRich(Row(panel, "Links", 204, 24),
            $"Links: <link=\"gwaa1\"><color={MarkupColors.Blue}>gwaa ♪</color></link> and <link=\"info\"><color={MarkupColors.Orange}>help ⚙</color></link>",
            17, Color32.Black);
        var align = Row(panel, "AlignBox", 230, 54);
        align.AddComponent(new Image { Color = Palette.CurrentRow, RaycastTarget = false });
        // The three rows pass no alignment, so the views default to left and only the tags move
        // the text.
        AddRich(Row(align, "AlignLeft", 0, 18), "<align=left>left ◀</align>", 14, Palette.Navy);
        AddRich(Row(align, "AlignCenter", 18, 18), "<align=center>centre ★</align>", 14, Palette.Navy);
        AddRich(Row(align, "AlignRight", 36, 18), "<align=right>▶ right</align>", 14, Palette.Navy);
        AddRich(Row(panel, "Paragraph", 288, 66), Paragraph, 13, new Color32(40, 40, 40), valign: VerticalAlignment.Top);
    }
}
