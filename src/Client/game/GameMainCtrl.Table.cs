using Client.game.modes;
using Protocol;

namespace Client.game;

// The scene's side of rooms and the four-seat table: the teams, the seat request, the waiting state.
public sealed partial class GameMainCtrl
{
    /// <summary>The player's team on the table; none before sitting down.</summary>
    public PlayerTeam? MyTeam => Player.deskPosition is >= 0 and <= 3 ? playerTeam[PlayerTeam.TeamOfSeat(Player.deskPosition)] : null;

    /// <summary>Whether a room still waits for its game (no question yet).</summary>
    public bool IsRoomWaiting => Mode is RoomMode { IsWaiting: true };

    /// <summary>Asks for seat <paramref name="deskPosition"/>.</summary>
    public void SitDownRequest(int deskPosition) => SendMessage(new SitDownRequest { deskPosition = deskPosition });

    /// <summary>The owner's start button.</summary>
    public void OwnerStartOnClick() => SendMessage(new OwnerStartRequest());
}
