using Client.frame;
using Client.login;
using Engine;
using Protocol;

namespace Client.game;

// Resuming an interrupted one-against-one or coop game from the server's snapshot.
public sealed partial class GameMainCtrl
{
    /// <summary>The resume answer while the game scene is open.</summary>
    public void ReceiveEventReconnectInGame(EventReconnectResponse response)
    {
        uiWaiting?.Hide();
        Log.Info("ReceiveEventReconnect:" + response);
        if (response.code != Response.SUCCESS)
        {
            Log.Info("外部事件重连错误，code:" + response.code + ",sudukuAnswer:" + sudukuAnswer);
            uiGameOver = UIVSGameOver.Open(UIVSGameOver.ShowMode.Mode_多人转单人);
            if (sudukuAnswer.Length == 0)
            {
                uiGameOver.OverShowOnlyExit();
            }

            return;
        }

        switch (response.roomType)
        {
            case (int)GameEnum.RoomType.roomType_切磋模式:
                Log.Warning("four-seat rooms are not resumed in this scene");
                return;
            case (int)GameEnum.RoomType.roomType_匹配模式:
                gameType = (int)GameEnum.GameMode.VSMode;
                ReconnectSetOpponentPlayer(response);
                ResumeGame(response.reconnectDataVO, response.roomType);
                return;
            default:
                ResumeGame(response.reconnectDataVO, response.roomType);
                return;
        }
    }

    /// <summary>The scene started for a resume.</summary>
    public void OnShowGameReconnect(LoadSeceneMsg loadSceneMsg)
    {
        Log.Info("VSMode_Reconnect---loadSceneMsg.roomType:" + loadSceneMsg.roomType + ",miniSudu:" + loadSceneMsg.opponentMiniSuduIndex);
        if (loadSceneMsg.roomType == (int)GameEnum.RoomType.roomType_切磋模式)
        {
            gameType = (int)GameEnum.GameMode.VSMode_切磋模式_创建房间;
            Log.Warning("four-seat rooms are not resumed in this scene");
            return;
        }

        gameType = loadSceneMsg.roomType != (int)GameEnum.RoomType.roomType_匹配模式
            ? (int)GameEnum.GameMode.VSMode_切磋模式_进入房间
            : (int)GameEnum.GameMode.VSMode;
        ResumeGame(loadSceneMsg.reconnectDataVO, loadSceneMsg.roomType);
        if (loadSceneMsg.roomType != (int)GameEnum.RoomType.roomType_匹配模式)
        {
            if (string.IsNullOrEmpty(loadSceneMsg.reconnectDataVO?.opponentSudukuInitQuestion))
            {
                uiGameMain.ShowMineMic();
            }
            else
            {
                uiGameMain.ShowAllMic();
            }
        }
    }

    /// <summary>The opponent from the answer's first player summary.</summary>
    public void ReconnectSetOpponentPlayer(EventReconnectResponse response)
    {
        if (response.listPlayerSimpleData is { Count: > 0 } players)
        {
            var opponent = new GameData(players[0]);
            opponent.SetCompleteNum(players[0].completeNum);
            Player.SetOpponentPlayer(opponent);
        }
    }

    /// <summary>Apply a snapshot of a one-against-one or coop game.</summary>
    public void ResumeGame(ReconnectDataVO? reconnectDataVO, int roomType)
    {
        if (reconnectDataVO == null)
        {
            Log.Info("ResumeGame-创建房间等待玩家时断线重连");
            return;
        }

        var player = Player;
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
        uiGameMain.SetRightMiniSuduIndex(reconnectDataVO.oppnentMiniSuduIndex);
        uiGameMain.UPdateGameTime(reconnectDataVO.timeLeft);
        player.UpdateGameData(reconnectDataVO.mineFailNum, reconnectDataVO.mineQuestionRemainingNum, reconnectDataVO.mineCommpleteNum);
        uiGameMain.UPdateMineInfo(player);
        var opponent = player.GetOpponentPlayer();
        if (opponent == null)
        {
            uiGameMain.InitGameModeVsDuel(reconnectDataVO.roomId);
            Log.Info("ResumeGame-重连时房间没人");
            return;
        }

        uiGameMain.SetBoardMode(UIGameMain.GameShowMode.vs);
        opponent.UpdateGameData(reconnectDataVO.opponentFailNum, reconnectDataVO.opponentQuestionRemainingNum);
        uiGameMain.UPdateOpponentInfo(opponent);
        if (string.IsNullOrEmpty(reconnectDataVO.sudukuInitQuestio) || string.IsNullOrEmpty(reconnectDataVO.mineSudukuInitQuestion)
            || string.IsNullOrEmpty(reconnectDataVO.opponentSudukuInitQuestion))
        {
            Log.Info("ResumeGame-重连时数独题目尚未下发");
            return;
        }

        ClearSelection();
        string mine = reconnectDataVO.mineSudukuInitQuestion;
        uiGameMain.UpdateSuduku(mine.ToCharArray(), mine.ToCharArray(), reconnectDataVO.opponentSudukuInitQuestion.ToCharArray());
        if (roomType is (int)GameEnum.RoomType.roomType_合作模式 or (int)GameEnum.RoomType.roomType_匹配合作模式)
        {
            uiGameMain.SetPlayerInfoShowModeCoop();
            uiGameMain.UPdateCoopCompleteNum();
        }
        else
        {
            uiGameMain.SetPlayerInfoModeVSOnly();
        }

        uiGameMain.SetRoomToPlayKeepingCounts();
    }
}
