using System.Threading.RateLimiting;

namespace Server.Net;

/// <summary>
/// One connection's allowance of frames: a token bucket for requests, a smaller one for heartbeats
/// (a client needs about one every few seconds), and a bucket of refusals: a connection that keeps
/// sending past its allowance runs the refusals out too and is closed as a flooder. The buckets are
/// topped up by the connection sweep (<see cref="Replenish"/>, once per <see cref="BudgetSettings.Period"/>)
/// rather than by a timer each, so an idle connection costs no work.
/// </summary>
public sealed class RequestBudget : IDisposable
{
    private readonly TokenBucketRateLimiter requests;
    private readonly TokenBucketRateLimiter heartbeats;
    private readonly TokenBucketRateLimiter refusals;

    /// <summary>A full budget.</summary>
    public RequestBudget(BudgetSettings settings)
    {
        requests = Bucket(settings.RequestBurst, settings.RequestsPerSecond, settings.Period);
        heartbeats = Bucket(settings.HeartbeatBurst, settings.HeartbeatsPerSecond, settings.Period);
        refusals = Bucket(settings.RefusalsBeforeClose, settings.RefusalsPerSecond, settings.Period);
    }

    /// <summary>Takes one frame from the budget.</summary>
    public BudgetVerdict Admit(bool heartbeat)
    {
        using (RateLimitLease lease = (heartbeat ? heartbeats : requests).AttemptAcquire())
        {
            if (lease.IsAcquired)
            {
                return BudgetVerdict.Admitted;
            }
        }

        using RateLimitLease strike = refusals.AttemptAcquire();
        return strike.IsAcquired ? BudgetVerdict.Refused : BudgetVerdict.Flooding;
    }

    /// <summary>Adds one period's tokens to each bucket.</summary>
    public void Replenish()
    {
        requests.TryReplenish();
        heartbeats.TryReplenish();
        refusals.TryReplenish();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        requests.Dispose();
        heartbeats.Dispose();
        refusals.Dispose();
    }

    private static TokenBucketRateLimiter Bucket(int burst, double perSecond, TimeSpan period) => new(new TokenBucketRateLimiterOptions
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, (int)Math.Round(perSecond * period.TotalSeconds)),
        ReplenishmentPeriod = period,
        AutoReplenishment = false,
        QueueLimit = 0,
    });
}
