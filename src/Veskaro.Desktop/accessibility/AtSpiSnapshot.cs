/*
 * Indexes one accessible tree by object path, the key by which AtSpiProvider matches nodes of two
 * successive snapshots to find what came, went or changed.
 */
using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

/// <summary>The tree as the bus last saw it, built on the UI thread and only read on the bus's threads.</summary>
internal sealed class AtSpiSnapshot
{
    private readonly Dictionary<string, AccessibleNode> byPath = new(StringComparer.Ordinal);

    public AtSpiSnapshot(AccessibleNode root)
    {
        Root = root;
        foreach (var node in root.SelfAndDescendants())
        {
            // Nodes that share a path overwrite each other, so the last one walked is the one
            // found.
            byPath[PathOf(node)] = node;
        }
    }

    public AccessibleNode Root { get; }

    public IEnumerable<AccessibleNode> Nodes => byPath.Values;

    public AccessibleNode? Find(string path) => byPath.GetValueOrDefault(path);

    public AccessibleNode? Focused => byPath.Values.FirstOrDefault(n => n.States.HasFlag(AccessibleStates.Focused));

    public static string PathOf(AccessibleNode node) =>
        node.Element is null ? AtSpiConstants.RootPath : AtSpiConstants.ObjectPathPrefix + node.Id;

    /// <summary>The deepest node whose bounds hold the point.</summary>
    public AccessibleNode At(float x, float y)
    {
        // A point outside every child, or outside the root itself, still yields the root.
        var at = Root;
        var found = true;
        while (found)
        {
            found = false;
            // Backwards, so the later of two overlapping siblings wins.
            for (var i = at.Children.Count - 1; i >= 0; i--)
            {
                var b = at.Children[i].Bounds;
                // Right and bottom edges are excluded: with neighbours spanning 0–10 and 10–20, x
                // = 10 hits only the second.
                if (x >= b.Left && x < b.Right && y >= b.Top && y < b.Bottom)
                {
                    at = at.Children[i];
                    found = true;
                    break;
                }
            }
        }

        return at;
    }
}
