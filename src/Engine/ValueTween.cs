/*
 * Moves a value between two ends over time measured on Clock.Ticks. Start puts a tween in a shared
 * static list, and TickAll advances the listed ones, passing each new value to onStep. The first
 * callback comes with the first tick, not from Start. A tween leaves the list when it finishes or
 * is stopped.
 */
namespace Engine;

/// <summary>A linear, stoppable tween of a 64-bit value, stepped once per frame with a callback.</summary>
public sealed class ValueTween
{
    private static readonly List<ValueTween> Active = new();

    private readonly Action<long> onStep;
    private readonly Action? onComplete;
    private readonly long startTicks;

    private ValueTween(long from, long to, double seconds, Action<long> onStep, Action? onComplete)
    {
        From = from;
        To = to;
        // A zero or negative duration becomes 0, so the first tick finishes the tween and the
        // division in Tick is not reached.
        DurationTicks = Math.Max(0, Clock.SecondsToTicks(seconds));
        this.onStep = onStep;
        this.onComplete = onComplete;
        startTicks = Clock.Ticks;
    }

    public long From { get; }

    public long To { get; }

    public long DurationTicks { get; }

    public long Value { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public static int RunningCount => Active.Count;

    public static ValueTween Start(long from, long to, double seconds, Action<long> onStep, Action? onComplete = null)
    {
        var tween = new ValueTween(from, to, seconds, onStep, onComplete) { Value = from };
        Active.Add(tween);
        return tween;
    }

    public void Stop()
    {
        IsRunning = false;
        Active.Remove(this);
    }

    internal static void TickAll()
    {
        // The copy lets callbacks start or stop tweens; new ones wait for the next call.
        foreach (var tween in Active.ToArray())
        {
            tween.Tick();
        }
    }

    internal static void Clear() => Active.Clear();

    private void Tick()
    {
        if (!IsRunning)
        {
            return;
        }

        long elapsed = Clock.Ticks - startTicks;
        bool done = elapsed >= DurationTicks;
        // The fraction is cut toward zero: from 0 to 10 at 1 of 4 ticks, 2.5 gives 2. The last
        // step uses To itself, free of rounding.
        Value = done ? To : From + (long)((To - From) * (elapsed / (double)DurationTicks));
        try
        {
            onStep(Value);
        }
        catch (Exception e)
        {
            Log.Error($"tween step failed: {e}");
        }

        if (done)
        {
            // Stopped first, so onComplete sees the tween ended and out of the list.
            Stop();
            try
            {
                onComplete?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"tween completion failed: {e}");
            }
        }
    }
}
