namespace Server.Cluster;

/// <summary>
/// A node's gateway as grains reach it: one observer per node, subscribed to the player grains of
/// the players whose connections are on that node, and renewed periodically.
/// </summary>
public interface IGatewayObserver : IGrainObserver
{
    /// <summary>The player signed in again through another gateway: the session <paramref name="sessionId"/> here is over.</summary>
    [Orleans.Concurrency.OneWay]
    Task SignedInElsewhere(int userId, long sessionId);

    /// <summary>An announcement made on another node, for this node's players.</summary>
    [Orleans.Concurrency.OneWay]
    Task Announce(string text);

    /// <summary>The cluster's matchmaker paired <paramref name="first"/> (a player of this node) with <paramref name="second"/>: this node hosts their game.</summary>
    [Orleans.Concurrency.OneWay]
    Task StartMatch(bool coop, MatchEntry first, MatchEntry second);

    /// <summary>The pair of <paramref name="userId"/> (a player of this node) fell through: its ticket goes back to the matchmaker if it still waits.</summary>
    [Orleans.Concurrency.OneWay]
    Task Requeue(int userId);

    /// <summary>
    /// The game of <paramref name="userId"/> (a player of this node) starts on the node of
    /// <paramref name="home"/>; its frames and requests travel on relay <paramref name="link"/>
    /// (this is its first message, number 0 of the frames to the player); <paramref name="homeSilo"/> is that node's silo address.
    /// </summary>
    [Orleans.Concurrency.OneWay]
    Task Hosted(int userId, long link, IGatewayObserver home, string homeSilo);

    /// <summary>Frame number <paramref name="seq"/> of relay <paramref name="link"/> for the connection of <paramref name="userId"/> on this node.</summary>
    [Orleans.Concurrency.OneWay]
    Task ToPlayer(int userId, long link, int seq, byte[] frame);

    /// <summary>
    /// Relay <paramref name="link"/> is over (message number <paramref name="seq"/>): the player is back
    /// in the menu; a request it made to leave the game (type above 0) is to be handled here now.
    /// </summary>
    [Orleans.Concurrency.OneWay]
    Task RelayOver(int userId, long link, int seq, int replayType, byte[] replayBody);

    /// <summary>
    /// Request number <paramref name="seq"/> of relay <paramref name="link"/> from the player whose
    /// connection is on the other node (a negative type tells of the connection, see <see cref="RelayNote"/>).
    /// </summary>
    [Orleans.Concurrency.OneWay]
    Task FromPlayer(int userId, long link, int seq, int msgType, byte[] body);

    /// <summary>
    /// The player <paramref name="userId"/>, whose connection is on the node <paramref name="from"/>,
    /// asks to enter a private room of this node (<paramref name="request"/>, the encoded request):
    /// this node answers it through a relay to that node, as it would a player here.
    /// </summary>
    [Orleans.Concurrency.OneWay]
    Task EnterRoom(int userId, RoomHost from, byte[] request);

    /// <summary>
    /// A private room on the node of <paramref name="home"/> takes up the request of <paramref name="userId"/>
    /// (a player of this node) to enter it; as <see cref="Hosted"/> otherwise (message 0 of relay <paramref name="link"/>).
    /// </summary>
    [Orleans.Concurrency.OneWay]
    Task RoomHosted(int userId, long link, IGatewayObserver home, string homeSilo);
}
