namespace Server.Match;

/// <summary>One player waiting in a matchmaking queue.</summary>
/// <param name="UserId">The player.</param>
/// <param name="Exp">Experience at the time of queueing; pairing compares it.</param>
/// <param name="QueuedAtMs">When the player joined the queue.</param>
/// <param name="IsBot">Bots are never paired with each other.</param>
public sealed record MatchTicket(int UserId, int Exp, long QueuedAtMs, bool IsBot);
