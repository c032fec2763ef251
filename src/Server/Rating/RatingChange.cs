namespace Server.Rating;

/// <summary>How one rated game moved one player's rating, as players see it (whole points).</summary>
/// <param name="UserId">The player.</param>
/// <param name="Before">The shown rating before the game.</param>
/// <param name="After">The shown rating after the game.</param>
public sealed record RatingChange(int UserId, int Before, int After)
{
    /// <summary>The shown change: positive after a gain, negative after a loss.</summary>
    public int Delta => After - Before;

    /// <summary>
    /// The value the result push's score carries to this player: the size of the gain or loss
    /// after a game with a winner (the receiver adds it when it won and takes it off when it lost),
    /// the signed change after a draw.
    /// </summary>
    public int ScoreOnWire(bool decided) => decided ? Math.Abs(Delta) : Delta;
}
