namespace Veskaro.Platform;

/// <summary>A clock tests set and advance; the headless host moves it on by each frame's duration.</summary>
public sealed class ScriptedClock(DateTime start) : IClock
{
    public ScriptedClock()
        : this(new DateTime(2025, 1, 1, 9, 0, 0, DateTimeKind.Local))
    {
    }

    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
