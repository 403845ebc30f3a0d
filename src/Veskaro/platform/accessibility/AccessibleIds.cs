using System.Runtime.CompilerServices;

namespace Veskaro.Platform;

/// <summary>A number for each element, the same for as long as it lives, so a reader can hold on to an object.</summary>
public static class AccessibleIds
{
    private static readonly ConditionalWeakTable<UIElement, object> Ids = [];
    private static int next;

    public static int Of(UIElement e) => (int)Ids.GetValue(e, _ => Interlocked.Increment(ref next));
}
