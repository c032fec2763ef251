namespace Client.net;

/// <summary>The server's answer to a daily finish it took.</summary>
public sealed class DailyFinishAnswer
{
    public int Day { get; set; }

    /// <summary>The time of this finish.</summary>
    public long Ms { get; set; }

    /// <summary>The player's best time today (this one or an earlier, better one).</summary>
    public long BestMs { get; set; }

    /// <summary>Whether this finish is the new best.</summary>
    public bool Improved { get; set; }

    /// <summary>The player's place today (1 for the fastest).</summary>
    public int Place { get; set; }

    public int Finishers { get; set; }
}
