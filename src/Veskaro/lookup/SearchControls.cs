using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>The search bar's parts: the field, the button laid over it that starts typing, and the suggestion list.</summary>
public sealed record SearchControls(TextField Field, Button SearchButton, Dropdown Suggestions);
