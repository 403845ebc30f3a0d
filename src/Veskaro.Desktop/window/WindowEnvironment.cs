using System.Runtime.InteropServices;

namespace Veskaro.Desktop;

/// <summary>The process environment the native window system reads when the window opens.</summary>
internal static partial class WindowEnvironment
{
    private const string ComposeFileVariable = "XCOMPOSEFILE";

    /// <summary>
    /// Called first thing in the program, before other threads start, as it changes the process's environment. On
    /// X11, libX11's input method reads the locale's whole table of compose sequences (thousands of lines) when the
    /// window opens: about 30 ms of the start. The window takes keys, not composed characters (the typed
    /// characters only tell whether Shift was down, and a dead key gives none either way), so unless the user
    /// named a table of their own it is pointed at an empty one.
    /// </summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable(ComposeFileVariable) is null)
        {
            _ = SetEnvironmentVariable(ComposeFileVariable, "/dev/null", 0);
        }
    }

    // .NET's own environment is a copy the native libraries never read.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironmentVariable(string name, string value, int overwrite);
}
