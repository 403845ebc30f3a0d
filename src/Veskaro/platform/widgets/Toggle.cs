namespace Veskaro.Platform;

/// <summary>An on/off control; a tap flips it. Its check mark element is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public UIAction<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while on, hidden while off (optional).</summary>
    public UIElement? Checkmark { get; set; }

    /// <summary>Setting a different value raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable || e.Button != 0)
        {
            return;
        }

        IsOn = !IsOn;
    }

    public override void Awake() => Checkmark?.SetActive(isOn);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneWith(map);
        Checkmark = map.Map(Checkmark);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        Checkmark?.SetActive(value);
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
