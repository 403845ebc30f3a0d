/*
 * Writes one line to standard error and returns 1, a failing exit code.
 */
namespace Veskaro.Builder;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Veskaro.Builder: not built yet.");
        return 1;
    }
}
