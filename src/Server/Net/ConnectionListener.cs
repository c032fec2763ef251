using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Server.Net;

/// <summary>
/// Accepts connections on one port and keeps them healthy: a connection that has sent the client
/// nothing for one heartbeat interval gets the server's heartbeat (received heartbeats are never
/// answered with one, so the two sides cannot ping-pong), and one that has sent the server nothing
/// for several intervals is closed.
/// </summary>
public sealed class ConnectionListener : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly IFrameHandler handler;
    private readonly int sendQueueCapacity;
    private readonly int heartbeatIntervalMs;
    private readonly int idleCloseMs;
    private readonly ConcurrentDictionary<long, (FrameConnection Connection, Task Run)> connections = new();
    private readonly CancellationTokenSource stop = new();
    private Task? acceptLoop;
    private Task? sweepLoop;

    /// <summary>Binds the listener; call <see cref="Start"/> to accept.</summary>
    public ConnectionListener(IPEndPoint endPoint, IFrameHandler handler, int sendQueueCapacity, int heartbeatIntervalMs, int idleCloseIntervals)
    {
        listener = new TcpListener(endPoint);
        this.handler = handler;
        this.sendQueueCapacity = sendQueueCapacity;
        this.heartbeatIntervalMs = heartbeatIntervalMs;
        idleCloseMs = heartbeatIntervalMs * idleCloseIntervals;
    }

    /// <summary>The address actually bound (with the port the system chose for port 0).</summary>
    public IPEndPoint LocalEndPoint => (IPEndPoint)listener.LocalEndpoint;

    /// <summary>Open connections.</summary>
    public int ConnectionCount => connections.Count;

    /// <summary>Starts listening and accepting.</summary>
    public void Start()
    {
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start(1024);
        acceptLoop = Task.Run(AcceptLoopAsync);
        sweepLoop = Task.Run(SweepLoopAsync);
    }

    /// <summary>Stops accepting; open connections stay.</summary>
    public void StopAccepting()
    {
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }

        listener.Stop();
    }

    /// <summary>Flushes every connection's queued frames, then closes them, waiting up to <paramref name="timeout"/>.</summary>
    public async Task CloseAllAsync(TimeSpan timeout)
    {
        StopAccepting();
        var runs = new List<Task>();
        foreach ((FrameConnection connection, Task run) in connections.Values)
        {
            connection.CloseAfterSending("server stopping");
            runs.Add(run);
        }

        Task all = Task.WhenAll(runs);
        if (await Task.WhenAny(all, Task.Delay(timeout)).ConfigureAwait(false) != all)
        {
            foreach ((FrameConnection connection, _) in connections.Values)
            {
                connection.Close("server stopped");
            }
        }

        if (acceptLoop is not null)
        {
            await acceptLoop.ConfigureAwait(false);
        }

        if (sweepLoop is not null)
        {
            await sweepLoop.ConfigureAwait(false);
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await CloseAllAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
        stop.Dispose();
    }

    private Task AcceptLoopAsync() => AcceptLoop.RunAsync(listener, stop.Token, Serve);

    private void Serve(Socket socket)
    {
        var connection = new FrameConnection(socket, handler, sendQueueCapacity);
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task run = Task.Run(async () =>
        {
            await started.Task.ConfigureAwait(false);
            try
            {
                await connection.RunAsync().ConfigureAwait(false);
            }
            finally
            {
                connections.TryRemove(connection.Id, out _);
            }
        });
        connections[connection.Id] = (connection, run);
        started.SetResult();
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
                foreach ((FrameConnection connection, _) in connections.Values)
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
