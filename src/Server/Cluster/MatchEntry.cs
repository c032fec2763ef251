namespace Server.Cluster;

/// <summary>
/// One player waiting in the cluster's matchmaker: the player, its rating at the time of queueing,
/// whether it is a bot, and the node whose gateway holds its session (<paramref name="NodeKey"/> is
/// that node's game endpoint, <paramref name="Node"/> its gateway observer, <paramref name="Silo"/> its silo address).
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record MatchEntry(
    [property: Id(0)] int UserId,
    [property: Id(1)] int Rating,
    [property: Id(2)] double Deviation,
    [property: Id(3)] bool IsBot,
    [property: Id(4)] string NodeKey,
    [property: Id(5)] IGatewayObserver Node,
    [property: Id(6)] string Silo);
