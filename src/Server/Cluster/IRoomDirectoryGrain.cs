namespace Server.Cluster;

/// <summary>
/// The cluster's private rooms (one grain, key 0): it hands out the room numbers, unique in the
/// cluster, knows the node of each number it handed out, and keeps the room list entries each node
/// publishes. Numbers and entries of nodes that membership no longer counts as active are dropped.
/// The state lives in memory: a directory that moved with a lost node is filled again as the nodes
/// publish (a node's numbers come back with its rooms).
/// </summary>
public interface IRoomDirectoryGrain : IGrainWithIntegerKey
{
    /// <summary>Room numbers, free in the cluster, for rooms that <paramref name="host"/> will make.</summary>
    Task<int[]> Reserve(RoomHost host, int count);

    /// <summary>Room <paramref name="roomId"/> of node <paramref name="silo"/> closed: its number is free again.</summary>
    Task Release(string silo, int roomId);

    /// <summary>The node holding room number <paramref name="roomId"/>; none when no active node does.</summary>
    Task<RoomHost?> Find(int roomId);

    /// <summary>
    /// Replaces the listed rooms of <paramref name="host"/>: <paramref name="count"/> open rooms, of
    /// which the most relevant are <paramref name="entries"/>, and the numbers it holds
    /// (<paramref name="held"/>: its open rooms and those it reserved); answers with the other nodes' rooms.
    /// </summary>
    Task<RoomBoard> Publish(RoomHost host, int[] held, int count, RoomListEntry[] entries);
}
