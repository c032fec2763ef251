using System.Threading.Channels;

namespace Server.Net;

/// <summary>
/// Runs a handler whose work blocks (the login server writes accounts and tokens) on one thread of
/// its own, frame after frame in arrival order, instead of on the transport's threads: a burst of
/// sign-ins then waits in a queue rather than tying up pool threads that other connections need.
/// Connections take turns (<see cref="TurnQueue"/>), so one client's burst does not hold up the others.
/// </summary>
public sealed class SerialFrameHandler : IFrameHandler, IAsyncDisposable
{
    private readonly IFrameHandler inner;
    private readonly ServerLog log;
    private readonly Channel<Action> work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread thread;
    private readonly int turnQueueCapacity;

    /// <summary>Starts the thread that runs <paramref name="inner"/>.</summary>
    public SerialFrameHandler(IFrameHandler inner, string name, ServerLog log, int turnQueueCapacity = 64)
    {
        this.inner = inner;
        this.log = log;
        this.turnQueueCapacity = turnQueueCapacity;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <inheritdoc />
    public void OnFrame(FrameConnection connection, int type, ReadOnlySpan<byte> body)
    {
        byte[] copy = body.ToArray();
        TurnQueue turns = connection.Turns ??= new TurnQueue(work.Writer.TryWrite, turnQueueCapacity);
        if (!turns.TryEnqueue(() => inner.OnFrame(connection, type, copy)))
        {
            if (turns.Stopped)
            {
                connection.Close("server stopping");
            }
            else
            {
                connection.Refuse(type);
            }
        }
    }

    /// <inheritdoc />
    public void OnClosed(FrameConnection connection)
    {
        if (!work.Writer.TryWrite(() => inner.OnClosed(connection)))
        {
            inner.OnClosed(connection);
        }
    }

    /// <summary>Runs what is queued, then ends the thread.</summary>
    public ValueTask DisposeAsync()
    {
        work.Writer.TryComplete();
        thread.Join();
        return ValueTask.CompletedTask;
    }

    private void Run()
    {
        ChannelReader<Action> reader = work.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out Action? item))
            {
                try
                {
                    item();
                }
                catch (Exception ex)
                {
                    log.Error("frame handler failed: " + ex);
                }
            }
        }
    }
}
