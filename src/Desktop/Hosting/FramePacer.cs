using System.Diagnostics;

namespace Desktop.Hosting;

/// <summary>
/// Keeps the window's loop to a steady number of steps a second by sleeping between them (rather
/// than spinning, as a fixed time step does between frames). A step that runs late is followed at
/// once, and the schedule starts again from it instead of hurrying to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly long interval;
    private long next = -1;

    public FramePacer(int stepsPerSecond)
    {
        interval = Stopwatch.Frequency / Math.Max(1, stepsPerSecond);
    }

    /// <summary>Sleep until the next step is due.</summary>
    public void Wait()
    {
        long now = clock.ElapsedTicks;
        next = next < 0 ? now + interval : next + interval;
        long wait = next - now;
        if (wait <= 0)
        {
            if (wait < -interval)
            {
                next = now;
            }

            return;
        }

        Thread.Sleep(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
    }
}
