using System.Reflection;
using BenchmarkDotNet.Running;

namespace Veskaro.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Veskaro.Bench -- NAME [args]` runs a bench command that prints
/// its own figures (workloads with percentiles); any other arguments go to BenchmarkDotNet's switcher.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commands = Commands().ToDictionary(c => c.Name, StringComparer.OrdinalIgnoreCase);
        BenchRun.Tiny = args.Contains(BenchRun.TinyFlag);
        args = [.. args.Where(a => a != BenchRun.TinyFlag)];
        if (args.Length > 0 && commands.TryGetValue(args[0], out var command))
        {
            return command.Run(args[1..]);
        }

        if (args.Length == 0)
        {
            Console.WriteLine("bench commands: " + string.Join(", ", commands.Keys.Order()));
            Console.WriteLine("or BenchmarkDotNet arguments, e.g. --filter '*'; " + BenchRun.TinyFlag + " makes any command's run tiny");
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
        return 0;
    }

    public static IEnumerable<IBenchCommand> Commands() =>
        typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchCommand)Activator.CreateInstance(t)!);
}
