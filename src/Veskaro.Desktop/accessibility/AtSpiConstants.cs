/*
 * Gives the accessibility handlers the fixed vocabulary of the AT-SPI bus and translates the
 * platform's roles and states into it. The handlers match incoming interface names against these
 * strings and pass each node through the role and state methods when they write a reply. Nothing
 * here holds state, and each result depends only on the arguments. The numbers and names go out on
 * the wire as they stand, so a changed value changes what a screen reader is told without any
 * error on this side.
 */
using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

/// <summary>The accessibility bus's names, roles and states (the numbers of its protocol's enumerations).</summary>
internal static class AtSpiConstants
{
    public const string Registry = "org.a11y.atspi.Registry";
    /// <summary>
    /// This is ObjectPathPrefix followed by "root", so the root lies among the paths that
    /// AtSpiObjects serves.
    /// </summary>
    public const string RootPath = "/org/a11y/atspi/accessible/root";
    public const string ObjectPathPrefix = "/org/a11y/atspi/accessible/";
    /// <summary>
    /// Sent where a reply must name an object and there is none, because D-Bus doesn't accept an
    /// empty object path.
    /// </summary>
    public const string NullPath = "/org/a11y/atspi/null";
    public const string AccessibleInterface = "org.a11y.atspi.Accessible";
    public const string ApplicationInterface = "org.a11y.atspi.Application";
    public const string ComponentInterface = "org.a11y.atspi.Component";
    public const string ActionInterface = "org.a11y.atspi.Action";
    public const string TextInterface = "org.a11y.atspi.Text";
    public const string ValueInterface = "org.a11y.atspi.Value";
    public const string SelectionInterface = "org.a11y.atspi.Selection";
    public const string SocketInterface = "org.a11y.atspi.Socket";
    public const string EditableTextInterface = "org.a11y.atspi.EditableText";
    public const string CacheInterface = "org.a11y.atspi.Cache";
    /// <summary>
    /// Lies outside the accessible subtree, so the cache has its own path handler.
    /// </summary>
    public const string CachePath = "/org/a11y/atspi/cache";

    /// <summary>Component's coordinate types: the screen's, the window's, the parent's.</summary>
    public const uint ScreenCoordinates = 0, WindowCoordinates = 1, ParentCoordinates = 2;
    public const string ObjectEvents = "org.a11y.atspi.Event.Object";
    public const string FocusEvents = "org.a11y.atspi.Event.Focus";

    /// <summary>
    /// The number and the name of a role are answered separately, so a role added here needs its
    /// arm in RoleName too. A role without an arm goes out as 0.
    /// </summary>
    public static uint Role(AccessibleRole role) => role switch
    {
        AccessibleRole.Application => 75,
        AccessibleRole.Panel => 39,
        AccessibleRole.Dialog => 16,
        AccessibleRole.Heading => 83,
        AccessibleRole.Text => 73,
        AccessibleRole.Link => 88,
        AccessibleRole.Button => 43,
        AccessibleRole.ToggleButton => 62,
        AccessibleRole.Slider => 51,
        AccessibleRole.TextField => 79,
        AccessibleRole.ComboBox => 11,
        AccessibleRole.List => 31,
        AccessibleRole.ListItem => 32,
        AccessibleRole.TabList => 38,
        AccessibleRole.Tab => 37,
        _ => 0,
    };

    /// <summary>
    /// Lists the same roles as Role. The names are the bus's own and can differ from the enum's:
    /// Text is sent as "paragraph" and TextField as "entry".
    /// </summary>
    public static string RoleName(AccessibleRole role) => role switch
    {
        AccessibleRole.Application => "application",
        AccessibleRole.Panel => "panel",
        AccessibleRole.Dialog => "dialog",
        AccessibleRole.Heading => "heading",
        AccessibleRole.Text => "paragraph",
        AccessibleRole.Link => "link",
        AccessibleRole.Button => "push button",
        AccessibleRole.ToggleButton => "toggle button",
        AccessibleRole.Slider => "slider",
        AccessibleRole.TextField => "entry",
        AccessibleRole.ComboBox => "combo box",
        AccessibleRole.List => "list",
        AccessibleRole.ListItem => "list item",
        AccessibleRole.TabList => "page tab list",
        AccessibleRole.Tab => "page tab",
        _ => "unknown",
    };

    // State numbers: bit positions in the two 32-bit words of a state set.
    private const int Active = 1, Checked = 4, Collapsed = 5, Editable = 7, Enabled = 8, Expandable = 9, Expanded = 10,
        Focusable = 11, Focused = 12, Pressed = 20, Selectable = 22, Selected = 23, Sensitive = 24, Showing = 25,
        SingleLine = 26, Visible = 30, Checkable = 41;

    /// <summary>The state set as the bus carries it: two words of bits.</summary>
    public static uint[] States(AccessibleNode node)
    {
        // A node has no flag for these two: being in the tree is enough to be reported as showing
        // and visible.
        var bits = new List<int> { Showing, Visible };
        var s = node.States;
        if (!s.HasFlag(AccessibleStates.Disabled))
        {
            // Disabled has no bit of its own here. It is told by the absence of both of these, so
            // they are added or left out together.
            bits.Add(Enabled);
            bits.Add(Sensitive);
        }

        // Copies one platform flag to its bus bit; a flag with no Map call below isn't reported.
        void Map(AccessibleStates flag, int bit)
        {
            if (s.HasFlag(flag))
            {
                bits.Add(bit);
            }
        }

        Map(AccessibleStates.Focusable, Focusable);
        Map(AccessibleStates.Focused, Focused);
        Map(AccessibleStates.Pressed, Pressed);
        Map(AccessibleStates.Checked, Checked);
        Map(AccessibleStates.Selected, Selected);
        Map(AccessibleStates.Expanded, Expanded);
        Map(AccessibleStates.Collapsed, Collapsed);
        Map(AccessibleStates.Editable, Editable);
        if (node.Role == AccessibleRole.ToggleButton)
        {
            // This bit and the ones below come from the role, not from flags: they say what the
            // node can do, while the mapped flags say how it is now. An unchecked toggle button
            // still has Checkable.
            bits.Add(Checkable);
        }

        if (node.Role == AccessibleRole.ComboBox)
        {
            bits.Add(Expandable);
        }

        if (node.Role == AccessibleRole.TextField)
        {
            bits.Add(SingleLine);
        }

        if (node.Role is AccessibleRole.ListItem or AccessibleRole.Tab)
        {
            bits.Add(Selectable);
        }

        if (node.Role == AccessibleRole.Application)
        {
            bits.Add(Active);
        }

        // Two words hold bits 0 to 63, and both are sent even when the second is 0. A bit number
        // of 64 or more would index past the array.
        var words = new uint[2];
        foreach (var b in bits)
        {
            // The quotient picks the word and the remainder the bit. Checkable, 41, gives word 1
            // and bit 9, which is 512. An enabled node with no other state has bits 8, 24, 25 and
            // 30, so its words are 0x43000100 and 0.
            words[b / 32] |= 1u << (b % 32);
        }

        return words;
    }

    /// <summary>The state's name in a state-changed event.</summary>
    public static string StateName(AccessibleStates state) => state switch
    {
        AccessibleStates.Focused => "focused",
        AccessibleStates.Checked => "checked",
        AccessibleStates.Expanded => "expanded",
        AccessibleStates.Selected => "selected",
        AccessibleStates.Pressed => "pressed",
        _ => state.ToString().ToLowerInvariant(),
    };
}
