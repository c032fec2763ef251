using Client.frame;
using Client.login;
using Engine;
using Protocol;

namespace Client.game.modes;

/// <summary>
/// Resuming an interrupted one-against-one or coop game from the server's snapshot: at the scene's
/// start (a resume hand-over) or while the scene is open. A resume makes the mode of the resumed
/// game the current one.
/// </summary>
public static class GameResume
{
    /// <summary>The resume answer while the game scene is open.</summary>
    public static void InGame(GameMainCtrl scene, EventReconnectResponse response)
    {
        scene.uiWaiting?.Hide();
        Log.Info("ReceiveEventReconnect:" + response);
        if (response.code != Response.SUCCESS)
        {
            Log.Info("外部事件重连错误，code:" + response.code + ",scene.sudukuAnswer:" + scene.sudukuAnswer);
            var over = scene.uiGameOver = UIVSGameOver.Open(UIVSGameOver.ShowMode.Mode_多人转单人);
            if (scene.sudukuAnswer.Length == 0)
            {
                over.OverShowOnlyExit();
            }

            return;
        }

        switch (response.roomType)
        {
            case (int)GameEnum.RoomType.roomType_切磋模式:
                Log.Warning("four-seat rooms are not resumed in this scene");
                return;
            case (int)GameEnum.RoomType.roomType_匹配模式:
                scene.SetMode(new VersusMode(scene));
                ReconnectSetOpponentPlayer(response);
                ResumeGame(scene, response.reconnectDataVO, response.roomType);
                return;
            default:
                ResumeGame(scene, response.reconnectDataVO, response.roomType);
                return;
        }
    }

    /// <summary>The scene started for a resume.</summary>
    public static void Start(GameMainCtrl scene, LoadSeceneMsg loadSceneMsg)
    {
        Log.Info("VSMode_Reconnect---loadSceneMsg.roomType:" + loadSceneMsg.roomType + ",miniSudu:" + loadSceneMsg.opponentMiniSuduIndex);
        if (loadSceneMsg.roomType == (int)GameEnum.RoomType.roomType_切磋模式)
        {
            scene.SetMode(new TableMode(scene, (int)GameEnum.GameMode.VSMode_切磋模式_创建房间, waiting: false));
            Log.Warning("four-seat rooms are not resumed in this scene");
            return;
        }

        // A resumed game of any room type but the matched one goes on as an entered room.
        scene.SetMode(loadSceneMsg.roomType != (int)GameEnum.RoomType.roomType_匹配模式
            ? new RoomMode(scene, (int)GameEnum.GameMode.VSMode_切磋模式_进入房间, waiting: false)
            : new VersusMode(scene));
        ResumeGame(scene, loadSceneMsg.reconnectDataVO, loadSceneMsg.roomType);
        if (loadSceneMsg.roomType != (int)GameEnum.RoomType.roomType_匹配模式)
        {
            if (string.IsNullOrEmpty(loadSceneMsg.reconnectDataVO?.opponentSudukuInitQuestion))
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
        scene.uiGameMain.SetRightMiniSuduIndex(reconnectDataVO.oppnentMiniSuduIndex);
        scene.uiGameMain.UPdateGameTime(reconnectDataVO.timeLeft);
        player.UpdateGameData(reconnectDataVO.mineFailNum, reconnectDataVO.mineQuestionRemainingNum, reconnectDataVO.mineCommpleteNum);
        scene.uiGameMain.UPdateMineInfo(player);
        var opponent = player.GetOpponentPlayer();
        if (opponent == null)
        {
            scene.uiGameMain.InitGameModeVsDuel(reconnectDataVO.roomId);
            Log.Info("ResumeGame-重连时房间没人");
            return;
        }

        scene.uiGameMain.SetBoardMode(UIGameMain.GameShowMode.vs);
        opponent.UpdateGameData(reconnectDataVO.opponentFailNum, reconnectDataVO.opponentQuestionRemainingNum);
        scene.uiGameMain.UPdateOpponentInfo(opponent);
        if (string.IsNullOrEmpty(reconnectDataVO.sudukuInitQuestio) || string.IsNullOrEmpty(reconnectDataVO.mineSudukuInitQuestion)
            || string.IsNullOrEmpty(reconnectDataVO.opponentSudukuInitQuestion))
        {
            Log.Info("ResumeGame-重连时数独题目尚未下发");
            return;
        }

        scene.ClearSelection();
        string mine = reconnectDataVO.mineSudukuInitQuestion;
        scene.uiGameMain.UpdateSuduku(mine.ToCharArray(), mine.ToCharArray(), reconnectDataVO.opponentSudukuInitQuestion.ToCharArray());
        if (roomType is (int)GameEnum.RoomType.roomType_合作模式 or (int)GameEnum.RoomType.roomType_匹配合作模式)
        {
            scene.uiGameMain.SetPlayerInfoShowModeCoop();
            scene.uiGameMain.UPdateCoopCompleteNum();
        }
        else
        {
            scene.uiGameMain.SetPlayerInfoModeVSOnly();
        }

        scene.uiGameMain.SetRoomToPlayKeepingCounts();
    }
}
