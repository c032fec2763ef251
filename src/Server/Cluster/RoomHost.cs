namespace Server.Cluster;

/// <summary>
/// A node as the room directory knows it: <paramref name="NodeKey"/> its game endpoint,
/// <paramref name="Node"/> its gateway observer, <paramref name="Silo"/> its silo address.
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record RoomHost(
    [property: Id(0)] string NodeKey,
    [property: Id(1)] IGatewayObserver Node,
    [property: Id(2)] string Silo);
