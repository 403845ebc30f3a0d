using Veskaro.App;
using Veskaro.Data;
using Veskaro.Desktop.Gallery;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLineOptions.AsksForHelp(args))
        {
            // The folder options still say where the dictionary is; a line --help does not parse uses the usual folders.
            var folders = CommandLineOptions.TryParse(args.Where(a => a is not ("--help" or "-h")).ToArray(), out var asked, out _)
                ? asked.Folders() : StorageFolders.FromEnvironment();
            Console.Out.WriteLine(CommandLineOptions.HelpFor(InstalledProfile.Read(folders)));
            return 0;
        }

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

        if (options.Gallery || options.Specimen)
        {
            return DesktopApp.Run(options, options.Gallery ? GalleryScreen.Build : MarkSpecimen.Build, Console.Error);
        }

        // The window's start sets the platform context; the screen and the early open are made over it.
        try
        {
            return DesktopApp.Run(options, () => HomeLayout.Build(PlatformContext.Current, options.Open, options.English), Console.Error,
                () =>
                {
                    var platform = PlatformContext.Current;
                    DataService.BeginOpen(new DictionaryInstaller(platform).InstalledPath(dictionaryConstants.DATABASE_DICT), platform);
                });
        }
        finally
        {
            // Opened ahead for a screen that never asked (the window could not open, a font was missing).
            DataService.DiscardAhead();
        }
    }
}
