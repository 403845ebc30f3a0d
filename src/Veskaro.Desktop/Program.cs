namespace Veskaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Veskaro.Desktop: not built yet.");
        return 1;
    }
}
