namespace Veskaro.Platform;

/// <summary>
/// What the layout tells assistive technology about an element the widgets cannot tell by themselves: a name
/// for an icon, the role of a panel or a heading. Unset members fall back to what the element's controls say.
/// </summary>
public sealed class Accessible : Component
{
    public AccessibleRole? Role { get; set; }

    public string? Label { get; set; }

    /// <summary>Reads the name when it changes (a row's text, a toggle's caption); wins over <see cref="Label"/>.</summary>
    public Func<string>? NameSource { get; set; }

    /// <summary>The text of a field the app draws itself.</summary>
    public Func<string>? TextSource { get; set; }

    /// <summary>A reader's edit of a field: its whole new text, taken as typing would be (called on the UI thread).</summary>
    public Action<string>? ReplaceText { get; set; }

    /// <summary>Names the links of a text whose words say little (a sign): the link's words in, its name out.</summary>
    public Func<string, string>? LinkLabel { get; set; }

    /// <summary>Whether the element is a selected tab or the current row.</summary>
    public Func<bool>? IsSelected { get; set; }
}
