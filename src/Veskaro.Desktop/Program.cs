/*
 * Sends lookup arguments to the console path and others to the window, returning that path's exit
 * code, or 2 when they do not parse.
 */
using Veskaro.Desktop.Gallery;

namespace Veskaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Tested before parsing because the lookup parses the arguments itself.
        if (CommandLineLookup.Handles(args))
        {
            return CommandLineLookup.Run(args, Console.Out, Console.Error);
        }

        if (!CommandLineOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        // The gallery until the app's own screen exists.
        return DesktopApp.Run(options, GalleryScreen.Build, Console.Error);
    }
}
