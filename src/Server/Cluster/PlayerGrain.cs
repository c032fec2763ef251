namespace Server.Cluster;

/// <summary>The grain behind <see cref="IPlayerGrain"/>. Its state is renewed by the gateways, so it lives in memory.</summary>
public sealed class PlayerGrain : Grain, IPlayerGrain
{
    private IGatewayObserver? gateway;
    private long sessionId;

    private int UserId => (int)this.GetPrimaryKeyLong();

    /// <inheritdoc />
    public Task Attach(IGatewayObserver gateway, long sessionId)
    {
        if (this.gateway is { } previous && this.sessionId != sessionId)
        {
            // One-way: a gateway on a lost node does not hold up the new sign-in.
            previous.SignedInElsewhere(UserId, this.sessionId).Ignore();
        }

        this.gateway = gateway;
        this.sessionId = sessionId;
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task<bool> Renew(IGatewayObserver gateway, long sessionId)
    {
        if (this.gateway is not null && this.sessionId != sessionId)
        {
            return Task.FromResult(false);
        }

        this.gateway = gateway;
        this.sessionId = sessionId;
        return Task.FromResult(true);
    }

    /// <inheritdoc />
    public Task Detach(long sessionId)
    {
        if (this.sessionId == sessionId)
        {
            gateway = null;
            this.sessionId = 0;
            DeactivateOnIdle();
        }

        return Task.CompletedTask;
    }
}
