namespace Veskaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Until the window exists every run is a command-line lookup.
        return CommandLineLookup.Run(args, Console.Out, Console.Error);
    }
}
