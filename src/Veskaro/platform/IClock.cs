namespace Veskaro.Platform;

/// <summary>Local wall-clock time; tests script it.</summary>
public interface IClock
{
    DateTime Now { get; }
}
