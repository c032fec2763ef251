namespace Server.Play;

/// <summary>
/// Elo-style experience change of a decided game: beating a stronger player earns more than
/// beating a weaker one, always between <see cref="MinScore"/> and <see cref="MaxScore"/>.
/// Experience gives the title level; the rating players see is Glicko-2's (<c>Server.Rating</c>).
/// </summary>
public static class Rating
{
    /// <summary>The K factor.</summary>
    public const int K = 40;

    /// <summary>Least experience a win earns.</summary>
    public const int MinScore = 5;

    /// <summary>Most experience a win earns.</summary>
    public const int MaxScore = 40;

    /// <summary>Chance the rating model gives the winner before the game.</summary>
    public static double Expected(int winnerExp, int loserExp) => 1.0 / (1.0 + Math.Pow(10, (loserExp - winnerExp) / 400.0));

    /// <summary>Experience the winner gains (and the loser loses, not below 0).</summary>
    public static int WinScore(int winnerExp, int loserExp)
    {
        double score = K * (1.0 - Expected(winnerExp, loserExp));
        return Math.Clamp((int)Math.Round(score, MidpointRounding.AwayFromZero), MinScore, MaxScore);
    }
}
