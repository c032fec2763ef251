namespace Server.Rating;

/// <summary>
/// Rates one matched game of one against one: each player's rating period is this one game
/// against the other's rating as it stood (idle days first widen both deviations); a win scores
/// 1, a draw 0.5, a loss 0. Both new ratings are stored together before anyone hears of them.
/// </summary>
public sealed class VersusRating(RatingStore store, double tau = Glicko2.DefaultTau)
{
    /// <summary>The store the ratings live in.</summary>
    public RatingStore Store => store;

    /// <summary>
    /// Rates and stores a game of <paramref name="first"/> against <paramref name="second"/> that
    /// <paramref name="first"/> scored <paramref name="firstScore"/> in; returns the two changes in that order.
    /// </summary>
    public RatingChange[] Rate(int first, int second, double firstScore, long nowMs)
    {
        if (first == second)
        {
            throw new ArgumentException("a player is not rated against himself", nameof(second));
        }

        PlayerRating[] before = store.Load([first, second]);
        Glicko2 a = before[0].At(nowMs);
        Glicko2 b = before[1].At(nowMs);
        Glicko2 newA = a.Rate([new Glicko2Game(b, firstScore)], tau);
        Glicko2 newB = b.Rate([new Glicko2Game(a, 1 - firstScore)], tau);
        store.Save([new PlayerRating(first, newA, nowMs), new PlayerRating(second, newB, nowMs)]);
        return [new RatingChange(first, a.Shown, newA.Shown), new RatingChange(second, b.Shown, newB.Shown)];
    }
}
