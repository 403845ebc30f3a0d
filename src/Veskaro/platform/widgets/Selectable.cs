namespace Veskaro.Platform;

/// <summary>Base of the controls: interactable switch and the press state a look can follow.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>True between a press on the control and the release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The graphic tinted while pressed (optional).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color32? PressedTint { get; set; }

    private Color32 normalColor;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!Interactable || e.Button != 0)
        {
            return;
        }

        IsPressed = true;
        if (TargetGraphic is not null && PressedTint is { } tint)
        {
            normalColor = TargetGraphic.Color;
            TargetGraphic.Color = tint;
        }
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        if (TargetGraphic is not null && PressedTint is not null)
        {
            TargetGraphic.Color = normalColor;
        }
    }

    /// <summary>A control hidden while pressed gets no release: drop the press and its tint.</summary>
    public override void OnDisable()
    {
        if (IsPressed)
        {
            OnPointerUp(new PointerEventData());
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        TargetGraphic = map.Map(TargetGraphic);
        IsPressed = false;
    }
}
