using Server.Match;

namespace Server.Cluster;

/// <summary>
/// The grain behind <see cref="IMatchmakerGrain"/>: the pure <see cref="Matchmaker"/> on a grain
/// timer ticking at the game loop's cadence while anyone waits. Waiting is measured on this grain's
/// clock from the ticket's arrival. Of a pair, the first player's node hosts the game, except that
/// a bot's node always hosts (a bot lives on its own node). Tickets of nodes that never withdraw
/// them (a lost node) are dropped a while after the match time-out. The queue lives in memory: the
/// nodes' own time-outs end any wait it forgets.
/// </summary>
public sealed class MatchmakerGrain(ServerOptions options) : Grain, IMatchmakerGrain
{
    private static readonly TimeSpan Cadence = TimeSpan.FromMilliseconds(50);
    private readonly Matchmaker queue = new(options.MatchWindowStart, options.MatchWindowGrowthPerSecond, options.MatchWindowPerDeviation);
    private readonly Dictionary<int, MatchEntry> entries = [];
    private IGrainTimer? timer;

    private static long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private bool IsCoop => this.GetPrimaryKeyString() == IMatchmakerGrain.Coop;

    /// <inheritdoc />
    public Task Enqueue(MatchEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        queue.Remove(entry.UserId);
        queue.Enqueue(new MatchTicket(entry.UserId, entry.Rating, entry.Deviation, NowMs, entry.IsBot));
        entries[entry.UserId] = entry;
        timer ??= this.RegisterGrainTimer(Tick, new GrainTimerCreationOptions(Cadence, Cadence) { KeepAlive = true });
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task Withdraw(int userId)
    {
        queue.Remove(userId);
        entries.Remove(userId);
        return Task.CompletedTask;
    }

    private Task Tick(CancellationToken cancellation)
    {
        long now = NowMs;
        foreach ((MatchTicket a, MatchTicket b) in queue.TakePairs(now))
        {
            MatchEntry first = entries[a.UserId];
            MatchEntry second = entries[b.UserId];
            entries.Remove(a.UserId);
            entries.Remove(b.UserId);
            if (second.IsBot && !first.IsBot)
            {
                (first, second) = (second, first);
            }

            first.Node.StartMatch(IsCoop, first, second).Ignore();
        }

        foreach (MatchTicket stale in queue.TakeExpired(now, options.MatchTimeoutMs + 10_000L))
        {
            entries.Remove(stale.UserId);
        }

        if (queue.Count == 0)
        {
            timer?.Dispose();
            timer = null;
        }

        return Task.CompletedTask;
    }
}
