using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>, in whole steps when asked.
/// A press or drag on it moves the value to the pointer. Its fill and handle elements follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float value;

    public UIAction<float> OnValueChanged { get; private set; } = new();

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1;

    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the left to the value (optional).</summary>
    public UIElement? FillRect { get; set; }

    /// <summary>Placed at the value (optional).</summary>
    public UIElement? HandleRect { get; set; }

    /// <summary>Setting a different value (clamped, rounded for whole steps) raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (Interactable && e.Button == 0)
        {
            MoveTo(e.Position);
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (Interactable && e.Button == 0)
        {
            MoveTo(e.Position);
        }
    }

    public override void Awake() => UpdateVisuals();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneWith(map);
        FillRect = map.Map(FillRect);
        HandleRect = map.Map(HandleRect);
    }

    private void MoveTo(Vector2 screenPos)
    {
        var local = Element.WorldToLocal(screenPos);
        var r = Element.LocalRect;
        var t = r.Width <= 0 ? 0 : Math.Clamp((local.X - r.Left) / r.Width, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
