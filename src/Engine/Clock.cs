using System.Diagnostics;

namespace Engine;

/// <summary>
/// The one frame clock. In the app it follows real time; in tests it is stepped by hand.
/// Time is kept in 100-nanosecond ticks so stepped frames add up exactly.
/// </summary>
public static class Clock
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    private static bool manual;
    private static long startUtcTicks = DateTime.UtcNow.Ticks;
    private static readonly Stopwatch RealWatch = Stopwatch.StartNew();

    /// <summary>Ticks since start, as of the current frame.</summary>
    public static long Ticks { get; private set; }

    /// <summary>Seconds since start, as of the current frame.</summary>
    public static double Time => Ticks / (double)TicksPerSecond;

    /// <summary>Seconds the current frame advanced the clock.</summary>
    public static double DeltaTime { get; private set; }

    public static long FrameCount { get; private set; }

    public static bool IsManual => manual;

    /// <summary>
    /// The device's UTC clock in ticks since 0001-01-01. Stepped along with the frame clock
    /// when the clock is manual, so every time stamp in a test is reproducible.
    /// </summary>
    public static long UtcNowTicks => manual ? startUtcTicks + Ticks : DateTime.UtcNow.Ticks;

    public static long UtcNowMilliseconds => (UtcNowTicks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Real seconds elapsed since the process started, independent of frames.</summary>
    public static double RealtimeSinceStartup => RealWatch.Elapsed.TotalSeconds;

    /// <summary>Switch to a hand-stepped clock starting at <paramref name="startUtc"/> (default: now).</summary>
    public static void UseManual(DateTime? startUtc = null)
    {
        manual = true;
        startUtcTicks = (startUtc ?? DateTime.UtcNow).ToUniversalTime().Ticks;
        Ticks = 0;
        DeltaTime = 0;
        FrameCount = 0;
    }

    public static void UseReal()
    {
        manual = false;
        startUtcTicks = DateTime.UtcNow.Ticks;
        Ticks = 0;
        DeltaTime = 0;
        FrameCount = 0;
    }

    public static long SecondsToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    internal static void Advance(long deltaTicks)
    {
        if (deltaTicks < 0)
        {
            deltaTicks = 0;
        }

        Ticks += deltaTicks;
        DeltaTime = deltaTicks / (double)TicksPerSecond;
        FrameCount++;
    }
}
