using System.Collections;

namespace Veskaro.Platform;

/// <summary>
/// A running deferred routine (a C# iterator): `yield return null` waits for the next frame, a yielded Task
/// waits until it has finished, a yielded IEnumerator runs as a nested routine, a yielded Routine waits for it,
/// and <see cref="WaitSeconds"/> waits for frame time. Anything else waits one frame.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private Task? waitingTask;
    private Routine? waitingRoutine;
    private double waitUntil = double.NegativeInfinity;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal long LastStepFrame { get; set; } = -1;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        stack.Clear();
        Owner.Forget(this);
    }

    /// <summary>Runs the routine up to its next wait; false when it has ended.</summary>
    internal bool Step(double now)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (waitingTask is { IsCompleted: false } || waitingRoutine is { IsRunning: true } || now < waitUntil)
        {
            return true;
        }

        waitingTask = null;
        waitingRoutine = null;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!more)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Task t:
                    waitingTask = t;
                    return true;
                case Routine r:
                    waitingRoutine = r;
                    return true;
                case WaitSeconds w:
                    waitUntil = now + w.Seconds;
                    return true;
                default:
                    return true;
            }
        }

        Stop();
        return false;
    }
}
