namespace Client.net;

/// <summary>Today's daily puzzle as the HTTP side answers "GET /api/daily".</summary>
public sealed class DailyToday
{
    /// <summary>The server's day, yyyymmdd.</summary>
    public int Day { get; set; }

    /// <summary>The puzzle's board text (81 characters, "0" open).</summary>
    public string Puzzle { get; set; } = string.Empty;

    /// <summary>Difficulty band 2–4.</summary>
    public int Band { get; set; }

    /// <summary>The player's best time today in milliseconds; none before a finish.</summary>
    public long? BestMs { get; set; }

    /// <summary>Players who finished today's puzzle.</summary>
    public int Finishers { get; set; }
}
