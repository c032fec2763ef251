namespace Server.Rating;

/// <summary>One entry of the rating rank list as stored.</summary>
/// <param name="UserId">The player.</param>
/// <param name="NickName">The stored name.</param>
/// <param name="Exp">The stored experience (the title level comes from it).</param>
/// <param name="Rating">The rating; a player never rated has the newcomer's 1500.</param>
public sealed record RankedPlayer(int UserId, string NickName, int Exp, double Rating);
