namespace Server.Daily;

/// <summary>One number the client entered: the cell (0–80), the digit and the time since the start.</summary>
public sealed class DailyEntry
{
    /// <summary>Cell index, row × 9 + column.</summary>
    public int Cell { get; set; }

    /// <summary>The digit 1–9.</summary>
    public int Digit { get; set; }

    /// <summary>Milliseconds since the start of the puzzle.</summary>
    public long Ms { get; set; }
}
