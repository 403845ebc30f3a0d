namespace Veskaro.Keyboard;

/// <summary>How a keyboard's cycle keys act.</summary>
public enum CycleKeyBehavior
{
    /// <summary>Each cycle key shows the next sub-keyboard; one per sub-keyboard, shown with it.</summary>
    CycleKey = 0,

    /// <summary>A shift key: one tap shifts for one key, a tap while shifted unshifts.</summary>
    ShiftKey = 1,

    /// <summary>A shift key whose quick second tap locks capitals.</summary>
    ShiftAndCapKey = 2,
}
