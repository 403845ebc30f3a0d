/*
 * Passes the arguments and console writers to BuilderCli.Run and returns its exit code.
 */
namespace Veskaro.Builder;

public static class Program
{
    public static int Main(string[] args) => BuilderCli.Run(args, Console.Out, Console.Error);
}
