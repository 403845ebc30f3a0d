using System.Runtime.InteropServices;

namespace Veskaro.Desktop;

/// <summary>
/// Presents part of the window: Mesa's GLX_MESA_copy_sub_buffer copies a rectangle of the back buffer to the
/// window without a swap. With software GL a swap sends the whole picture to the X server, about an empty
/// frame's cost whatever changed; a caret's blink needs only its few pixels sent. Available with Mesa's GLX on
/// X11 only (elsewhere the window swaps whole frames, as before).
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private readonly IntPtr display;
    private readonly IntPtr drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy;

    private SubBufferCopy(IntPtr display, IntPtr drawable, IntPtr function)
    {
        this.display = display;
        this.drawable = drawable;
        copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)function;
    }

    /// <summary>The current GL context's copier, or null when its GLX lacks the extension (or there is no GLX).</summary>
    public static SubBufferCopy? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("VESKARO_SWAP_WHOLE") is "1")
        {
            return null;
        }

        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero
                || Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0)) is not { } extensions
                || !extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                return null;
            }

            var function = glXGetProcAddressARB("glXCopySubBufferMESA");
            return function == IntPtr.Zero ? null : new SubBufferCopy(display, drawable, function);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies these pixels (top-left origin) of the back buffer to the window, when the window is still
    /// <paramref name="width"/> by <paramref name="height"/> as the X server has it: a window resized since (by the
    /// user, say, before the program has heard) gets false, and must be presented whole. Asked after the back
    /// buffer was drawn to, so the driver's buffer has the size asked about.
    /// </summary>
    public bool TryCopy(IReadOnlyList<PixelRect> areas, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(areas);
        glXQueryDrawable(display, drawable, GlxWidth, out var w);
        glXQueryDrawable(display, drawable, GlxHeight, out var h);
        if (w != width || h != height)
        {
            return false;
        }

        var window = new PixelRect(0, 0, width, height);
        foreach (var area in areas)
        {
            var pixels = area.Intersect(window);
            if (!pixels.IsEmpty)
            {
                copy(display, drawable, pixels.Left, height - pixels.Bottom, pixels.Width, pixels.Height);
            }
        }

        return true;
    }

    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;

    [DllImport("libGL.so.1")]
    private static extern void glXQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDrawable();

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr glXGetProcAddressARB(string name);
}
