using Client.frame;
using Client.login;
using Client.ui;
using Engine;
using Protocol;

namespace Client.game;

/// <summary>
/// Private rooms of one against one and coop in the game scene: the waiting room with the room's
/// number, the other player arriving and leaving, the owner's start, the countdown and the start
/// of the game, which then runs as a matched game of the room's type.
/// </summary>
public sealed partial class GameMainCtrl
{
    /// <summary>Whether the room still waits for its game (no question yet).</summary>
    public bool IsRoomWaiting { get; private set; }

    private static bool IsRoomGame => IsRoomType(SceneMsg.type);

    /// <summary>Sets a private room up from the hand-over: created (type 4) or entered (type 5).</summary>
    public void OnShowGameRoom(LoadSeceneMsg loadSceneMsg)
    {
        uiGameMain.actionOwnerStart = OwnerStartOnClick;
        IsRoomWaiting = true;
        if (loadSceneMsg.roomType == (int)GameEnum.RoomType.roomType_切磋模式)
        {
            OnShowTable(loadSceneMsg);
            return;
        }

        if (loadSceneMsg.type == (int)GameEnum.GameMode.VSMode_切磋模式_创建房间)
        {
            OnShowGameByCreate(loadSceneMsg);
            return;
        }

        var player = Player;
        uiGameMain.UPdateMineInfoOnDuel(player);
        uiGameMain.InitGameModeVsDuel(loadSceneMsg.roomId);
        GameData? opponent;
        if (loadSceneMsg.roomType == (int)GameEnum.RoomType.roomType_匹配模式)
        {
            Log.Info("进入房间，roomType_匹配模式和roomType_切磋模式");
            opponent = CacheManager.listPlayer.FirstOrDefault(p => p.userId != player.userId);
            uiGameMain.SetPlayerInfoModeVSOnly();
        }
        else
        {
            Log.Info("进入房间，其他模式，loadSceneMsg.roomType：" + loadSceneMsg.roomType);
            uiGameMain.SetPlayerInfoShowModeCoop();
            opponent = CacheManager.listPlayerSimpleData.Count > 0 ? new GameData(CacheManager.listPlayerSimpleData[0]) : null;
        }

        player.SetOpponentPlayer(opponent);
        if (opponent != null)
        {
            uiGameMain.UPdateOpponentInfo(opponent);
        }

        uiGameMain.ShowAllMic();
        Log.Info("玩家:" + player.nickName + ",进入房间后队伍:" + player.playerTeam);
    }

    /// <summary>The room this player created: its number, the own panel and the start button.</summary>
    public void OnShowGameByCreate(LoadSeceneMsg loadSceneMsg)
    {
        var player = Player;
        player.SetOpponentPlayer(null);
        CacheManager.SetRoomPlayers([]);
        uiGameMain.InitGameModeVsDuel(loadSceneMsg.roomId);
        uiGameMain.UPdateMineInfoOnDuel(player);
        if (loadSceneMsg.roomType == (int)GameEnum.RoomType.roomType_合作模式)
        {
            uiGameMain.SetPlayerInfoShowModeCoop();
        }
        else
        {
            uiGameMain.SetPlayerInfoModeVSOnly();
        }

        uiGameMain.ShowMineMic();
        uiGameMain.ShowOwerStart();
    }

    private MessageTable? roomMessages;

    /// <summary>The waiting room's and the room game's own entries, offered while a room is played.</summary>
    private MessageTable RoomMessages => roomMessages ??= new MessageTable()
        .On<Push_playerEnter>(push =>
        {
            ReceivePlayerEnter(push);
            uiGameMain.ShowAllMic();
        })
        .On<Push_playerExit>(ReceiveRoomPlayerExit, when: () => IsRoomWaiting)
        .On<OwnerStartResponse>(ReceiveOwnerStart)
        .On<Push_gameStartReady>(ReceiveGameStartReady)
        .On<Push_gameStart>(ReceiveDuelRoomStartGame);

    /// <summary>Another player arrived in the waiting room.</summary>
    public void ReceivePlayerEnter(Push_playerEnter push)
    {
        Log.Info("ReceivePlayerEnter,roomType:" + RoomType);
        if (push.playerSimpleData == null)
        {
            return;
        }

        var record = new GameData(push.playerSimpleData);
        Log.Info("ReceivePlayerEnter:" + push);
        if (RoomType == (int)GameEnum.RoomType.roomType_合作模式)
        {
            uiGameMain.SetPlayerInfoShowModeCoop();
            Log.Info("其他玩家进入房间：" + record);
        }
        else
        {
            uiGameMain.SetPlayerInfoModeVSOnly();
        }

        CacheManager.AddPlayer(record);
        CacheManager.AddPlayerSimpleData(push.playerSimpleData);
        Player.SetOpponentPlayer(record);
        uiGameMain.UPdateOpponentInfo(record);
    }

    /// <summary>The other player left the waiting room.</summary>
    public void ReceiveRoomPlayerExit(Push_playerExit push)
    {
        var gone = CacheManager.GetPlayer(push.exitUserId);
        if (gone == null)
        {
            Log.Error("站起时玩家数据空:" + push.exitUserId);
            return;
        }

        CacheManager.RemovePlayer(gone);
        if (Player.GetOpponentPlayer()?.userId == push.exitUserId)
        {
            Player.SetOpponentPlayer(null);
            uiGameMain.ClearOpponentInfo();
        }
    }

    /// <summary>The owner's start button.</summary>
    public void OwnerStartOnClick() => SendMessage(new OwnerStartRequest());

    /// <summary>The answer to the owner's start.</summary>
    public void ReceiveOwnerStart(OwnerStartResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            Log.Info("房主开始游戏成功");
            return;
        }

        var box = ShowUI<UIMsgBox>();
        box?.SetMsg(UIMsgBox.Msg.Msg_null);
        box?.DebugMsg("房主开始游戏错误:" + response.code);
    }

    /// <summary>The game is about to start: the start button goes, the clock shows the game time.</summary>
    public void ReceiveGameStartReady(Push_gameStartReady push)
    {
        Log.Info("游戏准备开始，倒计时:" + push.timeLeft);
        uiGameMain.ShowOwerStart(false);
        ShowUI<UITimeLeft>()?.Play();
        if (IsTable)
        {
            Show2v2Desk();
        }

        uiGameMain.UPdateGameTime(push.timeLeft);
    }

    /// <summary>The room's game starts: it runs as a matched game of the room's type.</summary>
    public void ReceiveDuelRoomStartGame(Push_gameStart push)
    {
        Log.Info("ReceiveDuelRoomStartGame：" + push);
        IsRoomWaiting = false;
        uiGameMain.ShowOwerStart(false);
        InitVSMode(push.sudukuInitQuestion ?? string.Empty, push.questionRemainingNum, SceneMsg.gameTime, 0);
        if (IsTable)
        {
            Log.Info("多人模式收到比赛数据，根据双方人数显示UI:" + push.sudukuInitQuestion);
            uiGameMain.SetBoardMode(UIGameMain.GameShowMode.vs);
            uiGameMain.SetPlayerInfoMode2v2();
            uiGameMain.SetPlayerNum(playerTeam[0].GetPlayerNum(), playerTeam[1].GetPlayerNum());
            return;
        }

        if (RoomType == (int)GameEnum.RoomType.roomType_合作模式)
        {
            uiGameMain.SetBoardMode(UIGameMain.GameShowMode.coop);
            uiGameMain.SetPlayerInfoShowModeCoop();
        }
        else
        {
            uiGameMain.SetPlayerInfoModeVSOnly();
        }
    }

    private static bool IsRoomType(int type) =>
        type is (int)GameEnum.GameMode.VSMode_切磋模式_创建房间 or (int)GameEnum.GameMode.VSMode_切磋模式_进入房间;
}
