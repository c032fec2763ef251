namespace Server.Play;

/// <summary>
/// Limits wrong room passwords: each player, and each room from everyone together, may get a
/// few wrong a minute (settings); once used up, password tries are refused unchecked (right or
/// wrong) until the bucket has refilled, so the 10,000 possible passwords cannot be run through.
/// Pure logic on the server's clock.
/// </summary>
/// <param name="perPlayer">Wrong passwords a player may try per window.</param>
/// <param name="perRoom">Wrong passwords a room takes per window.</param>
/// <param name="windowMs">The window.</param>
public sealed class RoomPasswordGuard(int perPlayer, int perRoom, long windowMs)
{
    private readonly Dictionary<int, PaceBucket> players = [];
    private readonly Dictionary<int, PaceBucket> rooms = [];

    /// <summary>Whether <paramref name="userId"/> may try a password of room <paramref name="roomId"/> now.</summary>
    public bool MayTry(int userId, int roomId, long nowMs) =>
        (!players.TryGetValue(userId, out PaceBucket? p) || p.HasToken(nowMs))
        && (!rooms.TryGetValue(roomId, out PaceBucket? r) || r.HasToken(nowMs));

    /// <summary>Counts a wrong password of <paramref name="userId"/> for room <paramref name="roomId"/>.</summary>
    public void Failed(int userId, int roomId, long nowMs)
    {
        Bucket(players, userId, perPlayer).TryTake(nowMs);
        Bucket(rooms, roomId, perRoom).TryTake(nowMs);
    }

    /// <summary>Forgets a closed room.</summary>
    public void Forget(int roomId) => rooms.Remove(roomId);

    /// <summary>Forgets the buckets that have refilled completely.</summary>
    public void Prune(long nowMs)
    {
        foreach (Dictionary<int, PaceBucket> map in new[] { players, rooms })
        {
            if (map.Count == 0)
            {
                continue;
            }

            foreach (int key in map.Where(e => e.Value.IsFull(nowMs)).Select(e => e.Key).ToList())
            {
                map.Remove(key);
            }
        }
    }

    private PaceBucket Bucket(Dictionary<int, PaceBucket> map, int key, int capacity)
    {
        if (!map.TryGetValue(key, out PaceBucket? bucket))
        {
            bucket = new PaceBucket(capacity, windowMs);
            map.Add(key, bucket);
        }

        return bucket;
    }
}
