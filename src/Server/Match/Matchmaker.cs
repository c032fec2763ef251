namespace Server.Match;

/// <summary>
/// One matchmaking queue. Players are paired by rating: a ticket accepts a rival whose rating
/// differs by at most its window, which is <c>windowStart</c>, plus <c>growthPerSecond</c> for
/// every second the ticket has waited, plus <c>perDeviation</c> times the ticket's rating
/// deviation (an unsure rating looks further); a pair is made when either side's window covers the
/// difference, the longest-waiting players first, each with the closest rival it accepts. Pure
/// logic: the caller supplies the clock.
/// </summary>
public sealed class Matchmaker(int windowStart, int growthPerSecond, double perDeviation = 0)
{
    private const int NeighbourScan = 48;
    private readonly Dictionary<int, MatchTicket> tickets = [];

    /// <summary>Number of waiting players.</summary>
    public int Count => tickets.Count;

    /// <summary>The waiting tickets, in no particular order.</summary>
    public IEnumerable<MatchTicket> Tickets => tickets.Values;

    /// <summary>Adds a player; false when the player already waits.</summary>
    public bool Enqueue(MatchTicket ticket) => tickets.TryAdd(ticket.UserId, ticket);

    /// <summary>Removes a player; false when the player did not wait.</summary>
    public bool Remove(int userId) => tickets.Remove(userId);

    /// <summary>Whether the player waits.</summary>
    public bool Contains(int userId) => tickets.ContainsKey(userId);

    /// <summary>The player's ticket; none when the player does not wait.</summary>
    public MatchTicket? Find(int userId) => tickets.GetValueOrDefault(userId);

    /// <summary>The rating difference <paramref name="ticket"/> accepts at <paramref name="nowMs"/>.</summary>
    public long WindowOf(MatchTicket ticket, long nowMs)
    {
        long waitedSeconds = Math.Max(0, nowMs - ticket.QueuedAtMs) / 1000;
        return windowStart + waitedSeconds * growthPerSecond + (long)Math.Round(perDeviation * Math.Max(0, ticket.Deviation));
    }

    /// <summary>Takes every pair that can be made now out of the queue.</summary>
    public List<(MatchTicket First, MatchTicket Second)> TakePairs(long nowMs)
    {
        var pairs = new List<(MatchTicket, MatchTicket)>();
        if (tickets.Count < 2)
        {
            return pairs;
        }

        MatchTicket[] byRating = tickets.Values.OrderBy(t => t.Rating).ThenBy(t => t.UserId).ToArray();
        var position = new Dictionary<int, int>(byRating.Length);
        for (int i = 0; i < byRating.Length; i++)
        {
            position[byRating[i].UserId] = i;
        }

        var taken = new bool[byRating.Length];
        foreach (MatchTicket ticket in byRating.OrderBy(t => t.QueuedAtMs).ThenBy(t => t.UserId))
        {
            int me = position[ticket.UserId];
            if (taken[me])
            {
                continue;
            }

            long myWindow = WindowOf(ticket, nowMs);
            int best = -1;
            long bestDiff = long.MaxValue;
            for (int dir = -1; dir <= 1; dir += 2)
            {
                int scanned = 0;
                for (int j = me + dir; j >= 0 && j < byRating.Length && scanned < NeighbourScan; j += dir)
                {
                    if (taken[j])
                    {
                        continue;
                    }

                    scanned++;
                    MatchTicket other = byRating[j];
                    long diff = Math.Abs((long)other.Rating - ticket.Rating);
                    if (diff >= bestDiff)
                    {
                        break; // sorted by rating: further ones differ more
                    }

                    if (ticket.IsBot && other.IsBot)
                    {
                        continue;
                    }

                    if (diff <= myWindow || diff <= WindowOf(other, nowMs))
                    {
                        best = j;
                        bestDiff = diff;
                        break;
                    }
                }
            }

            if (best >= 0)
            {
                taken[me] = true;
                taken[best] = true;
                MatchTicket other = byRating[best];
                tickets.Remove(ticket.UserId);
                tickets.Remove(other.UserId);
                pairs.Add((ticket, other));
            }
        }

        return pairs;
    }

    /// <summary>Takes out the tickets that have waited <paramref name="timeoutMs"/> or longer.</summary>
    public List<MatchTicket> TakeExpired(long nowMs, long timeoutMs)
    {
        var expired = tickets.Values.Where(t => nowMs - t.QueuedAtMs >= timeoutMs).ToList();
        foreach (MatchTicket t in expired)
        {
            tickets.Remove(t.UserId);
        }

        return expired;
    }
}
