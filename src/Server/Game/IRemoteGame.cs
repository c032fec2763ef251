namespace Server.Game;

/// <summary>The game, hosted on another node, that a player of this node sits in: its game requests go there.</summary>
public interface IRemoteGame
{
    /// <summary>Passes one request (its message type and encoded body) on to the hosting node, in order.</summary>
    void Forward(int msgType, byte[] body);
}
