namespace Server.Rating;

/// <summary>
/// A player's stored rating and when it was last rated. Every whole day since then without a game
/// is one idle rating period, so the deviation grows while the player is away (capped at 350).
/// </summary>
/// <param name="UserId">The player.</param>
/// <param name="Value">The rating as last rated.</param>
/// <param name="RatedAtMs">When it was last rated, milliseconds since the Unix epoch; 0 for a newcomer.</param>
public sealed record PlayerRating(int UserId, Glicko2 Value, long RatedAtMs)
{
    /// <summary>Length of one rating period without games.</summary>
    public const long PeriodMs = 86_400_000;

    /// <summary>A player who has never been rated.</summary>
    public static PlayerRating Newcomer(int userId) => new(userId, Glicko2.Newcomer, 0);

    /// <summary>Whole idle periods from the last rating to <paramref name="nowMs"/>.</summary>
    public int IdlePeriodsAt(long nowMs) =>
        RatedAtMs <= 0 || nowMs <= RatedAtMs ? 0 : (int)Math.Min(int.MaxValue, (nowMs - RatedAtMs) / PeriodMs);

    /// <summary>The rating at <paramref name="nowMs"/>: the stored one with the idle periods' wider deviation.</summary>
    public Glicko2 At(long nowMs) => Value.AfterIdle(IdlePeriodsAt(nowMs));
}
