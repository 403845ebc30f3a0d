using Veskaro.Data;

namespace Veskaro.Screen;

/// <summary>What the home screen's controllers share and none of them owns: the dictionary, opened once at start.</summary>
public sealed class ScreenState
{
    private DataService? data;

    /// <summary>The screen's one data service; set when start-up has opened the dictionary.</summary>
    public DataService Data
    {
        get => data ?? throw new InvalidOperationException("The dictionary has not been opened.");
        set => data = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The data service, or null before start-up has opened the dictionary (or when it could not).</summary>
    public DataService? DataOrNull => data;
}
