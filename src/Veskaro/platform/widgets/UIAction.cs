namespace Veskaro.Platform;

/// <summary>
/// The listeners of a control's event. A listener can be bound to an element argument; when the control is
/// cloned, an argument inside the cloned subtree is replaced by its copy, so each row's button acts on its row.
/// </summary>
public sealed class UIAction
{
    private readonly List<(Action? Plain, Action<UIElement>? Bound, UIElement? Argument)> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add((listener ?? throw new ArgumentNullException(nameof(listener)), null, null));

    /// <summary>A listener called with <paramref name="argument"/> (re-bound to the copy in clones).</summary>
    public void AddListener(Action<UIElement> listener, UIElement argument) =>
        listeners.Add((null, listener ?? throw new ArgumentNullException(nameof(listener)), argument ?? throw new ArgumentNullException(nameof(argument))));

    public void RemoveListener(Action listener) => listeners.RemoveAll(l => l.Plain == listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var (plain, bound, arg) in listeners.ToArray())
        {
            if (plain is not null)
            {
                plain();
            }
            else
            {
                bound!(arg!);
            }
        }
    }

    internal UIAction CloneWith(CloneMap map)
    {
        var copy = new UIAction();
        foreach (var (plain, bound, arg) in listeners)
        {
            copy.listeners.Add((plain, bound, map.Map(arg)));
        }

        return copy;
    }
}
