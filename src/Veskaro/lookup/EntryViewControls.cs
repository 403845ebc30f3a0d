using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>The entry view's parts: the canvas it is measured against, its scrolled content and its text.</summary>
public sealed record EntryViewControls(UIElement Canvas, UIElement ScrollContent, RichTextView View);
