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

    /// <summary>Copies these pixels (top-left origin) of the back buffer to the window of height <paramref name="height"/>.</summary>
    public void Copy(PixelRect pixels, int height) =>
        copy(display, drawable, pixels.Left, height - pixels.Bottom, pixels.Width, pixels.Height);

    /// <summary>
    /// The window's size as the X server has it now. The GL driver sizes its back buffer from the server when it
    /// draws, while the window system tells the program of a resize only at its next poll: a part copied in the old
    /// size can fall outside the resized buffer, which the server refuses with an error that ends the program.
    /// </summary>
    public (int Width, int Height) WindowSize()
    {
        glXQueryDrawable(display, drawable, GlxWidth, out var width);
        glXQueryDrawable(display, drawable, GlxHeight, out var height);
        return ((int)width, (int)height);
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
