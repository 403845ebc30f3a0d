namespace Veskaro.Platform;

/// <summary>
/// On a row: the Delete key, while focus is anywhere in the row, taps <see cref="Target"/> (its remove button), as
/// list boxes remove their focused item.
/// </summary>
public sealed class DeleteKeyTarget : Component
{
    public UIElement? Target { get; set; }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Target = map.Map(Target);
    }
}
