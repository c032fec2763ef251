namespace Server.Cluster;

/// <summary>
/// One player across the cluster (keyed by user id): which gateway holds the player's current
/// session. The newest sign-in (the largest session id) wins, whatever order the calls arrive in;
/// the gateway of the other one is told through its observer.
/// </summary>
public interface IPlayerGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// Session <paramref name="sessionId"/> on <paramref name="gateway"/> (whose node serves games at
    /// <paramref name="gameEndPoint"/>) is the player's unless a newer one is; the older one is told to end.
    /// </summary>
    Task Attach(IGatewayObserver gateway, long sessionId, string gameEndPoint);

    /// <summary>
    /// Renews the subscription of session <paramref name="sessionId"/> (a grain that moved to another
    /// node learns it again); false when a newer session has taken the player over.
    /// </summary>
    Task<bool> Renew(IGatewayObserver gateway, long sessionId, string gameEndPoint);

    /// <summary>The game endpoint of the node that holds the player's current session (signed in, or away with a kept seat); none when there is none.</summary>
    Task<string?> Home();

    /// <summary>Session <paramref name="sessionId"/> ended; nothing happens when it is no longer the current one.</summary>
    Task Detach(long sessionId);
}
