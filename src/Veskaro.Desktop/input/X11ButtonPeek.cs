using System.Runtime.InteropServices;

namespace Veskaro.Desktop;

/// <summary>
/// Reads the mouse buttons' presses and releases from the window's X event queue before the window system takes
/// them in. Raylib reports a button only as the change of its state from one poll to the next, so a press and its
/// release taken in by the same poll (a click from automation or a remote desktop, sent together) leave no trace;
/// looked at in the queue beforehand they are still there, in order. X11 only; elsewhere there is none.
/// </summary>
internal sealed unsafe class X11ButtonPeek
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;

    // XButtonEvent on 64-bit Xlib: type, serial, send_event, display, window, root, subwindow, time, x, y,
    // x_root, y_root, state, button. The connection is the window system's own, which has this one window taking
    // buttons (the GL drawable is not the X window's id, so the window is not compared).
    private const int ButtonOffset = 84;

    [ThreadStatic]
    private static List<(int Button, bool Down)>? seen;

    private readonly IntPtr display;

    private X11ButtonPeek(IntPtr display)
    {
        this.display = display;
    }

    /// <summary>The peek for the window of the current GL context, or null where it is not an X11 window.</summary>
    public static X11ButtonPeek? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var display = glXGetCurrentDisplay();
            return display == IntPtr.Zero ? null : new X11ButtonPeek(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Adds the window's queued button events (Raylib's button index: 0 left, 1 right, 2 middle) to
    /// <paramref name="into"/>, leaving the queue as it was. Call it right before each poll of events, so that
    /// every event is seen once.
    /// </summary>
    public void Peek(List<(int Button, bool Down)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        seen = into;
        try
        {
            var e = stackalloc byte[192];
            // The predicate never matches: every queued event is looked at, none taken.
            _ = XCheckIfEvent(display, e, &Look, IntPtr.Zero);
        }
        finally
        {
            seen = null;
        }
    }

    [UnmanagedCallersOnly]
    private static int Look(IntPtr display, byte* e, IntPtr arg)
    {
        var type = *(int*)e;
        if ((type == ButtonPress || type == ButtonRelease))
        {
            // X numbers the buttons left 1, middle 2, right 3 (4 to 7 are wheel notches, taken elsewhere).
            var index = *(uint*)(e + ButtonOffset) switch
            {
                1 => 0,
                3 => 1,
                2 => 2,
                _ => -1,
            };
            if (index >= 0)
            {
                seen?.Add((index, type == ButtonPress));
            }
        }

        return 0;
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libX11.so.6")]
    private static extern int XCheckIfEvent(IntPtr display, byte* e, delegate* unmanaged<IntPtr, byte*, IntPtr, int> predicate, IntPtr arg);
}
