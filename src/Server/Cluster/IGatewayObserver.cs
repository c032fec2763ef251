namespace Server.Cluster;

/// <summary>
/// A node's gateway as grains reach it: one observer per node, subscribed to the player grains of
/// the players whose connections are on that node, and renewed periodically.
/// </summary>
public interface IGatewayObserver : IGrainObserver
{
    /// <summary>The player signed in again through another gateway: the session <paramref name="sessionId"/> here is over.</summary>
    [Orleans.Concurrency.OneWay]
    Task SignedInElsewhere(int userId, long sessionId);

    /// <summary>An announcement made on another node, for this node's players.</summary>
    [Orleans.Concurrency.OneWay]
    Task Announce(string text);
}
