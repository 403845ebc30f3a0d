
namespace Veskaro.Platform;

/// <summary>
/// Sits on a list's row group and shows a short line in place of the rows while the group has none, so an
/// empty list says so instead of staying blank.
/// </summary>
public sealed class EmptyListNote : Component
{
    /// <summary>The element that holds the line; it lies outside the group.</summary>
    public UIElement? Note { get; set; }

    /// <summary>The line shown; lists whose emptiness depends on a query set it before they fill.</summary>
    public string Message
    {
        get => Note?.GetComponentInChildren<Label>(includeHidden: true)?.Text ?? "";
        set
        {
            if (Note?.GetComponentInChildren<Label>(includeHidden: true) is { } label)
            {
                label.Text = value;
            }
        }
    }

    public bool IsEmpty => !Element.Children.Any(c => c.ActiveSelf && !c.IsDestroyPending);

    public override void OnEnable() => Apply();

    public override void OnChildrenChanged() => Apply();

    private void Apply() => Note?.SetActive(IsEmpty);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Note = Note is null ? null : map.Map(Note);
    }
}
