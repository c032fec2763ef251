namespace Server.Game;

/// <summary>Where a signed-in player sits: a matched game or a private room (one at a time).</summary>
public interface IPlayerPlace
{
    /// <summary>Room number.</summary>
    int RoomId { get; }
}
