namespace Veskaro.Platform;

/// <summary>Where keyboard focus can rest: an element, or one link of the rich text on it.</summary>
public readonly record struct FocusStop(UIElement Element, int Link = -1)
{
    public bool IsLink => Link >= 0;
}
