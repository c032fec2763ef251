namespace Server.Rating;

/// <summary>One game of a rating period: the opponent's rating at the start and the score (1 win, 0.5 draw, 0 loss).</summary>
/// <param name="Opponent">The opponent's rating at the start of the period.</param>
/// <param name="Score">1 for a win, 0.5 for a draw, 0 for a loss.</param>
public readonly record struct Glicko2Game(Glicko2 Opponent, double Score)
{
    /// <summary>Score of a win.</summary>
    public const double Win = 1;

    /// <summary>Score of a draw.</summary>
    public const double Draw = 0.5;

    /// <summary>Score of a loss.</summary>
    public const double Loss = 0;
}
