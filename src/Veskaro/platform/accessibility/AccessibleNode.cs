namespace Veskaro.Platform;

/// <summary>
/// One element as assistive technology sees it: role, name, states, bounds on screen (pixels), its text and
/// links for a text, its value for a slider. A snapshot: the tree is built again when the screen changes.
/// </summary>
public sealed class AccessibleNode
{
    public required AccessibleRole Role { get; init; }

    public required string Name { get; init; }

    public AccessibleStates States { get; init; }

    public RectF Bounds { get; init; }

    /// <summary>The element the node stands for (null for the application), and the link for a link's node.</summary>
    public UIElement? Element { get; init; }

    public int Link { get; init; } = -1;

    /// <summary>The text a reader reads in a text or a field, without markup.</summary>
    public string? Text { get; init; }

    public IReadOnlyList<AccessibleLink> Links { get; init; } = [];

    /// <summary>Whether a reader may edit the text (a field that takes <see cref="Accessible.ReplaceText"/>).</summary>
    public bool TakesEdits { get; init; }

    /// <summary>A slider's range and value.</summary>
    public (float Min, float Max, float Value)? Range { get; init; }

    public List<AccessibleNode> Children { get; } = [];

    public AccessibleNode? Parent { get; internal set; }

    /// <summary>Stable while the element lives: the same element, the same id (the providers' object paths).</summary>
    public string Id => Element is null ? "root" : Link >= 0 ? $"{AccessibleIds.Of(Element)}_{Link}" : $"{AccessibleIds.Of(Element)}";

    public IEnumerable<AccessibleNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
        {
            foreach (var d in c.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public override string ToString() => $"{Role} \"{Name}\"" + (States == AccessibleStates.None ? "" : $" [{States}]");
}
