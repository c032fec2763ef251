using Server.Game;

namespace Server.Cluster;

/// <summary>On the player's node, the relay to the node hosting its game: requests go there, numbered. Used on the game loop.</summary>
public sealed class RemoteGameLink(int userId, long link, IGatewayObserver home, string homeSilo) : IRemoteGame
{
    private int seq;

    /// <summary>The relay's number.</summary>
    public long Link { get; } = link;

    /// <summary>The silo address of the hosting node.</summary>
    public string HomeSilo { get; } = homeSilo;

    /// <inheritdoc />
    public void Forward(int msgType, byte[] body) => home.FromPlayer(userId, Link, seq++, msgType, body).Ignore();
}
