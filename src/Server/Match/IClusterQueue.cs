using Server.Game;

namespace Server.Match;

/// <summary>The cluster's matchmaker as a node's <see cref="MatchService"/> reaches it: tickets go there and pairs come back.</summary>
public interface IClusterQueue
{
    /// <summary>Sends the ticket of a player of this node (sent again, it replaces the older one).</summary>
    void Enqueue(MatchKind kind, MatchTicket ticket);

    /// <summary>Withdraws the ticket of a player of this node.</summary>
    void Withdraw(MatchKind kind, int userId);
}
