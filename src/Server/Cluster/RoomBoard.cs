namespace Server.Cluster;

/// <summary>
/// The open rooms of the other nodes as the room directory hands them to a node: the count of them
/// all (<paramref name="Count"/>) and the most relevant of them (at most the list's size).
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record RoomBoard(
    [property: Id(0)] int Count,
    [property: Id(1)] RoomListEntry[] Entries);
