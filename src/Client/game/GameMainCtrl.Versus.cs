using Client.frame;
using Client.login;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.game;

// Matched games: every entry is judged by the server, accepted entries may send a timed trouble
// onto the rival's board, the server declares the result; then another round, leaving, or going
// on alone with the solution from the result.
public sealed partial class GameMainCtrl
{
    /// <summary>Length of a trouble's countdown timeline, in seconds.</summary>
    public const int TroubleTimeline = 10;

    /// <summary>Length of the running round on the server's clock (ms); the clock counts down from it.</summary>
    public long roundGameTime { get; private set; }

    /// <summary>The last additional information received for the player (own) and for another player.</summary>
    public UserAdditionalInfo? mineAdditionalInfo { get; private set; }

    public UserAdditionalInfo? otherAdditionalInfo { get; private set; }

    /// <summary>A matched game starts from the scene hand-over.</summary>
    public void InitVSMode(LoadSeceneMsg loadSceneMsg)
    {
        Log.Info("loadSceneMsg:" + loadSceneMsg.type + "," + loadSceneMsg.roomType + "," + loadSceneMsg.roomId);
        Log.Info("loadSceneMsg.sudukuInitQuestion:" + loadSceneMsg.sudukuInitQuestion);
        Log.Info("loadSceneMsg.reconnectDataVO:" + loadSceneMsg.reconnectDataVO);
        InitVSMode(loadSceneMsg.sudukuInitQuestion ?? string.Empty, loadSceneMsg.questionRemainingNum, loadSceneMsg.gameTime,
            loadSceneMsg.opponentMiniSuduIndex);
    }

    /// <summary>A round of a matched game starts: counters, panels, clock, board.</summary>
    public void InitVSMode(string sudukuInitQuestion, int questionRemainingNum, long gameTime, int opponentPlayerMiniSuduku)
    {
        SetQuestion(sudukuInitQuestion);
        SetAnswer(string.Empty);
        ClearSelection();
        roundGameTime = gameTime;
        var player = Player;
        player.InitVsGame(questionRemainingNum);
        var opponent = player.GetOpponentPlayer();
        Log.Info("匹配对战开始,对家信息:" + opponent);
        opponent?.InitVsGame(questionRemainingNum);
        uiGameMain.SetRightMiniSuduIndex(opponentPlayerMiniSuduku);
        uiGameMain.SetGameModeVS(player, questionRemainingNum, gameTime);
        uiGameMain.InitSetGameModeVS(allTopicNodeTxt);
        uiGameMain.SetRoomToPlay();

        // The game it announced has begun: the countdown leaves the board free.
        if (TeskUIPage.IsUiExist<UITimeLeft>() && GetUIPage<UITimeLeft>() is { } countdown && countdown.isActive())
        {
            countdown.Hide();
        }
    }

    /// <summary>The multiplayer entry: write the number at once and ask the server.</summary>
    public void OnSelectNumClickPVP(int selectIndex)
    {
        var node = lastSelectNode;
        if (node == null || !IsModifyNodeTxt(node.NumColor) || node.ShowHit)
        {
            // Given and accepted cells never change; a cell under a trouble takes nothing.
            return;
        }

        uiGameMain.board.SetSelectedNumber(selectIndex);
        SendMessage(new PlayerPlayRequest { sudukuIndex = lastSelectNodeIndex, sudukuNum = selectIndex });
    }

    /// <summary>The server's verdict on the player's own entry.</summary>
    public void ReceivePlayerPlay(PlayerPlayResponse response)
    {
        var board = uiGameMain.board;
        if (response.code == Response.SUCCESS)
        {
            Log.Info("填字正确,roomType:" + RoomType + "," + response.sudukuIndex + "," + lastSelectNodeIndex);
            if (RoomType == (int)GameEnum.RoomType.roomType_切磋模式 || response.sudukuIndex is < 0 or >= BoardModel.nodeNum)
            {
                return;
            }

            var cell = board.GetNode(response.sudukuIndex);
            if (response.sudukuNum is >= 1 and <= 9)
            {
                // The accepted number is the server's: the cell may have been retyped meanwhile.
                cell.Number = response.sudukuNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            cell.NumColor = NumColor.add;
            if (lastSelectNode != null && response.sudukuIndex == lastSelectNodeIndex)
            {
                board.SetNodeNumColor();
            }

            uiGameMain.SetLeftMiniSudu(response.sudukuIndex);
            board.Notify();
        }
        else if (response.code == PlayerPlayResponse.ERROR_填数错误)
        {
            Log.Info("填字错误,roomType:" + RoomType + "," + response.sudukuIndex + "," + lastSelectNodeIndex);
            if (RoomType == (int)GameEnum.RoomType.roomType_切磋模式)
            {
                return;
            }

            uiGameMain.SetMineFildNum(Player.AddFailNum());
            MarkWrong(board, response);
            uiGameMain.PlayError();
            board.Notify();
        }
    }

    /// <summary>
    /// A wrong verdict marks the cell it was sent for, however late it comes: that cell turns red
    /// while it still shows the judged number (a cell retyped since waits for its own verdict).
    /// </summary>
    public static void MarkWrong(BoardModel board, PlayerPlayResponse verdict)
    {
        if (verdict.sudukuIndex is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        var cell = board.GetNode(verdict.sudukuIndex);
        if (cell.IsModifiable && cell.Number == verdict.sudukuNum.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            cell.NumColor = NumColor.error;
        }
    }

    /// <summary>A judged entry of either player.</summary>
    public void ReceiveOtherPlayerPlay(Push_OtherPlayerPlay response)
    {
        if (response.code == Response.SUCCESS)
        {
            if (IsCoopRoom)
            {
                CoopAddSuccess(response.playUserId, response.sudukuIndex, response.troubleIndex);
                CoopPlayerPlay(response.playUserId);
                return;
            }

            VsGameOpponentAddSuccess(response.playUserId, response.sudukuIndex, response.troubleIndex, response.troubleTime);
            uiGameMain.PlayerPlay(response.playUserId);
        }
        else if (response.code == Push_OtherPlayerPlay.ERROR_其他玩家填数错误)
        {
            if (RoomType == (int)GameEnum.RoomType.roomType_切磋模式)
            {
                return;
            }

            var opponent = Player.GetOpponentPlayer();
            if (opponent != null)
            {
                uiGameMain.SetOpponentFildNum(opponent.AddFailNum());
            }
        }
    }

    /// <summary>Side effects of an accepted entry in a versus game.</summary>
    public void VsGameOpponentAddSuccess(int playUserId, int index, int troubleIndex, int troubleTime)
    {
        Log.Info("playUserId:" + playUserId + ",填数位置:" + index + ",troubleIndex：" + troubleIndex);
        if (playUserId != Player.userId)
        {
            uiGameMain.SetRightMiniSudu(index);
        }

        if (SceneMsg.isPunish)
        {
            Behit(troubleIndex, playUserId, troubleTime);
        }
    }

    /// <summary>A trouble of an accepted entry: the rival's entry blocks one of the player's cells for its seconds.</summary>
    public void Behit(int troubleIndex, int playUserId, int troubleTime)
    {
        if (troubleIndex is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        int seconds = Math.Clamp(troubleTime, 0, TroubleTimeline);
        if (playUserId == Player.userId)
        {
            Log.Info("本机填字,给对方造成影响");
            uiGameMain.PlayMiniHit(left: false, troubleIndex, 0, TroubleTimeline);
            uiGameMain.SetLeftMiniSudu(troubleIndex);
            return;
        }

        var cell = uiGameMain.board.GetNode(troubleIndex);
        uiGameMain.PlayerBehitEffect(cell);
        Log.Info("干扰时间:" + troubleTime);
        uiGameMain.BlockCell(troubleIndex, TroubleTimeline - seconds, TroubleTimeline);
        uiGameMain.PlayMiniHit(left: true, troubleIndex, TroubleTimeline - seconds, TroubleTimeline);
        uiGameMain.SetRightMiniSudu(troubleIndex);
    }

    /// <summary>The result of a matched game.</summary>
    public void ReceiveGameOver(Push_vsGameOver response)
    {
        Log.Info("游戏结束，游戏模式:" + gameType + ",response:" + response);

        // The round is over: the clock keeps the time it ended with instead of running on behind the result.
        uiGameMain.clock.Stop();
        uiGameOver = UIVSGameOver.Open(uiGameOver.showMode);
        if (response.isPlayerExit)
        {
            uiGameOver.SetPlayerExit();
        }

        uiGameOver.SetPlayOnOffered(Player.GetQuestionRemainingNum() > 0);
        SetAnswer(response.sudukuAnswer ?? string.Empty);
        Log.Info("游戏结束时下发单人模式答案:" + sudukuAnswer);
        if (response.winUserId is >= -100 and <= -1)
        {
            uiGameOver.SetShowMode(IsCoopRoom ? UIVSGameOver.ShowMode.Coop_合作模式 : UIVSGameOver.ShowMode.VS平局);
            uiGameOver.UpdateUseTime(UsedTime());
            return;
        }

        uiGameOver.SetShowMode(gameType == (int)GameEnum.GameMode.VSMode ? UIVSGameOver.ShowMode.VS有输赢 : UIVSGameOver.ShowMode.VS_切磋模式);
        if (RoomType == (int)GameEnum.RoomType.roomType_切磋模式)
        {
            Log.Warning("2v2模式结束，胜利队伍:" + response.winUserId);
            return;
        }

        var player = Player;
        var opponent = player.GetOpponentPlayer();
        if (response.winUserId == player.userId)
        {
            Log.Info("自己胜利，昵称:" + player.nickName);
            uiGameOver.UPdate(player.nickName ?? string.Empty, response.winScore);
            player.AddExp(response.winScore);
            opponent?.SubExp(response.winScore);
        }
        else
        {
            opponent?.AddExp(response.winScore);
            player.SubExp(response.winScore);
            uiGameOver.UPdate(opponent?.nickName ?? string.Empty, response.winScore);
            Log.Info("别人胜利，昵称:" + opponent?.nickName);
        }

        uiGameMain.UPdateScores();
    }

    /// <summary>Game-over page "continue": ask for another round.</summary>
    public void NextRoundOnClick() => SendMessage(new ContinueGameRequest());

    public void ReceiveContinueGame(ContinueGameResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            uiGameOver.SetWaitContinueToWaitOpponent();
        }
    }

    public void ReceiveNextRoundOtherPlayerReady() =>
        uiGameOver.SetPlayerReady(Player.GetOpponentPlayer()?.nickName ?? string.Empty);

    /// <summary>Both players want another round: countdown and a cleared board until the question arrives.</summary>
    public void ReceiveNextRoundAllReady()
    {
        uiGameOver.Hide();
        ShowUI<UITimeLeft>()?.Play();
        ClearSelection();
        uiGameMain.ClearGameData();
        Log.Info("匹配模式下一局-------VSNextRoundInit");
    }

    public void ReceiveSudukuInitQuestion(Push_sudukuInitQuestion response)
    {
        Log.Info("获得数独题目:" + response);
        InitVSMode(response.sudukuInitQuestion ?? string.Empty, response.questionRemainingNum, response.gameTime, response.opponentPlayerMiniSudu);
    }

    /// <summary>The rival left while the result was shown.</summary>
    public void ReceiveOtherPlayerExit(Push_playerExit response)
    {
        Log.Info("有玩家离开时，ReceiveOtherPlayerExit：" + gameType + "," + response.exitUserId);
        if (gameType == (int)GameEnum.GameMode.VSMode)
        {
            uiGameOver.SetPlayerExit();
        }
    }

    public void ReceiveExitGame(PlayerExitGameResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            LoadMainMenu();
        }
    }

    /// <summary>Game-over page "exit": leave at once, without waiting for the answer.</summary>
    public void VsGameOverExit()
    {
        Log.Info("玩家退出当前模式");
        if (RoomType != (int)GameEnum.RoomType.roomType_单人模式)
        {
            SendMessage(new PlayerExitGameRequest());
        }

        Player.SetOpponentPlayer(null);
        BaseCanvas.HandlerIdleHeart = true;
        LoadMainMenu();
    }

    /// <summary>Game-over page "play on alone": an advert, or at once without adverts.</summary>
    public void ChangeSingleOnClick()
    {
        if (AdsEnabled && actionShowRewardAd != null)
        {
            actionShowRewardAd(RewardType_多人转单人);
            return;
        }

        Log.Info("切换模式到单人");
        gameType = (int)GameEnum.GameMode.SingleMode;
        uiGameOver.Hide();
        ContinueClockAlone();
    }

    public void ReceiveChangeSingle()
    {
        Log.Info("广告切换模式到单人");
        gameType = (int)GameEnum.GameMode.SingleMode;
        uiGameOver.Hide();
        ContinueClockAlone();
    }

    /// <summary>
    /// Playing on alone there is no time limit any more: the clock, stopped at the result, counts
    /// the time used upwards from what the round had already taken.
    /// </summary>
    private void ContinueClockAlone() => uiGameMain.CountUsedTimeFrom(UsedTime());

    public void ReceiveEnterRtcRoomAsync(EnterTapRtcRoomResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            Log.Info("进入语音房间申请权限成功：" + response);
        }
    }

    public void ShowMyAdditionalInfo() => SendMessage(new GetMyAdditionalInfoRequest());

    public void ShowOtherPlayerAdditionalInfo(int userId) => SendMessage(new GetOtherAdditionalInfoRequest { userId = userId });

    public void ReceiveAddInfo(GetMyAdditionalInfoResponse response)
    {
        mineAdditionalInfo = response.userAdditionalInfo;
        uiGameMain.UpdateAddInfo(response.userAdditionalInfo, true);
    }

    public void ReceiveOtherPlayerInfo(GetOtherAdditionalInfoResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            otherAdditionalInfo = response.userAdditionalInfo;
            uiGameMain.UpdateAddInfo(response.userAdditionalInfo, false);
        }
    }

    public void SendEmoji(int id) => SendMessage(new EmojiChatRequest { emojiId = id, type = (int)ChatType.Type_表情 });

    public void SendChat(int id) => SendMessage(new EmojiChatRequest { emojiId = id, type = (int)ChatType.Type_短语 });

    /// <summary>The echo of the player's own chat.</summary>
    public void ReceiveChat(EmojiChatResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        if (Player.deskPosition > 1)
        {
            PlayOpponentChat(response.emojiId, response.type);
        }
        else
        {
            PlayMineChat(response.emojiId, response.type);
        }
    }

    public void ReceiveOtherPlayerChat(PushUser_emojiChat response)
    {
        if (response.desk > 1)
        {
            PlayOpponentChat(response.emojiId, response.type);
        }
        else
        {
            PlayMineChat(response.emojiId, response.type);
        }
    }

    /// <summary>Chat on the player's (left) side.</summary>
    public void PlayMineChat(int emojiId, int type)
    {
        switch (type)
        {
            case (int)ChatType.Type_表情:
                uiGameMain.PlayMineEmoji(emojiId);
                break;
            case (int)ChatType.Type_短语:
                uiGameMain.PlayMineChat(emojiId);
                break;
        }
    }

    /// <summary>Chat on the opponent's (right) side.</summary>
    public void PlayOpponentChat(int emojiId, int type)
    {
        switch (type)
        {
            case (int)ChatType.Type_表情:
                uiGameMain.PlayOpponentEmoji(emojiId);
                break;
            case (int)ChatType.Type_短语:
                uiGameMain.PlayOpponentChat(emojiId);
                break;
        }
    }

    private void ClearSelection() => uiGameMain.board.ClearSelection();
}
