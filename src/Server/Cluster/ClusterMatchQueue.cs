using Server.Game;
using Server.Match;

namespace Server.Cluster;

/// <summary>This node's way to the cluster's matchmaker grains; calls go out without waiting (a lost ticket ends in the node's time-out).</summary>
public sealed class ClusterMatchQueue(IGrainFactory grains, string nodeKey, IGatewayObserver node, string silo, ServerLog log) : IClusterQueue
{
    /// <inheritdoc />
    public void Enqueue(MatchKind kind, MatchTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        Call(GrainOf(kind).Enqueue(new MatchEntry(ticket.UserId, ticket.Rating, ticket.Deviation, ticket.IsBot, nodeKey, node, silo)), "enqueue", ticket.UserId);
    }

    /// <inheritdoc />
    public void Withdraw(MatchKind kind, int userId) => Call(GrainOf(kind).Withdraw(userId), "withdraw", userId);

    private IMatchmakerGrain GrainOf(MatchKind kind) =>
        grains.GetGrain<IMatchmakerGrain>(kind == MatchKind.Coop ? IMatchmakerGrain.Coop : IMatchmakerGrain.Versus);

    private void Call(Task call, string what, int userId) => call.OnFailure(why => log.Debug($"player {userId}: matchmaker {what} failed: {why}"));
}
