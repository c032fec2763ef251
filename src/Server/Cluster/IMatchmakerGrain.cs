namespace Server.Cluster;

/// <summary>
/// The cluster's matchmaking queue of one kind (keyed "versus" or "coop"). Nodes send their
/// waiting players' tickets and withdraw them; the grain pairs on a timer and tells the first
/// player's node (the home of the game) to start it. Time-outs stay with the nodes.
/// </summary>
public interface IMatchmakerGrain : IGrainWithStringKey
{
    /// <summary>The key of the versus queue.</summary>
    const string Versus = "versus";

    /// <summary>The key of the coop queue.</summary>
    const string Coop = "coop";

    /// <summary>Queues <paramref name="entry"/> (replacing an older ticket of the same player).</summary>
    Task Enqueue(MatchEntry entry);

    /// <summary>Takes the player out of the queue; nothing happens when it does not wait.</summary>
    Task Withdraw(int userId);
}
