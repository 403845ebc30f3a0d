using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// Sits on the rows of an open drop-down list and sizes the list to its rows, but never past the top of the
/// shown keyboard (nor the screen's bottom edge): what does not fit scrolls inside the list, so no row hides
/// behind the keys.
/// </summary>
public sealed class ListAboveKeyboard : CanvasShapeListener
{
    /// <summary>The list card whose height is set (the drop-down's template, so its copy in the open list).</summary>
    public UIElement? List { get; set; }

    /// <summary>The keyboard panel; while shown, the list ends above its top edge.</summary>
    public UIElement? Keyboard { get; set; }

    /// <summary>The bar at the screen's bottom; with the keyboard down the list ends above it.</summary>
    public UIElement? BottomBar { get; set; }

    /// <summary>The least height kept, so a cramped screen still shows a row.</summary>
    public float MinHeight { get; set; }

    private UIElement? watchedKeyboard;

    // The keyboard rises and goes, and the window turns, while the list is open.
    public override void OnEnable()
    {
        if (!ReferenceEquals(watchedKeyboard, Keyboard))
        {
            StopWatchingKeyboard();
            watchedKeyboard = Keyboard;
            if (watchedKeyboard is not null)
            {
                watchedKeyboard.ShownChanged += KeyboardShownChanged;
            }
        }

        base.OnEnable();
    }

    public override void OnDisable() => StopWatchingKeyboard();

    public override void OnDestroy()
    {
        StopWatchingKeyboard();
        base.OnDestroy();
    }

    public override void OnChildrenChanged() => Fit();

    protected override void Apply() => Fit();

    private void KeyboardShownChanged(bool shown) => Fit();

    private void StopWatchingKeyboard()
    {
        if (watchedKeyboard is not null)
        {
            watchedKeyboard.ShownChanged -= KeyboardShownChanged;
            watchedKeyboard = null;
        }
    }

    /// <summary>The height the list takes now, in its own units.</summary>
    public void Fit()
    {
        if (List is not { } list || list.Parent is null || !list.IsShown)
        {
            return;
        }

        var scale = Math.Abs(list.WorldScale.Y);
        if (scale <= 0)
        {
            return;
        }

        var bottom = list.Root.WorldRect.Bottom;
        if (Keyboard is { IsShown: true } keyboard)
        {
            bottom = Math.Min(bottom, keyboard.WorldRect.Top);
        }
        else if (BottomBar is { IsShown: true } bar)
        {
            bottom = Math.Min(bottom, bar.WorldRect.Top);
        }

        // No gap: what lay behind would show through between the list's edge and the keys.
        var room = (bottom - list.WorldRect.Top) / scale;
        var height = Math.Max(Math.Min(Element.Height, room), Math.Min(MinHeight, Element.Height));
        if (Math.Abs(list.Height - height) > 0.01f)
        {
            list.Height = height;
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        List = map.Map(List);
        Keyboard = map.Map(Keyboard);
        BottomBar = map.Map(BottomBar);
        watchedKeyboard = null;
    }
}
