namespace Veskaro.Platform;

/// <summary>
/// What a layout depends on besides the text. <see cref="Rect"/> is in local space, y upwards. Font sizes, the
/// markup's absolute ones included, are multiplied by <see cref="UnitsPerPoint"/> to give canvas units. With
/// <see cref="HangingIndents"/> a paragraph that begins with blanks wraps at its indent, and a tab splits a paragraph
/// into a label and a value column that the paragraphs around it share.
/// </summary>
public readonly record struct TextLayoutOptions(
    float FontSize,
    RectF Rect,
    bool RichText = true,
    bool WordWrap = true,
    HorizontalAlignment Alignment = HorizontalAlignment.Left,
    VerticalAlignment VerticalAlignment = VerticalAlignment.Top,
    FontStyle Style = FontStyle.Regular,
    float UnitsPerPoint = 1,
    bool HangingIndents = false);
