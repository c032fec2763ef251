namespace Server.Cluster;

/// <summary>
/// One open room as the room list shows it, kept in the room directory: its number, whether it can
/// be entered now (waiting, with a free seat), when it was made (Unix ms, for newest first) and the
/// list item as sent to players (<paramref name="Item"/>, the encoded room summary).
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record RoomListEntry(
    [property: Id(0)] int RoomId,
    [property: Id(1)] bool Enterable,
    [property: Id(2)] long CreatedAtMs,
    [property: Id(3)] byte[] Item);
