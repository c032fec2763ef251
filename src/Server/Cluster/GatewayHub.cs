using System.Collections.Concurrent;

namespace Server.Cluster;

/// <summary>
/// This node's gateway observer: it tells the player grains which sessions are here, renews those
/// subscriptions periodically (as Orleans asks of observers; it also refills a player grain that
/// re-activated on another node), and hands the grains' pushes to the game server.
/// </summary>
public sealed class GatewayHub : IGatewayObserver, IAsyncDisposable
{
    private readonly IGrainFactory grains;
    private readonly Action<int, long> signedInElsewhere;
    private readonly Action<string> announce;
    private readonly string gameEndPoint;
    private readonly ServerLog log;
    private readonly TimeSpan renewal;
    private readonly ConcurrentDictionary<int, long> sessions = new();
    private readonly CancellationTokenSource stop = new();
    private IGatewayObserver? reference;
    private Task? renewing;

    /// <summary>Creates the hub; <paramref name="signedInElsewhere"/> ends a local session that another gateway took over.</summary>
    public GatewayHub(IGrainFactory grains, string gameEndPoint, Action<int, long> signedInElsewhere, Action<string> announce, TimeSpan renewal, ServerLog log)
    {
        this.gameEndPoint = gameEndPoint;
        this.announce = announce;
        this.grains = grains;
        this.signedInElsewhere = signedInElsewhere;
        this.renewal = renewal;
        this.log = log;
    }

    /// <summary>Where the matchmaker's pairs for this node go; none until the game server is wired.</summary>
    public ClusterPlay? Play { get; set; }

    /// <summary>Where other nodes' players entering this node's private rooms go; none until the game server is wired.</summary>
    public ClusterRooms? Rooms { get; set; }

    /// <summary>Sessions of this node known to the player grains.</summary>
    public int Count => sessions.Count;

    /// <summary>How grains reach this hub; set by <see cref="Start"/>.</summary>
    public IGatewayObserver Reference => reference ?? throw new InvalidOperationException("The gateway hub has not started.");

    /// <summary>Makes the observer reference and starts renewing.</summary>
    public void Start()
    {
        // The hub holds itself: Orleans keeps only a weak reference to an observer.
        reference = grains.CreateObjectReference<IGatewayObserver>(this);
        renewing = Task.Run(RenewAsync);
    }

    /// <summary>A session of <paramref name="userId"/> began (or moved to a new connection) here.</summary>
    public void SignedIn(int userId, long sessionId)
    {
        sessions[userId] = sessionId;
        Call(grains.GetGrain<IPlayerGrain>(userId).Attach(reference!, sessionId, gameEndPoint), "attach", userId);
    }

    /// <summary>The session of <paramref name="userId"/> here ended.</summary>
    public void SignedOut(int userId, long sessionId)
    {
        if (sessions.TryRemove(new KeyValuePair<int, long>(userId, sessionId)))
        {
            Call(grains.GetGrain<IPlayerGrain>(userId).Detach(sessionId), "detach", userId);
        }
    }

    /// <inheritdoc />
    public Task SignedInElsewhere(int userId, long sessionId)
    {
        if (sessions.TryRemove(new KeyValuePair<int, long>(userId, sessionId)))
        {
            signedInElsewhere(userId, sessionId);
        }

        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task StartMatch(bool coop, MatchEntry first, MatchEntry second)
    {
        Play?.StartMatch(coop, first, second);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task Requeue(int userId)
    {
        Play?.Requeue(userId);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task Hosted(int userId, long link, IGatewayObserver home, string homeSilo)
    {
        Play?.Hosted(userId, link, home, homeSilo);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task ToPlayer(int userId, long link, int seq, byte[] frame)
    {
        Play?.ToPlayer(link, seq, frame);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task RelayOver(int userId, long link, int seq, int replayType, byte[] replayBody)
    {
        Play?.RelayOver(link, seq, replayType, replayBody);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task FromPlayer(int userId, long link, int seq, int msgType, byte[] body)
    {
        Play?.FromPlayer(link, seq, msgType, body);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task EnterRoom(int userId, RoomHost from, byte[] request)
    {
        Rooms?.Arrive(userId, from, request);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task RoomHosted(int userId, long link, IGatewayObserver home, string homeSilo)
    {
        Play?.RoomHosted(userId, link, home, homeSilo);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task Announce(string text)
    {
        announce(text);
        return Task.CompletedTask;
    }

    /// <summary>Stops renewing; the player grains forget this node's sessions as they end.</summary>
    public async Task StopAsync()
    {
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }

        if (renewing is not null)
        {
            await renewing.ConfigureAwait(false);
        }

        if (reference is not null)
        {
            grains.DeleteObjectReference<IGatewayObserver>(reference);
            reference = null;
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private async Task RenewAsync()
    {
        using var timer = new PeriodicTimer(renewal);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                foreach ((int userId, long sessionId) in sessions.ToArray())
                {
                    try
                    {
                        if (!await grains.GetGrain<IPlayerGrain>(userId).Renew(reference!, sessionId, gameEndPoint).WaitAsync(renewal, stop.Token).ConfigureAwait(false))
                        {
                            await SignedInElsewhere(userId, sessionId).ConfigureAwait(false);
                        }
                    }
                    catch (Exception ex) when (ex is not OperationCanceledException and not OutOfMemoryException)
                    {
                        log.Debug($"player {userId}: subscription not renewed: {ex.Message}");
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Call(Task call, string what, int userId) => call.OnFailure(why => log.Debug($"player {userId}: {what} failed: {why}"));
}
