namespace Protocol.Replays;

/// <summary>How a recorded game ended.</summary>
public sealed class ReplayResult
{
    /// <summary>A board was completed.</summary>
    public const string Completed = "completed";

    /// <summary>The game time ran out.</summary>
    public const string TimeUp = "timeUp";

    /// <summary>A player or a whole side left.</summary>
    public const string Left = "left";

    /// <summary>Outcome of a player: won (in coop: the board was completed).</summary>
    public const string Won = "won";

    /// <summary>Outcome of a player: lost (in coop: the board was not completed).</summary>
    public const string Lost = "lost";

    /// <summary>Outcome of a player: nobody won.</summary>
    public const string Draw = "draw";

    /// <summary>One of <see cref="Completed"/>, <see cref="TimeUp"/>, <see cref="Left"/>.</summary>
    public string Reason { get; set; } = Completed;

    /// <summary>The winning side, −1 when nobody won (a draw, or any cooperative game).</summary>
    public int WinnerSide { get; set; } = -1;

    /// <summary>The players who left while the game was running.</summary>
    public List<int> LeaverUserIds { get; set; } = [];

    /// <summary>Open cells left on each side's board at the end (side 0, side 1; equal when shared).</summary>
    public List<int> Remaining { get; set; } = [];

    /// <summary>The experience the winner gained and the loser lost (0 for friendly games).</summary>
    public int ScoreChange { get; set; }
}
