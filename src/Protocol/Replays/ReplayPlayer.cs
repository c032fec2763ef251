namespace Protocol.Replays;

/// <summary>One player of a recorded game.</summary>
public sealed class ReplayPlayer
{
    /// <summary>The player's account.</summary>
    public int UserId { get; set; }

    /// <summary>The name shown in the game.</summary>
    public string NickName { get; set; } = string.Empty;

    /// <summary>The board the player filled: 0 or 1 (a team at the four-seat table; 0 for both in a shared game).</summary>
    public int Side { get; set; }

    /// <summary>The seat in the game or room.</summary>
    public int Seat { get; set; }
}
