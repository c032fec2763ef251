namespace Server.Daily;

/// <summary>The body of "POST /api/daily/finish": the day played, the right entries in order and the claimed time.</summary>
public sealed class DailyFinishRequest
{
    /// <summary>The day of the puzzle played (yyyymmdd), as "GET /api/daily" gave it.</summary>
    public int Day { get; set; }

    /// <summary>Every right number entered, in the order entered.</summary>
    public List<DailyEntry?>? Entries { get; set; }

    /// <summary>The whole time from the start to the last number, in milliseconds.</summary>
    public long TotalMs { get; set; }
}
