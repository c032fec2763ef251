namespace Server.Game;

/// <summary>The server's local calendar day as yyyymmdd: when daily allowances refill and the daily puzzle changes.</summary>
public static class ServerDay
{
    /// <summary>Today on <paramref name="time"/>'s local clock.</summary>
    public static int Today(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        DateTimeOffset local = time.GetLocalNow();
        return local.Year * 10000 + local.Month * 100 + local.Day;
    }
}
