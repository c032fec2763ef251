using Orleans.Runtime;

namespace Server.Cluster;

/// <summary>
/// This node's view of the game endpoints the login may hand out. It registers the node's own game
/// endpoint in the <see cref="IGatewayDirectoryGrain"/> and reads the list back at every refresh;
/// <see cref="Next"/> picks round robin among the listed nodes that membership counts as active at
/// that moment (so a node declared dead is never handed out, even before the next refresh), and
/// falls back to this node's own endpoint while the list is empty (a single process, or the first
/// moments of a node). The nodes also tell their signed-in counts, so every menu shows the cluster's.
/// </summary>
public sealed class GatewayBoard : IAsyncDisposable
{
    private readonly IGrainFactory grains;
    private readonly IClusterMembershipService membership;
    private readonly string silo;
    private readonly string ownEndPoint;
    private readonly TimeSpan refresh;
    private readonly ServerLog log;
    private readonly Func<Task<int>> countOnline;
    private readonly IGatewayObserver gateway;
    private readonly CancellationTokenSource stop = new();
    private GatewayEntry[] entries = [];
    private Task? running;
    private int turn = -1;

    /// <summary>Creates the board of node <paramref name="silo"/> whose game endpoint is <paramref name="ownEndPoint"/>.</summary>
    public GatewayBoard(IGrainFactory grains, IClusterMembershipService membership, SiloAddress silo, string ownEndPoint, IGatewayObserver gateway,
        Func<Task<int>> countOnline, TimeSpan refresh, ServerLog log)
    {
        this.gateway = gateway;
        this.countOnline = countOnline;
        this.grains = grains;
        this.membership = membership;
        this.silo = silo.ToParsableString();
        this.ownEndPoint = ownEndPoint;
        this.refresh = refresh;
        this.log = log;
    }

    /// <summary>This node's game endpoint.</summary>
    public string OwnEndPoint => ownEndPoint;

    /// <summary>Players signed in on the other active nodes, as they reported at the last refresh.</summary>
    public int ElsewhereOnline()
    {
        HashSet<string> active = GatewayDirectoryGrain.ActiveSilos(membership);
        return Volatile.Read(ref entries).Where(e => e.Silo != silo && active.Contains(e.Silo)).Sum(e => e.Online);
    }

    private IGatewayDirectoryGrain Directory => grains.GetGrain<IGatewayDirectoryGrain>(0);

    /// <summary>Registers this node and keeps the list current until stopped (in the background: until the first answer, the login hands out this node).</summary>
    public void Start() => running = Task.Run(RunAsync);

    /// <summary>The game endpoint for the next sign-in: an active node, in turn.</summary>
    public string Next()
    {
        HashSet<string> active = GatewayDirectoryGrain.ActiveSilos(membership);
        GatewayEntry[] live = Volatile.Read(ref entries).Where(e => active.Contains(e.Silo)).ToArray();
        if (live.Length == 0)
        {
            return ownEndPoint;
        }

        int i = (int)((uint)Interlocked.Increment(ref turn) % (uint)live.Length);
        return live[i].GameEndPoint;
    }

    /// <summary>
    /// The game endpoint of the active node that already holds <paramref name="userId"/>'s session
    /// (signed in, or away with a kept seat), so that a player who signs in again comes back to its
    /// game; none when alone, when the player has no session, or when its node is not active.
    /// Blocks for one grain call at most <paramref name="timeout"/> (the login's own thread).
    /// </summary>
    public string? HomeOf(int userId, TimeSpan timeout)
    {
        HashSet<string> active = GatewayDirectoryGrain.ActiveSilos(membership);
        GatewayEntry[] live = Volatile.Read(ref entries).Where(e => active.Contains(e.Silo)).ToArray();
        if (!live.Any(e => e.Silo != silo))
        {
            return null;
        }

        try
        {
            string? home = grains.GetGrain<IPlayerGrain>(userId).Home().WaitAsync(timeout).GetAwaiter().GetResult();
            return home is not null && live.Any(e => e.GameEndPoint == home) ? home : null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Debug($"player {userId}: home node not learnt: {ex.Message}");
            return null;
        }
    }

    /// <summary>Passes an announcement made here to the players of the other nodes (none when alone).</summary>
    public void AnnounceElsewhere(string text)
    {
        if (Volatile.Read(ref entries).Any(e => e.Silo != silo))
        {
            Directory.Broadcast(silo, text).OnFailure(why => log.Warn("announcement not passed to the other nodes: " + why));
        }
    }

    /// <summary>Stops refreshing and takes this node off the list (best effort: the node is stopping).</summary>
    public async Task StopAsync(bool unregister)
    {
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }

        if (running is not null)
        {
            await running.ConfigureAwait(false);
        }

        if (unregister)
        {
            try
            {
                await Directory.Unregister(silo).WaitAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.Debug("gateway directory not told of this node's stop: " + ex.Message);
            }
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync() => await StopAsync(unregister: false).ConfigureAwait(false);

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(refresh);
        await RefreshAsync().ConfigureAwait(false);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                await RefreshAsync().ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task RefreshAsync()
    {
        try
        {
            IGatewayDirectoryGrain directory = Directory;
            int online = await countOnline().WaitAsync(refresh * 2, stop.Token).ConfigureAwait(false);
            await directory.Register(new GatewayEntry(silo, ownEndPoint, online), gateway).WaitAsync(refresh * 2, stop.Token).ConfigureAwait(false);
            GatewayEntry[] listed = await directory.List().WaitAsync(refresh * 2, stop.Token).ConfigureAwait(false);

            // A directory that just moved off a lost node lists only the nodes that renewed since:
            // the nodes known before stay until membership says they are gone.
            HashSet<string> active = GatewayDirectoryGrain.ActiveSilos(membership);
            var fresh = listed.Select(e => e.Silo).ToHashSet(StringComparer.Ordinal);
            GatewayEntry[] kept = Volatile.Read(ref entries).Where(e => !fresh.Contains(e.Silo) && active.Contains(e.Silo)).ToArray();
            Volatile.Write(ref entries, [.. listed, .. kept]);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The directory may be moving off a lost node; the next refresh tries again.
            log.Debug("gateway directory not reached: " + ex.Message);
        }
    }
}
