namespace Veskaro.Bench;

/// <summary>A benchmark that runs its own workload and prints its figures.</summary>
public interface IBenchCommand
{
    string Name { get; }

    int Run(string[] args);
}
