/*
 * Keeps the routines of one host and steps them through AppHost.Step, which catches their
 * failures. Start runs a routine to its first wait at once; ResumeAll then steps it in later
 * frames. Ended routines stay listed, and counted, until a ResumeAll pass ends or Clear runs.
 */
namespace Veskaro.Platform;

/// <summary>Resumes running routines once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = [];
    private readonly AppHost host;

    internal RoutineRunner(AppHost host)
    {
        this.host = host;
    }

    public int Count => running.Count;

    internal void Start(Routine r)
    {
        running.Add(r);
        // Stamped before the step: a routine started by an input event in frame 7 is next stepped
        // in frame 8.
        r.LastStepFrame = host.Time.FrameCount;
        host.Step(r, host.Time.Time);
    }

    internal void ResumeAll()
    {
        var frame = host.Time.FrameCount;
        var now = host.Time.Time;
        // Routines started during this pass already ran their first step.
        var n = running.Count;
        // The second bound matters when a routine loads a screen, which clears this list mid-pass.
        for (var i = 0; i < n && i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.LastStepFrame == frame)
            {
                continue;
            }

            r.LastStepFrame = frame;
            host.Step(r, now);
        }

        running.RemoveAll(r => !r.IsRunning);
    }

    internal void Clear()
    {
        foreach (var r in running.ToArray())
        {
            r.Stop();
        }

        running.Clear();
    }
}
