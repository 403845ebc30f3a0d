using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>The fewest screen pixels across and high a control takes taps on: a fingertip, whatever a unit's size.</summary>
    public const float MinTargetPixels = 44;

    /// <summary>
    /// Every control that is drawn smaller than a fingertip (a switch, a slider's tick, a toolbar button in the short
    /// landscape bar) takes taps on at least <see cref="MinTargetPixels"/> about its centre. Keys take their whole
    /// cell instead (see <see cref="Key"/>), and words tapped in running text keep their line's height.
    /// </summary>
    private static void FingerSizedTargets(UIElement root)
    {
        foreach (var e in root.SelfAndDescendants(includeHidden: true))
        {
            if (e.HitOutset == default && e.Components.Any(c => c is Selectable or DropdownItem or Keyboard.TextField or AlphabetIndex))
            {
                e.MinHitPixels = MinTargetPixels;
            }
        }
    }
}
