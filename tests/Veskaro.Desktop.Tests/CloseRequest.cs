using System.Runtime.InteropServices;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Asks a window to close as a window manager does when its close button is clicked: the ICCCM WM_DELETE_WINDOW
/// client message, sent to the window over a connection of our own.
/// </summary>
internal static unsafe class CloseRequest
{
    private const int ClientMessage = 33;

    public static void Send(string windowId)
    {
        var window = nint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display could not be opened.");
        }

        try
        {
            // XClientMessageEvent on 64-bit Xlib: type, serial, send_event, display, window, message_type, format, data.
            var e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = ClientMessage;
            *(nint*)(e + 32) = window;
            *(nint*)(e + 40) = XInternAtom(display, "WM_PROTOCOLS", 0);
            *(int*)(e + 48) = 32;
            *(nint*)(e + 56) = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            if (XSendEvent(display, window, 0, 0, e) == 0)
            {
                throw new InvalidOperationException("The close request could not be sent.");
            }

            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nint window, int propagate, nint mask, byte* e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
