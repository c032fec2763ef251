namespace Server.Game;

/// <summary>Where the frames of a player whose connection is on another node go: that node's gateway.</summary>
public interface IFrameRelay
{
    /// <summary>Passes one encoded frame on to the player's connection.</summary>
    void Send(byte[] frame);
}
