using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Protocol;

namespace Server.Net;

/// <summary>
/// Serves one frame protocol on a Kestrel endpoint (<c>ListenOptions.UseConnectionHandler</c>) and
/// keeps its connections healthy: a connection that has sent the client nothing for one heartbeat
/// interval gets the server's heartbeat (received heartbeats are never answered with one, so the two
/// sides cannot ping-pong), and one that has sent the server no complete frame for several intervals
/// is closed. It also keeps the numbers down: past the cap on connections, or on connections from one
/// address, a newcomer is told "no service" (153) and closed while the players already in go on; a
/// connection that has not signed in by the sign-in deadline is closed, heartbeats or not; and each
/// connection gets a <see cref="RequestBudget"/>.
/// </summary>
/// <typeparam name="THandler">What the frames are handed to.</typeparam>
public sealed class FrameConnectionHandler<THandler> : ConnectionHandler, IAsyncDisposable
    where THandler : IFrameHandler
{
    private readonly THandler handler;
    private readonly ServerMetrics metrics;
    private readonly string protocol;
    private readonly int sendQueueCapacity;
    private readonly int heartbeatIntervalMs;
    private readonly int idleCloseMs;
    private readonly int maxConnections;
    private readonly int maxPerAddress;
    private readonly int signInDeadlineMs;
    private readonly BudgetSettings? budget;
    private readonly ServerLog? log;
    private readonly ConcurrentDictionary<long, FrameConnection> connections = new();
    private readonly ConcurrentDictionary<IPAddress, int> perAddress = new();
    private int admitted;
    private long refusedSince;
    private int refusedUnlogged;
    private readonly CancellationTokenSource stop = new();
    private readonly Task sweepLoop;
    private int accepting = 1;

    /// <summary>Starts the heartbeat sweep; connections come from Kestrel.</summary>
    public FrameConnectionHandler(THandler handler, ServerMetrics metrics, string protocol, ServerOptions options, ServerLog? log = null)
    {
        this.handler = handler;
        this.metrics = metrics;
        this.protocol = protocol;
        this.log = log;
        sendQueueCapacity = options.SendQueueCapacity;
        heartbeatIntervalMs = options.HeartbeatIntervalMs;
        idleCloseMs = options.HeartbeatIntervalMs * options.IdleCloseIntervals;
        maxConnections = options.MaxConnections;
        maxPerAddress = options.MaxConnectionsPerAddress;
        signInDeadlineMs = options.SignInDeadlineMs;
        budget = options.RequestBurst > 0 ? options.Budget(TimeSpan.FromMilliseconds(SweepPeriodMs)) : null;
        sweepLoop = Task.Run(SweepLoopAsync);
    }

    /// <summary>The frame that turns away a connection over the caps: "no service" (153).</summary>
    public static byte[] NoServiceFrame { get; } = Frames.Build(MsgType.ERROR_NOTSERVICE, []);

    private int SweepPeriodMs => Math.Clamp(heartbeatIntervalMs / 6, 20, 500);

    /// <summary>Open connections.</summary>
    public int ConnectionCount => connections.Count;

    /// <inheritdoc />
    public override async Task OnConnectedAsync(ConnectionContext context)
    {
        if (Volatile.Read(ref accepting) == 0)
        {
            context.Abort();
            return;
        }

        IPAddress? address = (context.RemoteEndPoint as IPEndPoint)?.Address;
        string? refusal = Admit(address);
        if (refusal is not null)
        {
            await RefuseAsync(context, refusal).ConfigureAwait(false);
            return;
        }

        RequestBudget? allowance = budget is null ? null : new RequestBudget(budget);
        var connection = new FrameConnection(context, handler, sendQueueCapacity, metrics, allowance);
        connections[connection.Id] = connection;
        metrics.ConnectionOpened(protocol);
        try
        {
            await connection.RunAsync().ConfigureAwait(false);
        }
        finally
        {
            connections.TryRemove(connection.Id, out _);
            Release(address);
            allowance?.Dispose();
            metrics.ConnectionClosed(protocol);
        }
    }

    /// <summary>Counts a newcomer in; the reason it is refused, or none.</summary>
    private string? Admit(IPAddress? address)
    {
        if (Interlocked.Increment(ref admitted) > maxConnections)
        {
            Interlocked.Decrement(ref admitted);
            return "connection cap";
        }

        if (address is null)
        {
            return null;
        }

        int count = perAddress.AddOrUpdate(address, 1, static (_, n) => n + 1);
        if (count > maxPerAddress)
        {
            Release(address);
            return "address cap";
        }

        return null;
    }

    private void Release(IPAddress? address)
    {
        if (address is null)
        {
            Interlocked.Decrement(ref admitted);
            return;
        }

        while (perAddress.TryGetValue(address, out int n))
        {
            bool done = n <= 1
                ? perAddress.TryRemove(new KeyValuePair<IPAddress, int>(address, n))
                : perAddress.TryUpdate(address, n - 1, n);
            if (done)
            {
                break;
            }
        }

        Interlocked.Decrement(ref admitted);
    }

    /// <summary>Tells a newcomer over the caps "no service" and closes it; the refusals are logged at most every few seconds.</summary>
    private async Task RefuseAsync(ConnectionContext context, string reason)
    {
        metrics.ConnectionRefused(protocol, reason);
        long now = Environment.TickCount64;
        int unlogged = Interlocked.Increment(ref refusedUnlogged);
        long since = Interlocked.Read(ref refusedSince);
        if (now - since >= 5_000 && Interlocked.CompareExchange(ref refusedSince, now, since) == since)
        {
            Interlocked.Exchange(ref refusedUnlogged, 0);
            log?.Warn($"{protocol}: {unlogged} connection(s) refused ({reason}; {ConnectionCount} open)");
        }

        try
        {
            context.Transport.Output.Write(NoServiceFrame);
            using var timeout = new CancellationTokenSource(1_000);
            await context.Transport.Output.FlushAsync(timeout.Token).ConfigureAwait(false);
            await context.Transport.Output.CompleteAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ConnectionResetException or ConnectionAbortedException or InvalidOperationException)
        {
            context.Abort();
        }
    }

    /// <summary>Refuses new connections; open ones stay.</summary>
    public void StopAccepting() => Volatile.Write(ref accepting, 0);

    /// <summary>Lets every connection send what it has queued, then closes them, waiting up to <paramref name="timeout"/>.</summary>
    public async Task CloseAllAsync(TimeSpan timeout)
    {
        StopAccepting();
        foreach (FrameConnection connection in connections.Values)
        {
            connection.CloseAfterSending("server stopping");
        }

        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (!connections.IsEmpty && Environment.TickCount64 < deadline)
        {
            await Task.Delay(10).ConfigureAwait(false);
        }

        foreach (FrameConnection connection in connections.Values)
        {
            connection.Close("server stopped");
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        StopAccepting();
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }

        await sweepLoop.ConfigureAwait(false);
        stop.Dispose();
    }

    private async Task SweepLoopAsync()
    {
        int period = SweepPeriodMs;
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(period));
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                long now = Environment.TickCount64;
                foreach (FrameConnection connection in connections.Values)
                {
                    connection.Budget?.Replenish();
                    if (!connection.IsSignedIn && now - connection.OpenedAt > signInDeadlineMs && connection.Turns is not { Count: > 0 })
                    {
                        connection.Close("not signed in in time");
                    }
                    else if (now - connection.LastReceivedAt > idleCloseMs)
                    {
                        connection.Close("silent too long");
                    }
                    else if (now - connection.LastSentAt >= heartbeatIntervalMs
                        || (now - connection.LastReceivedAt >= heartbeatIntervalMs && now - connection.LastHeartbeatAt >= heartbeatIntervalMs))
                    {
                        // A quiet line, or a client that has said nothing for a while although the
                        // server keeps talking (a player watching the rival play): the heartbeat asks
                        // for an answer, so only a client that stays silent after it is closed.
                        connection.SendHeartbeat(now);
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
