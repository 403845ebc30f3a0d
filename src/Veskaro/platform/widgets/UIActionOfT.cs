/*
 * Keeps value listeners in one ordered list, as plain delegates or as delegates paired with an
 * element. Invoke passes the value to each in the order added, and CloneWith builds a separate
 * list for a cloned control.
 */
namespace Veskaro.Platform;

/// <summary>The listeners of a control's value-changed event; see <see cref="UIAction"/> for clones.</summary>
public sealed class UIAction<T>
{
    /// <summary>
    /// An entry has either Plain, or Bound with its Argument; the null checks in both AddListener
    /// overloads keep it so, and Invoke relies on it.
    /// </summary>
    private readonly List<(Action<T>? Plain, Action<UIElement, T>? Bound, UIElement? Argument)> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add((listener ?? throw new ArgumentNullException(nameof(listener)), null, null));

    public void AddListener(Action<UIElement, T> listener, UIElement argument) =>
        listeners.Add((null, listener ?? throw new ArgumentNullException(nameof(listener)), argument ?? throw new ArgumentNullException(nameof(argument))));

    /// <summary>
    /// A delegate added twice has two entries, and one call removes both.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.RemoveAll(l => l.Plain == listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates over a snapshot, so a listener may add or remove listeners while running; such
        // changes count from the next Invoke.
        foreach (var (plain, bound, arg) in listeners.ToArray())
        {
            if (plain is not null)
            {
                plain(value);
            }
            else
            {
                bound!(arg!, value);
            }
        }
    }

    internal UIAction<T> CloneWith(CloneMap map)
    {
        var copy = new UIAction<T>();
        foreach (var (plain, bound, arg) in listeners)
        {
            // The delegates are shared with the source; only the argument goes through the map.
            copy.listeners.Add((plain, bound, map.Map(arg)));
        }

        return copy;
    }
}
