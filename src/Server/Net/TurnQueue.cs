namespace Server.Net;

/// <summary>
/// One connection's requests waiting for a shared executor (the game loop, the login worker). The
/// connection has at most one item in the executor's queue at a time: it runs one request, and if
/// more wait, queues itself again at the back. So connections take turns, and one client's backlog
/// never stands between another client's request and the executor. The queue is bounded; a request
/// that does not fit is turned away by the caller.
/// </summary>
public sealed class TurnQueue
{
    private readonly Func<Action, bool> post;
    private readonly int capacity;
    private readonly Queue<Action> waiting = new();
    private readonly Action runOne;
    private bool queued;

    /// <summary>Creates the queue; <paramref name="post"/> puts an item on the executor (false once it stops).</summary>
    public TurnQueue(Func<Action, bool> post, int capacity)
    {
        this.post = post;
        this.capacity = capacity;
        runOne = RunOne;
    }

    /// <summary>Requests waiting.</summary>
    public int Count
    {
        get
        {
            lock (waiting)
            {
                return waiting.Count;
            }
        }
    }

    /// <summary>Set once the executor refused an item: it is stopping.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Queues <paramref name="item"/>; false when the queue is full or the executor has stopped (<see cref="Stopped"/>).</summary>
    public bool TryEnqueue(Action item)
    {
        bool postNow;
        lock (waiting)
        {
            if (waiting.Count >= capacity)
            {
                return false;
            }

            waiting.Enqueue(item);
            postNow = !queued;
            queued = true;
        }

        if (postNow && !post(runOne))
        {
            Stopped = true;
            lock (waiting)
            {
                waiting.Clear();
                queued = false;
            }

            return false;
        }

        return true;
    }

    private void RunOne()
    {
        Action item;
        bool more;
        lock (waiting)
        {
            item = waiting.Dequeue();
            more = waiting.Count > 0;
            queued = more;
        }

        try
        {
            item();
        }
        finally
        {
            if (more && !post(runOne))
            {
                // The executor is stopping and runs what it already holds: this queue's rest goes with it.
                DrainHere();
            }
        }
    }

    private void DrainHere()
    {
        while (true)
        {
            Action item;
            lock (waiting)
            {
                if (!waiting.TryDequeue(out item!))
                {
                    queued = false;
                    return;
                }
            }

            try
            {
                item();
            }
            catch (Exception)
            {
                // As on the executor: a failing item ends only itself.
            }
        }
    }
}
