using Protocol;
using Server.Game;
using Server.Play;
using Server.Storage;

namespace Server.Cluster;

/// <summary>
/// Games of a lost node carried on here from the cluster's store of live games: by this node when
/// one of its players was relayed into such a game, or at the sign-in of a player of one.
/// </summary>
public sealed partial class ClusterPlay
{
    private readonly Dictionary<string, long> deadSince = [];

    /// <summary>
    /// How long a node must have been out of membership before a sign-in here carries on a game it
    /// hosted: a live player of that game relayed from another node has that long to take it first
    /// (its node checks every 2 s), so that the game goes to where a player still is.
    /// </summary>
    public const long SignInTakeOverDelayMs = 5_000;

    /// <summary>Where this node keeps its games for the others, and finds theirs; none when games are not stored.</summary>
    public GameJournal? Journal { get; set; }

    /// <summary>
    /// At a sign-in here of <paramref name="userId"/>, who has no session here: whether a stored
    /// game of the player, hosted on another node, keeps it from signing in here now. A live node
    /// hosts it (the login sends the player there), or its dead node's game may still be taken by a
    /// node where the other player is: the player is to try again. A dead node's game that nobody
    /// took is claimed for this node: <paramref name="claimed"/>, to be carried on with the session.
    /// </summary>
    public bool HeldElsewhere(int userId, out LiveGame? claimed)
    {
        claimed = null;
        if (StoredGameOf(userId) is not { } stored || stored.Host == NodeKey)
        {
            return false;
        }

        long now = context.NowMs;
        if (SiloActive?.Invoke(stored.HostSilo) ?? true)
        {
            deadSince.Remove(stored.HostSilo);
            return true;
        }

        long since = deadSince.TryGetValue(stored.HostSilo, out long seen) ? seen : deadSince[stored.HostSilo] = now;
        if (now - since < SignInTakeOverDelayMs)
        {
            return true;
        }

        claimed = Claim(stored);
        return claimed is null;
    }

    /// <summary>
    /// Carries on here a game claimed from a dead node, with <paramref name="mine"/> (a session here)
    /// in its seat. The other player sits in as well when signed in here and free; otherwise its
    /// seat is kept as for a lost connection, and the login sends it here.
    /// </summary>
    public void CarryOn(LiveGame claimed, PlayerSession mine)
    {
        ArgumentNullException.ThrowIfNull(claimed);
        ArgumentNullException.ThrowIfNull(mine);
        int otherId = claimed.OtherOf(mine.UserId);
        PlayerSession? other = context.Sessions.GetValueOrDefault(otherId);
        if (other is { Ended: false, Bot: null, Matching: { } kind })
        {
            matching.TakeWaiting(other, kind);
        }

        bool present = other is { Ended: false, Bot: null, IsIdle: true, IsAway: false };
        if (!present)
        {
            PlayerRecord record = context.Database.FindById(otherId) ?? throw new InvalidOperationException("player vanished");
            other = new PlayerSession(record, null, null);
            context.Sessions.TryAdd(otherId, other);
        }

        context.Ratings.Store.Forget(otherId);
        bool mineFirst = claimed.User0 == mine.UserId;
        play.Restore(claimed, mineFirst ? mine : other!, mineFirst ? other! : mine);
        if (present)
        {
            seats.Offer(other!);
        }
        else if (seats.HoldAway(other!, droppedByServer: false))
        {
            Hub?.SignedIn(otherId, other!.SessionId); // a returning player is sent here
        }
    }

    private LiveGame? StoredGameOf(int userId)
    {
        if (Journal is null)
        {
            return null;
        }

        try
        {
            return Journal.Store.FindByUser(userId);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            context.Log.Warn($"user {userId}: stored games not read: {ex.Message}");
            return null;
        }
    }

    private LiveGame? Claim(LiveGame stored)
    {
        try
        {
            LiveGame? claimed = Journal!.Store.Claim(stored, NodeKey, Silo);
            context.Log.Info(claimed is null
                ? $"room {stored.RoomId}: another node carries the game on"
                : $"room {stored.RoomId}: taken over from a lost node");
            return claimed;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            context.Log.Warn($"room {stored.RoomId}: not taken over: {ex.Message}");
            return null;
        }
    }
}
