using Client.frame;
using Client.login;
using Client.ui;
using Engine;
using Protocol;

namespace Client.game;

/// <summary>
/// The four-seat table (room type 1) in the game scene: seats chosen before the start, seats 0–1
/// against seats 2–3, team mates sharing one board, troubles between the teams and the team result.
/// </summary>
public sealed partial class GameMainCtrl
{
    private static bool IsTable => RoomType == (int)GameEnum.RoomType.roomType_切磋模式;

    /// <summary>The player's team on the table; none before sitting down.</summary>
    public PlayerTeam? MyTeam => Player.deskPosition is >= 0 and <= 3 ? playerTeam[PlayerTeam.TeamOfSeat(Player.deskPosition)] : null;

    /// <summary>Seats a player: the team of the seat takes them, the page shows them.</summary>
    public void SitDown(GameData gameData)
    {
        if (gameData.deskPosition is < 0 or > 3)
        {
            return;
        }

        var team = playerTeam[PlayerTeam.TeamOfSeat(gameData.deskPosition)];
        team.AddPlayer(gameData);
        gameData.playerTeam = team;
        uiGameMain.SitDown(gameData);
        foreach (var p in team.GetPlayers())
        {
            Log.Info("此时队伍:" + team.GetTeamId() + ",中的玩家:" + p.nickName);
        }
    }

    /// <summary>Asks for seat <paramref name="deskPosition"/>.</summary>
    public void SitDownRequest(int deskPosition) => SendMessage(new SitDownRequest { deskPosition = deskPosition });

    /// <summary>The table's waiting room, for the owner (type 4) or a newcomer (type 5, players from the cache).</summary>
    public void OnShowTable(LoadSeceneMsg loadSceneMsg)
    {
        var player = Player;
        uiGameMain.actionSitDown = SitDownRequest;
        uiGameMain.ShowCreateVS();
        uiGameMain.UPdateMineInfoOnDuel(player);
        uiGameMain.InitGameModeVsDuel(loadSceneMsg.roomId);
        if (loadSceneMsg.type == (int)GameEnum.GameMode.VSMode_切磋模式_创建房间)
        {
            CacheManager.SetRoomPlayers([]);
            player.deskPosition = 0;
            SitDown(player);
            uiGameMain.ShowMineMic();
            uiGameMain.ShowOwerStart();
            return;
        }

        Log.Info("进入房间，roomType_匹配模式和roomType_切磋模式");
        foreach (var p in CacheManager.listPlayer)
        {
            if (p.userId != player.userId)
            {
                p.deskPosition = CacheManager.listPlayerSimpleData.Find(s => s.userId == p.userId)?.deskPosition ?? -1;
            }

            Log.Info("坐下时其他玩家:" + p.nickName + ",icon:" + p.headIconUrl + ",desk:" + p.deskPosition);
            SitDown(p);
        }

        uiGameMain.ShowAllMic();
    }

    private MessageTable? tableMessages;

    /// <summary>The four-seat table's own entries, offered before the room's.</summary>
    private MessageTable TableMessages => tableMessages ??= new MessageTable()
        .On<Push_playerEnter>(ReceiveTablePlayerEnter)
        .On<Push_playerExit>(ReceiveTablePlayerExit)
        .On<SitDownResponse>(ReceiveSitDown)
        .On<Push_playerSitdown>(ReceiveOtherPlayerSitdown)
        .On<Push_showTrouble>(ReceiveShowTrouble)
        .On<PlayerPlayResponse>(ReceiveTablePlay)
        .On<Push_OtherPlayerPlay>(ReceiveTableOtherPlay)
        .On<Push_vsGameOver>(ReceiveTableGameOver);

    private void ReceiveTablePlayerEnter(Push_playerEnter push)
    {
        if (push.playerSimpleData != null)
        {
            var record = new GameData(push.playerSimpleData);
            CacheManager.AddPlayer(record);
            CacheManager.AddPlayerSimpleData(push.playerSimpleData);
            SitDown(record);
        }

        uiGameMain.ShowAllMic();
    }

    private void ReceiveTableOtherPlay(Push_OtherPlayerPlay other)
    {
        if (other.code == Push_OtherPlayerPlay.ERROR_其他玩家填数错误 && MyTeam?.oppTeam is { } rival)
        {
            Log.Info("其他玩家填数错误,队伍id:" + rival.teamId + ",自己队伍id：" + MyTeam.teamId);
            rival.AddFailNum();
            uiGameMain.SetTeamFailNum(rival);
        }
    }

    /// <summary>The answer to the own seat request.</summary>
    public void ReceiveSitDown(SitDownResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        var player = Player;
        if (response.originalPosition >= 0)
        {
            StandUpRecord(player, response.originalPosition);
        }

        player.deskPosition = response.deskPosition;
        SitDown(player);
        Log.Info("玩家坐下:" + response.deskPosition);
    }

    /// <summary>Another player changed seats.</summary>
    public void ReceiveOtherPlayerSitdown(Push_playerSitdown push)
    {
        var p = CacheManager.GetPlayer(push.sitdownUserId);
        if (p == null)
        {
            Log.Error("坐下的玩家在本地没有数据,userId ：" + push.sitdownUserId + ",deskPosition:" + push.deskPosition);
            return;
        }

        if (push.originalPosition >= 0)
        {
            StandUpRecord(p, push.originalPosition);
        }

        p.deskPosition = push.deskPosition;
        SitDown(p);
    }

    /// <summary>The team counts and troubles of an accepted entry of either team.</summary>
    public void ReceiveShowTrouble(Push_showTrouble push)
    {
        var team = MyTeam;
        if (team == null)
        {
            return;
        }

        bool isLeft = team.teamId == 0;
        Log.Info("填数位置:" + push.sudukuIndex + ",troubleIndex：" + push.troubleIndex + ",isMine:" + push.isMine);
        if (!push.isMine)
        {
            uiGameMain.SetRightMiniSudu(push.sudukuIndex);
        }

        if (SceneMsg.isPunish && push.troubleIndex is >= 0 and < BoardModel.nodeNum)
        {
            int seconds = Math.Clamp(push.troubleTime, 0, TroubleTimeline);
            if (push.isMine)
            {
                Log.Info("本机填字,给对方造成影响,isLeft:" + isLeft);
                uiGameMain.PlayMiniHit(left: !isLeft, push.troubleIndex, 0, TroubleTimeline);
            }
            else
            {
                Log.Info("对方填字,给自己造成影响,isLeft:" + isLeft);
                uiGameMain.PlayerBehitEffect(uiGameMain.board.GetNode(push.troubleIndex));
                Log.Info("干扰时间:" + push.troubleTime);
                uiGameMain.BlockCell(push.troubleIndex, TroubleTimeline - seconds, TroubleTimeline);
                uiGameMain.PlayMiniHit(left: isLeft, push.troubleIndex, TroubleTimeline - seconds, TroubleTimeline);
            }
        }

        var counted = push.isMine ? team : team.oppTeam!;
        if (push.isMine)
        {
            Log.Info("玩家:" + Player.nickName + ",自己队伍填数,playerTeam:" + team.teamId);
        }
        else
        {
            Log.Info("合作模式其他玩家填数正确,检查所有数字完成情况");
        }

        counted.AddCompleteNum();
        uiGameMain.SetTeamCompleteNum(counted);
        uiGameMain.HandlerHideSelectNumAll();
    }

    /// <summary>A judged entry of the own team (the player's or the team mate's).</summary>
    public void ReceiveTablePlay(PlayerPlayResponse response)
    {
        var team = MyTeam;
        if (team == null || response.sudukuIndex is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        bool isLeft = team.teamId == 0;
        bool mine = lastSelectNode != null && response.sudukuIndex == lastSelectNodeIndex;
        if (response.code == Response.SUCCESS)
        {
            if (!mine)
            {
                uiGameMain.TeamPlay(response.sudukuIndex, response.sudukuNum, isLeft);
                return;
            }

            Log.Info("自己或队友填数:" + response.sudukuNum + ",lastSelectNode:" + lastSelectNodeIndex + ",response.sudukuIndex:" + response.sudukuIndex);
            var cell = uiGameMain.board.GetNode(response.sudukuIndex);
            cell.Number = response.sudukuNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.NumColor = NumColor.add;
            uiGameMain.SetNodeNumColor();
            if (isLeft)
            {
                uiGameMain.SetLeftMiniSudu(response.sudukuIndex);
            }
            else
            {
                uiGameMain.SetRightMiniSudu(response.sudukuIndex);
            }

            uiGameMain.board.Notify();
        }
        else if (response.code == PlayerPlayResponse.ERROR_填数错误)
        {
            team.AddFailNum();
            uiGameMain.SetTeamFailNum(team);
            MarkWrong(uiGameMain.board, response);
            uiGameMain.board.Notify();

            uiGameMain.PlayError();
        }
    }

    /// <summary>The team result: the winning team's names; experience does not change.</summary>
    public void ReceiveTableGameOver(Push_vsGameOver response)
    {
        uiGameMain.clock.Stop();
        uiGameOver = UIVSGameOver.Open(UIVSGameOver.ShowMode.VS_切磋模式);
        SetAnswer(response.sudukuAnswer ?? string.Empty);
        Log.Info("2v2模式结束，胜利队伍:" + response.winUserId);
        if (response.winUserId is not (0 or 1))
        {
            Log.Error("2v2胜利者队伍错误:" + response.winUserId);
            uiGameOver.SetShowMode(UIVSGameOver.ShowMode.VS平局);
            return;
        }

        var winners = playerTeam[response.winUserId];
        Log.Info("队伍玩家数:" + winners.GetPlayerNum());
        string names = string.Concat(winners.GetPlayers().Select(p => p.nickName + ","));
        Player.SetQuestionRemainingNum(MyTeam?.teamId == 1 ? response.team1QuestionRemainingNum : response.team0QuestionRemainingNum);
        Log.Info("2v2胜利者:" + names);
        uiGameOver.UPdate(names, response.winScore);
    }

    /// <summary>The table's game is about to start: the game layout with every seated player.</summary>
    public void Show2v2Desk()
    {
        Log.Info("Show2v2Desk,队伍0人数:" + playerTeam[0].GetPlayerNum() + ",队伍1人数:" + playerTeam[1].GetPlayerNum());
        uiGameMain.HideDesk();
        Log.Info("左边队伍人数:" + playerTeam[0].GetPlayerNum());
        uiGameMain.SetPlayerNum(playerTeam[0].GetPlayerNum(), playerTeam[1].GetPlayerNum());
        uiGameMain.SetRoomState();
    }

    private void ReceiveTablePlayerExit(Push_playerExit push)
    {
        var gone = CacheManager.GetPlayer(push.exitUserId);
        if (gone == null)
        {
            Log.Error("站起时玩家数据空:" + push.exitUserId);
            return;
        }

        StandUpRecord(gone, gone.deskPosition);
        CacheManager.RemovePlayer(gone);
    }

    private void StandUpRecord(GameData p, int desk)
    {
        if (desk is >= 0 and <= 3)
        {
            playerTeam[PlayerTeam.TeamOfSeat(desk)].RemovePlayer(p.userId);
        }

        uiGameMain.StandUp(p.userId, desk);
    }
}
