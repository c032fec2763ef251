using System.Threading.Channels;

namespace Server.Game;

/// <summary>
/// The single-threaded actor that owns all game state: connection readers, timers and bots post
/// work items, and the loop runs them one after another, so no game state needs a lock. A failing
/// item is logged and ends only itself.
/// </summary>
public sealed class GameLoop
{
    private static readonly Action Wake = () => { };

    private readonly Channel<Action> work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Channel<Action> urgent = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ServerLog log;
    private Task? running;
    private int? loopThreadId;

    /// <summary>Creates the loop; <see cref="Start"/> runs it.</summary>
    public GameLoop(ServerLog log) => this.log = log;

    /// <summary>Whether the caller runs inside the loop.</summary>
    public bool IsLoopThread => loopThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Work items waiting.</summary>
    public int Pending => work.Reader.Count;

    /// <summary>Starts running items.</summary>
    public void Start() => running = Task.Factory.StartNew(Run, TaskCreationOptions.LongRunning);

    /// <summary>Queues an item; false once the loop is stopping.</summary>
    public bool Post(Action item) => work.Writer.TryWrite(item);

    /// <summary>
    /// Queues an item ahead of every waiting one: for items that only let out what earlier items
    /// did (answers held until stored), which would otherwise wait behind the whole queue twice.
    /// </summary>
    public bool PostFirst(Action item)
    {
        if (!urgent.Writer.TryWrite(item))
        {
            return false;
        }

        work.Writer.TryWrite(Wake); // wakes a waiting loop
        return true;
    }

    /// <summary>Runs <paramref name="item"/> on the loop and returns its result.</summary>
    public Task<T> InvokeAsync<T>(Func<T> item)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Post(() =>
            {
                try
                {
                    done.SetResult(item());
                }
                catch (Exception ex)
                {
                    done.SetException(ex);
                }
            }))
        {
            done.SetException(new InvalidOperationException("The game loop has stopped."));
        }

        return done.Task;
    }

    /// <summary>Stops taking items, runs the ones already queued, and waits for the loop to end.</summary>
    public async Task StopAsync()
    {
        work.Writer.TryComplete();
        urgent.Writer.TryComplete();
        if (running is not null)
        {
            await running.ConfigureAwait(false);
        }
    }

    private void Run()
    {
        loopThreadId = Environment.CurrentManagedThreadId;
        ChannelReader<Action> reader = work.Reader;
        while (true)
        {
            while (urgent.Reader.TryRead(out Action? item) || reader.TryRead(out item))
            {
                RunItem(item);
            }

            if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                while (urgent.Reader.TryRead(out Action? item))
                {
                    RunItem(item);
                }

                return;
            }
        }
    }

    private void RunItem(Action item)
    {
        try
        {
            item();
        }
        catch (Exception ex)
        {
            log.Error("game loop item failed: " + ex);
        }
    }
}
