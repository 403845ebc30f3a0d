using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// The search panel's parts, and the two it reads: the search field whose text it searches and the full-text
/// switch its last row turns on.
/// </summary>
public sealed record ResultsControls(UIElement Panel, UIElement ScrollContent, UIElement RowTemplate, TextField Field, Toggle FullTextToggle);
