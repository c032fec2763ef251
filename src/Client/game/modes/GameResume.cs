using Client.frame;
using Client.login;
using Engine;
using Protocol;

namespace Client.game.modes;

/// <summary>
/// Resuming an interrupted game from the server's snapshot (1016): at the scene's start (a resume
/// hand-over), or while the scene is open, where a good answer starts the scene again from the
/// snapshot so that nothing of the interrupted page is left over. Every kind resumes: matched
/// versus and coop on their boards, private rooms (one against one, coop) playing or still
/// waiting with the room's number and the owner's start button, and the four-seat table with the
/// player at exactly the snapshot's seat. A resumed board's digits are locked.
/// </summary>
public static class GameResume
{
    /// <summary>The resume answer while the game scene is open.</summary>
    public static void InGame(GameMainCtrl scene, EventReconnectResponse response)
    {
        scene.uiWaiting?.Hide();
        Log.Info("ReceiveEventReconnect:" + response);
        if (response.code != Response.SUCCESS && !scene.Mode.OnServer)
        {
            // Single play, or a board played on alone: an old game's ending is no news here.
            Log.Info("外部事件重连错误，code:" + response.code + ",不在多人对局中");
            return;
        }

        if (response.code != Response.SUCCESS)
        {
            Log.Info("外部事件重连错误，code:" + response.code + ",sudukuAnswer:" + scene.sudukuAnswer);
            scene.uiGameMain.clock.Stop();
            var over = scene.uiGameOver = UIVSGameOver.Open(UIVSGameOver.ShowMode.Mode_多人转单人);
            if (scene.sudukuAnswer.Length == 0)
            {
                over.OverShowOnlyExit();
            }

            return;
        }

        // The page goes back to the snapshot's state from a fresh start of the scene.
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForReconnect(response);
        EngineRuntime.Scenes.Load(GameMainCanvas.SceneName);
    }

    /// <summary>The scene started for a resume.</summary>
    public static void Start(GameMainCtrl scene, LoadSeceneMsg loadSceneMsg)
    {
        Log.Info("VSMode_Reconnect---loadSceneMsg.roomType:" + loadSceneMsg.roomType + ",miniSudu:" + loadSceneMsg.opponentMiniSuduIndex);
        var data = loadSceneMsg.reconnectDataVO;
        int roomType = loadSceneMsg.roomType;

        // Private rooms have an owner; matched games have none.
        bool room = roomType is (int)GameEnum.RoomType.roomType_切磋模式 or (int)GameEnum.RoomType.roomType_合作模式 || data is { owerUserId: > 0 };
        bool owner = data != null && data.owerUserId == GameMainCtrl.Player.userId;
        bool waiting = data == null || !Started(data);
        int kind = owner ? (int)GameEnum.GameMode.VSMode_切磋模式_创建房间 : (int)GameEnum.GameMode.VSMode_切磋模式_进入房间;
        if (roomType == (int)GameEnum.RoomType.roomType_切磋模式)
        {
            var table = new TableMode(scene, kind, waiting);
            scene.SetMode(table);
            ResumeTable(scene, table, data, owner);
            return;
        }

        if (room)
        {
            var roomMode = new RoomMode(scene, kind, waiting);
            scene.SetMode(roomMode);
            if (waiting)
            {
                ResumeWaitingRoom(scene, roomMode, loadSceneMsg, owner);
                return;
            }

            ResumeGame(scene, data, roomType);
        }
        else
        {
            scene.SetMode(roomType == (int)GameEnum.RoomType.roomType_匹配合作模式 ? new CoopMode(scene) : new VersusMode(scene));
            ResumeGame(scene, data, roomType);
        }

        if (roomType != (int)GameEnum.RoomType.roomType_匹配模式)
        {
            if (string.IsNullOrEmpty(data?.opponentSudukuInitQuestion))
            {
                scene.uiGameMain.ShowMineMic();
            }
            else
            {
                scene.uiGameMain.ShowAllMic();
            }
        }
    }

    /// <summary>The opponent from the answer's first player summary.</summary>
    public static void ReconnectSetOpponentPlayer(EventReconnectResponse response)
    {
        if (response.listPlayerSimpleData is { Count: > 0 } players)
        {
            var opponent = new GameData(players[0]);
            opponent.SetCompleteNum(players[0].completeNum);
            GameMainCtrl.Player.SetOpponentPlayer(opponent);
        }
    }

    /// <summary>Apply a snapshot of a one-against-one or coop game.</summary>
    public static void ResumeGame(GameMainCtrl scene, ReconnectDataVO? reconnectDataVO, int roomType)
    {
        if (reconnectDataVO == null)
        {
            Log.Info("ResumeGame-创建房间等待玩家时断线重连");
            return;
        }

        var player = GameMainCtrl.Player;
        var others = CacheManager.GetAllGameData();
        if (others.Count == 0)
        {
            Log.Error("匹配模式重连时房间玩家错误");
        }

        var other = others.FirstOrDefault(p => p.userId != player.userId);
        if (other != null)
        {
            player.SetOpponentPlayer(other);
        }

        Log.Info("ctrl设置对家信息时,gameData:" + player.userId);
        var page = scene.uiGameMain;
        page.SetRightMiniSuduIndex(reconnectDataVO.oppnentMiniSuduIndex);
        page.UPdateGameTime(reconnectDataVO.timeLeft);
        player.UpdateGameData(reconnectDataVO.mineFailNum, reconnectDataVO.mineQuestionRemainingNum, reconnectDataVO.mineCommpleteNum);
        page.UPdateMineInfo(player);
        var opponent = player.GetOpponentPlayer();
        if (opponent == null)
        {
            page.InitGameModeVsDuel(reconnectDataVO.roomId);
            Log.Info("ResumeGame-重连时房间没人");
            return;
        }

        page.SetBoardMode(UIGameMain.GameShowMode.vs);
        opponent.UpdateGameData(reconnectDataVO.opponentFailNum, reconnectDataVO.opponentQuestionRemainingNum);
        opponent.SetCompleteNum(reconnectDataVO.oppnentCompleteNum);
        page.UPdateOpponentInfo(opponent);
        if (string.IsNullOrEmpty(reconnectDataVO.sudukuInitQuestio) || !Started(reconnectDataVO))
        {
            Log.Info("ResumeGame-重连时数独题目尚未下发");
            return;
        }

        LoadBoards(scene, reconnectDataVO);
        bool coop = roomType is (int)GameEnum.RoomType.roomType_合作模式 or (int)GameEnum.RoomType.roomType_匹配合作模式;
        if (coop)
        {
            page.SetBoardMode(UIGameMain.GameShowMode.coop);
            page.SetPlayerInfoShowModeCoop();
            page.UPdateCoopCompleteNum();
        }
        else
        {
            page.SetPlayerInfoModeVSOnly();
        }

        page.SetRoomToPlayKeepingCounts();
    }

    /// <summary>Apply a snapshot of the four-seat table: the seats, the player at the snapshot's seat, then the game.</summary>
    public static void ResumeTable(GameMainCtrl scene, TableMode table, ReconnectDataVO? data, bool owner)
    {
        var page = scene.uiGameMain;
        var player = GameMainCtrl.Player;
        page.actionOwnerStart = scene.OwnerStartOnClick;
        page.actionSitDown = scene.SitDownRequest;
        page.ShowCreateVS();
        if (owner && (data == null || !Started(data)))
        {
            page.ShowOwerStart();
        }

        foreach (var p in CacheManager.listPlayer)
        {
            if (p.userId != player.userId)
            {
                p.deskPosition = CacheManager.listPlayerSimpleData.Find(s => s.userId == p.userId)?.deskPosition ?? -1;
                table.SitDown(p);
            }
        }

        // Exactly one seat for the player, the snapshot's, whatever the record held before.
        foreach (var team in scene.playerTeam)
        {
            team.RemovePlayer(player.userId);
        }

        Log.Info("reconnectDataVO.自己座位号deskPosition:" + data?.deskPosition);
        player.deskPosition = data?.deskPosition ?? -1;
        table.SitDown(player);
        Resume2v2Game(scene, table, data);
    }

    /// <summary>The four-seat table's game: the boards, the clock, the desk and the team counters.</summary>
    public static void Resume2v2Game(GameMainCtrl scene, TableMode table, ReconnectDataVO? data)
    {
        if (data == null)
        {
            Log.Info("Resume2v2Game-创建房间等待玩家时断线重连");
            return;
        }

        var page = scene.uiGameMain;
        Log.Info("reconnectDataVO,mineCommpleteNum:" + data.mineCommpleteNum);
        page.UPdateMineInfoOnDuel(GameMainCtrl.Player);
        if (!Started(data))
        {
            Log.Info("比赛未开始，恢复桌面信息");
            page.InitGameModeVsDuel(data.roomId);
            page.ShowAllMic();
            return;
        }

        Log.Info("比赛已经开始");
        LoadBoards(scene, data);
        page.UPdateGameTime(data.timeLeft);
        table.ResumePlaying(GameMainCtrl.CalcQuestionRemainingNum(scene.sudukuInitQuestion));
        UpdateTeamInfo(scene, data);
        page.ShowAllMic();
    }

    /// <summary>The team counters from the snapshot, shown on all four team labels.</summary>
    public static void UpdateTeamInfo(GameMainCtrl scene, ReconnectDataVO data)
    {
        var mine = scene.MyTeam;
        if (mine?.oppTeam is not { } theirs)
        {
            Log.Error("UpdateTeamInfo: the player has no seat");
            return;
        }

        mine.SetCompleteNum(data.mineCommpleteNum);
        mine.SetFailNum(data.mineFailNum);
        theirs.SetCompleteNum(data.oppnentCompleteNum);
        theirs.SetFailNum(data.opponentFailNum);
        foreach (var team in new[] { mine, theirs })
        {
            scene.uiGameMain.SetTeamCompleteNum(team, GameMainCtrl.CalcQuestionRemainingNum(scene.sudukuInitQuestion));
            scene.uiGameMain.SetTeamFailNum(team);
        }
    }

    /// <summary>A private room still waiting for its game: the waiting room with its number, the other player, the owner's start.</summary>
    private static void ResumeWaitingRoom(GameMainCtrl scene, RoomMode room, LoadSeceneMsg loadSceneMsg, bool owner)
    {
        Log.Info("ResumeGame-创建房间等待玩家时断线重连");
        var entered = loadSceneMsg;
        entered.type = (int)GameEnum.GameMode.VSMode_切磋模式_进入房间;
        room.Start(entered);
        if (owner)
        {
            scene.uiGameMain.ShowOwerStart();
        }
    }

    private static bool Started(ReconnectDataVO data) =>
        !string.IsNullOrEmpty(data.mineSudukuInitQuestion) && !string.IsNullOrEmpty(data.opponentSudukuInitQuestion);

    /// <summary>The boards of a started game; every digit of the player's board locked.</summary>
    private static void LoadBoards(GameMainCtrl scene, ReconnectDataVO data)
    {
        scene.ClearSelection();
        string question = data.sudukuInitQuestio ?? string.Empty;
        if (question.Length > 0)
        {
            scene.SetQuestion(question);
        }

        string mine = data.mineSudukuInitQuestion!;
        scene.uiGameMain.UpdateSuduku(mine.ToCharArray(), mine.ToCharArray(), data.opponentSudukuInitQuestion!.ToCharArray(), question.Length > 0 ? question : null);
        scene.uiGameMain.HandlerHideSelectNumAll();
    }
}
