using Veskaro.Desktop.Gallery;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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

        Func<UIElement> screen = options.Gallery ? GalleryScreen.Build
            : options.Specimen ? MarkSpecimen.Build
            : () => HomeLayout.Build(options.Open, options.English);
        return DesktopApp.Run(options, screen, Console.Error);
    }
}
