namespace Veskaro.Platform;

/// <summary>A tappable control: a tap with the primary button calls the <see cref="OnClick"/> listeners.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIAction OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable || e.Button != 0)
        {
            return;
        }

        OnClick.Invoke();
    }

    /// <summary>What a tap does, without a pointer (for code and tests).</summary>
    public void Press() => OnClick.Invoke();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnClick = OnClick.CloneWith(map);
    }
}
