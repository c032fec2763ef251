using Server.Game;

namespace Server.Cluster;

/// <summary>
/// On the hosting node, the relay of a player whose connection is on another node: the frames
/// the game sends the player go, numbered, to that node's gateway. Used on the game loop.
/// </summary>
public sealed class RelayedSeat(int userId, long link, IGatewayObserver player, string playerSilo) : IFrameRelay
{
    private int seq;

    /// <summary>The relay's number.</summary>
    public long Link { get; } = link;

    /// <summary>The silo address of the player's node.</summary>
    public string PlayerSilo { get; } = playerSilo;

    /// <summary>Tells the player's node that the game is hosted here (message 0).</summary>
    public void Open(IGatewayObserver home, string homeSilo)
    {
        seq = 0;
        player.Hosted(userId, Link, home, homeSilo).Ignore();
    }

    /// <summary>Tells the player's node that a private room here takes up its request to enter (message 0).</summary>
    public void OpenRoom(IGatewayObserver home, string homeSilo)
    {
        seq = 0;
        player.RoomHosted(userId, Link, home, homeSilo).Ignore();
    }

    /// <inheritdoc />
    public void Send(byte[] frame) => player.ToPlayer(userId, Link, ++seq, frame).Ignore();

    /// <summary>Ends the relay; <paramref name="replayType"/> above 0 is a request the player's node handles itself now.</summary>
    public void Over(int replayType, byte[] replayBody) => player.RelayOver(userId, Link, ++seq, replayType, replayBody).Ignore();
}
