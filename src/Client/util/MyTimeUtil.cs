using Engine;

namespace Client.util;

/// <summary>The clock corrected to the server, and timer texts.</summary>
public static class MyTimeUtil
{
    private const long UnixEpochTicks = 621355968000000000;

    /// <summary>The offset from the device clock to the server clock, in ms. The session cache keeps it.</summary>
    public static Func<long> ServerOffset { get; set; } = () => 0;

    /// <summary>Milliseconds since the Unix epoch of the device clock, plus the server offset.</summary>
    public static long GetCurrTimeMM => ((Clock.UtcNowTicks - UnixEpochTicks) / 10000) + ServerOffset();

    /// <summary>Minutes and seconds of a duration in ms; whole hours are dropped.</summary>
    public static string GetMS(long time)
    {
        int s = (int)(time / 1000) % 3600;
        return TimeFormat(s / 60) + ":" + TimeFormat(s % 60);
    }

    public static string TimeFormat(int time) => time > 9 ? time.ToString() : "0" + time;
}
