namespace Veskaro.Platform;

/// <summary>Originals to copies during a clone, so references inside the cloned subtree follow the copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<UIElement, UIElement> elements = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> components = new(ReferenceEqualityComparer.Instance);

    internal void Add(UIElement original, UIElement copy) => elements[original] = copy;

    internal void Add(Component original, Component copy) => components[original] = copy;

    /// <summary>The copy of an element inside the cloned subtree; any other element unchanged.</summary>
    public UIElement? Map(UIElement? original) =>
        original is not null && elements.TryGetValue(original, out var copy) ? copy : original;

    /// <summary>The copy of a component inside the cloned subtree; any other component unchanged.</summary>
    public T? Map<T>(T? original) where T : Component =>
        original is not null && components.TryGetValue(original, out var copy) ? (T)copy : original;
}
