namespace Veskaro.Platform;

/// <summary>Frame timing as the frame loop sees it, and the frame-rate wishes the window honours.</summary>
public sealed class FrameTime
{
    /// <summary>Duration of the last frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of frame time since the host started (sum of the frame durations).</summary>
    public double Time { get; private set; }

    /// <summary>Frames run so far; the frame being run has this number.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Wished frames per second; -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0: vertical sync off; 1: on.</summary>
    public int VSyncCount { get; set; } = 1;

    internal void Advance(float seconds)
    {
        DeltaTime = Math.Max(0, seconds);
        Time += DeltaTime;
        FrameCount++;
    }
}
