namespace Server.Cluster;

/// <summary>
/// The cluster's list of game endpoints, one per node (keyed by the node's silo address). Nodes
/// register themselves again at every refresh, so a directory that moved with a lost node is
/// filled again within one refresh; entries of nodes that membership no longer counts as active
/// are dropped when listed.
/// </summary>
public interface IGatewayDirectoryGrain : IGrainWithIntegerKey
{
    /// <summary>Records (or renews) the game endpoint "host:port" of the node <paramref name="silo"/> and its signed-in count.</summary>
    Task Register(GatewayEntry entry, IGatewayObserver gateway);

    /// <summary>Removes a node that is stopping.</summary>
    Task Unregister(string silo);

    /// <summary>The endpoints of the active nodes, ordered by silo address.</summary>
    Task<GatewayEntry[]> List();

    /// <summary>Passes an announcement made on node <paramref name="fromSilo"/> to the gateways of the other active nodes.</summary>
    Task Broadcast(string fromSilo, string text);
}
