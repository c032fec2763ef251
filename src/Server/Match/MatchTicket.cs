namespace Server.Match;

/// <summary>One player waiting in a matchmaking queue.</summary>
/// <param name="UserId">The player.</param>
/// <param name="Rating">The shown rating at the time of queueing; pairing compares it.</param>
/// <param name="Deviation">The rating deviation at the time of queueing; a larger one widens the window.</param>
/// <param name="QueuedAtMs">When the player joined the queue.</param>
/// <param name="IsBot">Bots are never paired with each other.</param>
public sealed record MatchTicket(int UserId, int Rating, double Deviation, long QueuedAtMs, bool IsBot);
