using System.Collections.Concurrent;
using Microsoft.AspNetCore.Connections;

namespace Server.Net;

/// <summary>
/// Serves one frame protocol on a Kestrel endpoint (<c>ListenOptions.UseConnectionHandler</c>) and
/// keeps its connections healthy: a connection that has sent the client nothing for one heartbeat
/// interval gets the server's heartbeat (received heartbeats are never answered with one, so the two
/// sides cannot ping-pong), and one that has sent the server nothing for several intervals is closed.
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
    private readonly ConcurrentDictionary<long, FrameConnection> connections = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task sweepLoop;
    private int accepting = 1;

    /// <summary>Starts the heartbeat sweep; connections come from Kestrel.</summary>
    public FrameConnectionHandler(THandler handler, ServerMetrics metrics, string protocol, ServerOptions options)
    {
        this.handler = handler;
        this.metrics = metrics;
        this.protocol = protocol;
        sendQueueCapacity = options.SendQueueCapacity;
        heartbeatIntervalMs = options.HeartbeatIntervalMs;
        idleCloseMs = options.HeartbeatIntervalMs * options.IdleCloseIntervals;
        sweepLoop = Task.Run(SweepLoopAsync);
    }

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

        var connection = new FrameConnection(context, handler, sendQueueCapacity, metrics);
        connections[connection.Id] = connection;
        metrics.ConnectionOpened(protocol);
        try
        {
            await connection.RunAsync().ConfigureAwait(false);
        }
        finally
        {
            connections.TryRemove(connection.Id, out _);
            metrics.ConnectionClosed(protocol);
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
        int period = Math.Clamp(heartbeatIntervalMs / 6, 20, 500);
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(period));
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                long now = Environment.TickCount64;
                foreach (FrameConnection connection in connections.Values)
                {
                    if (now - connection.LastReceivedAt > idleCloseMs)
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
