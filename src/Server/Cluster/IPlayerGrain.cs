namespace Server.Cluster;

/// <summary>
/// One player across the cluster (keyed by user id): which gateway holds the player's current
/// session. The newest sign-in (the largest session id) wins, whatever order the calls arrive in;
/// the gateway of the other one is told through its observer.
/// </summary>
public interface IPlayerGrain : IGrainWithIntegerKey
{
    /// <summary>Session <paramref name="sessionId"/> on <paramref name="gateway"/> is the player's unless a newer one is; the older one is told to end.</summary>
    Task Attach(IGatewayObserver gateway, long sessionId);

    /// <summary>
    /// Renews the subscription of session <paramref name="sessionId"/> (a grain that moved to another
    /// node learns it again); false when a newer session has taken the player over.
    /// </summary>
    Task<bool> Renew(IGatewayObserver gateway, long sessionId);

    /// <summary>Session <paramref name="sessionId"/> ended; nothing happens when it is no longer the current one.</summary>
    Task Detach(long sessionId);
}
