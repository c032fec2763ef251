namespace Client.net;

/// <summary>A row of the daily leaderboard: place, player, best time.</summary>
public sealed class DailyBoardRow
{
    public int Place { get; set; }

    public int UserId { get; set; }

    public string NickName { get; set; } = string.Empty;

    public long Ms { get; set; }
}
