/*
 * Finds the cycles with Tarjan's algorithm in one depth-first pass: Visit numbers the nodes as it
 * reaches them and keeps those not yet assigned to a part on a stack. Find starts it from each
 * node not reached before, then sorts what it collected, so the result does not depend on the
 * order of the sets.
 */
namespace Veskaro.TestSupport;

/// <summary>The cycles of a dependency graph: its strongly connected parts of more than one node.</summary>
public static class DependencyCycles
{
    /// <summary>Each cycle as the names of its nodes, sorted; the cycles sorted by their first name.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> Find(IReadOnlyDictionary<string, IReadOnlySet<string>> edges)
    {
        ArgumentNullException.ThrowIfNull(edges);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<IReadOnlyList<string>>();

        void Visit(string node)
        {
            // Count is read before the node is added, so numbering starts at 0.
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            // A node that is only a target, with no entry of its own, counts as having no edges.
            foreach (var next in edges.TryGetValue(node, out var outs) ? outs : new HashSet<string>())
            {
                if (!index.TryGetValue(next, out var seen))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (onStack.Contains(next))
                {
                    // A node already off the stack belongs to a finished part and must not lower
                    // this one.
                    low[node] = Math.Min(low[node], seen);
                }
            }

            // Nothing below reaches further back, so the stack down to this node is one part. With
            // a→b, b→a and b→c, c (2) comes off alone; b's low falls to 0, and a (0) then takes
            // off b and a.
            if (low[node] == index[node])
            {
                var part = new List<string>();
                string top;
                do
                {
                    top = stack.Pop();
                    onStack.Remove(top);
                    part.Add(top);
                }
                while (top != node);

                // A node with an edge only to itself is a part of one and is not reported.
                if (part.Count > 1)
                {
                    part.Sort(StringComparer.Ordinal);
                    cycles.Add(part);
                }
            }
        }

        foreach (var node in edges.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(node))
            {
                Visit(node);
            }
        }

        return cycles.OrderBy(c => c[0], StringComparer.Ordinal).ToList();
    }
}
