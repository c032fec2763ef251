namespace Server.Daily;

/// <summary>One finisher's place on a day's leaderboard.</summary>
/// <param name="Place">1 for the fastest.</param>
/// <param name="UserId">The player.</param>
/// <param name="NickName">The player's name.</param>
/// <param name="Ms">The player's best time that day, in milliseconds.</param>
public sealed record DailyRank(int Place, int UserId, string NickName, long Ms);
