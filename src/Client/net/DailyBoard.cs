namespace Client.net;

/// <summary>The answer to "GET /api/daily/leaderboard": the day's fastest finishers and the player's own place.</summary>
public sealed class DailyBoard
{
    public int Day { get; set; }

    public int Finishers { get; set; }

    /// <summary>The fastest finishers, fastest first.</summary>
    public List<DailyBoardRow> Top { get; set; } = [];

    /// <summary>The player's own place and time; none before a finish.</summary>
    public DailyBoardRow? Me { get; set; }
}
