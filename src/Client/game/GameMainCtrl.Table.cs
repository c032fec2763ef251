using Client.game.modes;
using Client.menu;
using Client.ui;
using Engine;
using Protocol;

namespace Client.game;

// The scene's side of rooms and the four-seat table: the teams, the seat request, the waiting state.
public sealed partial class GameMainCtrl
{
    /// <summary>What the menu tells a player whom the room's owner removed.</summary>
    public const string RemovedText = "你已被房主移出房间";

    /// <summary>The player's team on the table; none before sitting down.</summary>
    public PlayerTeam? MyTeam => Player.deskPosition is >= 0 and <= 3 ? playerTeam[PlayerTeam.TeamOfSeat(Player.deskPosition)] : null;

    /// <summary>Whether a room still waits for its game (no question yet).</summary>
    public bool IsRoomWaiting => Mode is RoomMode { IsWaiting: true };

    /// <summary>Asks for seat <paramref name="deskPosition"/>.</summary>
    public void SitDownRequest(int deskPosition) => SendMessage(new SitDownRequest { deskPosition = deskPosition });

    /// <summary>The owner's start button.</summary>
    public void OwnerStartOnClick() => SendMessage(new OwnerStartRequest());

    /// <summary>The owner removes the player at seat <paramref name="deskPosition"/> before the start.</summary>
    public void RemovePlayerRequest(int deskPosition) => SendMessage(new RemovePlayerRequest { deskPosition = deskPosition });

    /// <summary>The room's owner removed this player: back to the menu's room list, which says so.</summary>
    public void RemovedFromRoom()
    {
        Log.Info(RemovedText);
        MainMenuCtrl.ReturnToRoomList(RemovedText);
        Player.SetOpponentPlayer(null);
        LoadMainMenu();
    }

    /// <summary>A short notice over the game page.</summary>
    public void ShowNotice(string text)
    {
        var box = ShowUI<UIMsgBox>();
        box?.SetMsg(UIMsgBox.Msg.Msg_null);
        box?.DebugMsg(text);
    }
}
