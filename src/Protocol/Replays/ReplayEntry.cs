namespace Protocol.Replays;

/// <summary>One judged entry of a recorded game and the trouble it caused.</summary>
public sealed class ReplayEntry
{
    /// <summary>When the server judged it, in milliseconds since the game's start.</summary>
    public long AtMs { get; set; }

    /// <summary>The player who entered it.</summary>
    public int UserId { get; set; }

    /// <summary>The board it was entered on (the player's side).</summary>
    public int Side { get; set; }

    /// <summary>Cell index 0–80 (row × 9 + column).</summary>
    public int Cell { get; set; }

    /// <summary>The digit entered, 1–9.</summary>
    public int Digit { get; set; }

    /// <summary>The digit was the solution's (accepted); otherwise it was rejected.</summary>
    public bool Right { get; set; }

    /// <summary>The cell of the other side's board this entry blocked, −1 for none.</summary>
    public int TroubleCell { get; set; } = -1;

    /// <summary>How long that block lasted, in seconds.</summary>
    public int TroubleSeconds { get; set; }
}
