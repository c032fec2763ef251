namespace Server.Cluster;

/// <summary>
/// The grain behind <see cref="IPlayerGrain"/>. Session ids grow with the time of the sign-in, so
/// the newest sign-in wins whatever order the gateways' calls arrive in. Its state is renewed by
/// the gateways, so it lives in memory.
/// </summary>
public sealed class PlayerGrain : Grain, IPlayerGrain
{
    private IGatewayObserver? gateway;
    private long sessionId;
    private string? home;

    private int UserId => (int)this.GetPrimaryKeyLong();

    /// <inheritdoc />
    public Task Attach(IGatewayObserver gateway, long sessionId, string gameEndPoint)
    {
        Take(gateway, sessionId, gameEndPoint);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task<bool> Renew(IGatewayObserver gateway, long sessionId, string gameEndPoint) => Task.FromResult(Take(gateway, sessionId, gameEndPoint));

    /// <inheritdoc />
    public Task<string?> Home() => Task.FromResult(gateway is null ? null : home);

    /// <inheritdoc />
    public Task Detach(long sessionId)
    {
        if (this.sessionId == sessionId)
        {
            gateway = null;
            this.sessionId = 0;
            home = null;
            DeactivateOnIdle();
        }

        return Task.CompletedTask;
    }

    // The newer of the current session and the arriving one stays; the gateway of the other is told
    // (one-way: a gateway on a lost node does not hold anything up). True when the arriving one stays.
    private bool Take(IGatewayObserver arriving, long arrivingId, string gameEndPoint)
    {
        if (this.gateway is { } current && sessionId != arrivingId)
        {
            if (arrivingId < sessionId)
            {
                arriving.SignedInElsewhere(UserId, arrivingId).Ignore();
                return false;
            }

            current.SignedInElsewhere(UserId, sessionId).Ignore();
        }

        this.gateway = arriving;
        sessionId = arrivingId;
        home = gameEndPoint;
        return true;
    }
}
