/*
 * Drives nested iterators from a stack and records when the innermost one may move on.
 * RoutineRunner calls Step once as a routine starts, then on later ticks calls it only after IsDue
 * returns true. Step writes the wake fields that IsDue reads. An exception in the body or in a
 * wait condition is logged and ends the whole routine.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// A timed routine: an iterator stepped by the runtime. Yield null to wait one frame,
/// a <see cref="WaitSeconds"/> to wait seconds, a <see cref="WaitUntil"/> to wait for a condition,
/// or another iterator to run it to its end first.
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// The top iterator is the one being advanced; those below it wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal long WakeTicks { get; set; }

    internal long WakeFrame { get; set; }

    internal Func<bool>? WakeCondition { get; set; }

    /// <summary>
    /// Only lowers the flag; the runner drops the routine at the end of its next tick.
    /// </summary>
    public void Stop() => IsRunning = false;

    /// <summary>Advance until the next wait. Returns false once the routine has ended.</summary>
    internal bool Step()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine of {Owner.GetType().Name} failed: {e}");
                IsRunning = false;
                return false;
            }

            if (!more)
            {
                // The outer iterator resumes within this same call, so the end of a nested one
                // costs no frame.
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    WakeFrame = Clock.FrameCount + 1;
                    return true;
                case WaitSeconds wait:
                    WakeTicks = Clock.Ticks + Clock.SecondsToTicks(wait.Seconds);
                    // Both bounds must pass, so a wait of zero seconds still lasts until the next
                    // frame.
                    WakeFrame = Clock.FrameCount + 1;
                    return true;
                case WaitUntil until:
                    WakeCondition = until.Condition;
                    WakeFrame = Clock.FrameCount + 1;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    WakeFrame = Clock.FrameCount + 1;
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }

    /// <summary>
    /// Calling this has effects: it runs the condition, may end the routine, and forgets a
    /// condition once met so that it cannot hold up later waits.
    /// </summary>
    internal bool IsDue()
    {
        if (Clock.FrameCount < WakeFrame || Clock.Ticks < WakeTicks)
        {
            return false;
        }

        if (WakeCondition != null)
        {
            bool ready;
            try
            {
                ready = WakeCondition();
            }
            catch (Exception e)
            {
                Log.Error($"routine condition of {Owner.GetType().Name} failed: {e}");
                IsRunning = false;
                return false;
            }

            if (!ready)
            {
                return false;
            }

            WakeCondition = null;
        }

        return true;
    }
}
