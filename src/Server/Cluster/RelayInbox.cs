namespace Server.Cluster;

/// <summary>
/// Puts the numbered messages of each relay back in order (one-way calls between nodes may
/// overtake one another): a message runs once every earlier one of its relay has run. Used on the game loop.
/// </summary>
public sealed class RelayInbox
{
    // Relays recently over: their late messages are dropped instead of waiting for ever.
    private const int ClosedKept = 4096;

    private readonly Dictionary<long, (int Next, SortedDictionary<int, Action> Waiting)> links = [];
    private readonly HashSet<long> closed = [];
    private readonly Queue<long> closedOrder = new();

    /// <summary>Relays with messages in hand.</summary>
    public int Count => links.Count;

    /// <summary>Message <paramref name="seq"/> of relay <paramref name="link"/> arrived: runs it (and any it released) when its turn has come.</summary>
    public void Accept(long link, int seq, Action message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (closed.Contains(link))
        {
            return;
        }

        if (!links.TryGetValue(link, out var state))
        {
            state = (0, new SortedDictionary<int, Action>());
        }

        if (seq < state.Next)
        {
            return; // already run
        }

        state.Waiting[seq] = message;
        links[link] = state;
        while (links.TryGetValue(link, out state) && state.Waiting.Remove(state.Next, out Action? due))
        {
            links[link] = (state.Next + 1, state.Waiting);
            due();
        }
    }

    /// <summary>Relay <paramref name="link"/> is over: forgets it.</summary>
    public void Forget(long link)
    {
        links.Remove(link);
        if (closed.Add(link))
        {
            closedOrder.Enqueue(link);
            if (closedOrder.Count > ClosedKept)
            {
                closed.Remove(closedOrder.Dequeue());
            }
        }
    }
}
