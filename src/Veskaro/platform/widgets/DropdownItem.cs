namespace Veskaro.Platform;

/// <summary>Put on each row of an open drop-down list: a tap on the row picks its option.</summary>
public sealed class DropdownItem : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public int Index { get; internal set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0)
        {
            Owner?.PickItem(Index);
        }
    }
}
