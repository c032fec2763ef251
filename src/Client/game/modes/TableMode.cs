/*
 * Runs a four-seat team game on top of the room and race flow. Players are put into one of two
 * teams by seat number, both in the waiting room and when they change seats. At the countdown and
 * again at the start the team counts are zeroed and the desk is drawn for play. From then on,
 * pushes from the server drive the counts, the troubles and the result. The teams come from the
 * scene, the player records from the shared cache, and a player must be seated before the desk is
 * drawn, because drawing reads the teams.
 */
using Client.frame;
using Client.login;
using Client.media;
using Engine;
using Protocol;

namespace Client.game.modes;

/// <summary>
/// The four-seat table (room type 1): seats chosen before the start, seats 0–1 against seats 2–3,
/// team mates sharing one board, troubles between the teams and the team result. Its entries are
/// offered before the room's and the race's.
/// </summary>
public sealed class TableMode : RoomMode
{
    public TableMode(GameMainCtrl scene, int kind, bool waiting)
        : base(scene, kind, waiting)
    {
    }

    /// <summary>Open cells of the running game's question: each team's cells left count down from it.</summary>
    private int questionRemaining;

    /// <summary>
    /// Indexed by team number: 0 holds seats 0 and 1, 1 holds seats 2 and 3. The array belongs to
    /// the scene, so changes made here are seen there too.
    /// </summary>
    private PlayerTeam[] Teams => Scene.playerTeam;

    /// <summary>
    /// Can be null, so each handler tests it or uses a null-conditional access before relying on a
    /// team.
    /// </summary>
    private PlayerTeam? MyTeam => Scene.MyTeam;

    /// <summary>
    /// The argument is built first, so the table's handlers are in place before base.Register adds
    /// the room's and then the race's. Several message types are registered at more than one level,
    /// so keep this nesting when adding a handler.
    /// </summary>
    protected override MessageTable Register(MessageTable table) => base.Register(table
        .On<Push_playerEnter>(ReceiveTablePlayerEnter)
        .On<Push_playerExit>(ReceiveTablePlayerExit)
        .On<RemovePlayerResponse>(ReceiveRemovePlayer)
        .On<SitDownResponse>(ReceiveSitDown)
        .On<Push_playerSitdown>(ReceiveOtherPlayerSitdown)
        .On<Push_showTrouble>(ReceiveShowTrouble)
        .On<PlayerPlayResponse>(ReceiveTablePlay)
        .On<Push_OtherPlayerPlay>(ReceiveTableOtherPlay)
        .On<Push_vsGameOver>(ReceiveTableGameOver));

    /// <summary>The owner's start: the countdown with the game layout and every seated player.</summary>
    protected override void OnStartReady()
    {
        // Zeroed before the desk is drawn, because Show2v2Desk paints the team counts.
        ResetTeamCounts();
        Page.SetSeatsRemovable(false);
        Show2v2Desk();
    }

    /// <summary>
    /// The room calls this only when this player has become the owner. Seats can be cleared only
    /// while the room waits, so a change of owner during a game leaves the remove buttons off.
    /// </summary>
    protected override void OnOwnerChanged() => Page.SetSeatsRemovable(IsWaiting);

    /// <summary>
    /// Runs after the room has cleared IsWaiting and started the round, so the four-seat layout is
    /// applied over the board that StartRound set up. The room's own panel choice is replaced, not
    /// extended.
    /// </summary>
    protected override void OnGameStarted(Push_gameStart push)
    {
        Log.Info("多人模式收到比赛数据，根据双方人数显示UI");
        // Must be stored before Show2v2Desk, which passes it to the page with the team counts.
        questionRemaining = push.questionRemainingNum;

        // A game at the table, the first or another one after a result: both teams count from zero.
        ResetTeamCounts();
        Show2v2Desk();
        Page.SetBoardMode(UIGameMain.GameShowMode.vs);
        Page.SetPlayerInfoMode2v2();
        Page.SetPlayerNum(Teams[0].GetPlayerNum(), Teams[1].GetPlayerNum());
        Page.SetTeamCounts(Teams[0], Teams[1], questionRemaining);
    }

    /// <summary>Seats a player: the team of the seat takes them, the page shows them.</summary>
    public void SitDown(GameData gameData)
    {
        // A position outside 0 to 3 means no seat, such as the -1 that Start gives a player
        // without seat data. The record stays in the cache but joins no team.
        if (gameData.deskPosition is < 0 or > 3)
        {
            return;
        }

        // The seat alone decides the team. Callers set deskPosition first, and for a move they
        // also take the player out of the old seat, since nothing here removes an earlier
        // membership.
        var team = Teams[PlayerTeam.TeamOfSeat(gameData.deskPosition)];
        team.AddPlayer(gameData);
        gameData.playerTeam = team;
        Page.SitDown(gameData);
        foreach (var p in team.GetPlayers())
        {
            Log.Info("此时队伍:" + team.GetTeamId() + ",中的玩家:" + p.nickName);
        }
    }

    /// <summary>The table's waiting room, for the owner (type 4) or a newcomer (type 5, players from the cache).</summary>
    public override void Start(LoadSeceneMsg loadSceneMsg)
    {
        var player = Player;
        Page.actionOwnerStart = Scene.OwnerStartOnClick;
        Page.actionSitDown = Scene.SitDownRequest;
        Page.actionRemovePlayer = Scene.RemovePlayerRequest;
        Page.ShowCreateVS();
        Page.UPdateMineInfoOnDuel(player);
        Page.UPdate2v2MineInfoOnDuel(player);
        Page.InitGameModeVsDuel(loadSceneMsg.roomId);
        if (loadSceneMsg.type == (int)GameEnum.GameMode.VSMode_切磋模式_创建房间)
        {
            CacheManager.SetRoomPlayers([]);
            // The creator takes seat 0 and so belongs to team 0.
            player.deskPosition = 0;
            SitDown(player);
            Page.ShowMineMic();
            Page.ShowOwerStart();
            Page.SetSeatsRemovable(true);
            return;
        }

        Log.Info("进入房间，roomType_匹配模式和roomType_切磋模式");
        foreach (var p in CacheManager.listPlayer)
        {
            if (p.userId != player.userId)
            {
                // Seats of the others come from the simple data, matched by user id; with no match
                // the seat becomes -1 and SitDown skips the player. The player's own record keeps
                // the position it already has.
                p.deskPosition = CacheManager.listPlayerSimpleData.Find(s => s.userId == p.userId)?.deskPosition ?? -1;
            }

            Log.Info("坐下时其他玩家:" + p.nickName + ",icon:" + p.headIconUrl + ",desk:" + p.deskPosition);
            SitDown(p);
        }

        Page.ShowAllMic();
    }

    /// <summary>
    /// A push without player data seats nobody but still refreshes the microphones.
    /// </summary>
    private void ReceiveTablePlayerEnter(Push_playerEnter push)
    {
        if (push.playerSimpleData != null)
        {
            var record = new GameData(push.playerSimpleData);
            CacheManager.AddPlayer(record);
            CacheManager.AddPlayerSimpleData(push.playerSimpleData);
            SitDown(record);
        }

        Page.ShowAllMic();
    }

    /// <summary>
    /// Handles only the rival team's wrong entries. Accepted entries are counted in
    /// ReceiveShowTrouble, and the own team's wrong ones in ReceiveTablePlay, so counting them here
    /// as well would double them.
    /// </summary>
    private void ReceiveTableOtherPlay(Push_OtherPlayerPlay other)
    {
        if (other.code == Push_OtherPlayerPlay.ERROR_其他玩家填数错误 && MyTeam?.oppTeam is { } rival)
        {
            Log.Info("其他玩家填数错误,队伍id:" + rival.teamId + ",自己队伍id：" + MyTeam.teamId);
            rival.AddFailNum();
            Page.SetTeamFailNum(rival);
        }
    }

    /// <summary>The answer to the own seat request.</summary>
    private void ReceiveSitDown(SitDownResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        var player = Player;
        // A negative original position means the player had no seat to leave. Otherwise the old
        // seat is freed before the new one is taken: a move from seat 0 to seat 2 leaves team 0,
        // then joins team 1.
        if (response.originalPosition >= 0)
        {
            StandUpRecord(player, response.originalPosition);
        }

        player.deskPosition = response.deskPosition;
        SitDown(player);
        Log.Info("玩家坐下:" + response.deskPosition);
    }

    /// <summary>Another player changed seats.</summary>
    private void ReceiveOtherPlayerSitdown(Push_playerSitdown push)
    {
        var p = CacheManager.GetPlayer(push.sitdownUserId);
        if (p == null)
        {
            Log.Error("坐下的玩家在本地没有数据,userId ：" + push.sitdownUserId + ",deskPosition:" + push.deskPosition);
            return;
        }

        // Frees the old seat using the position in the push, before deskPosition is overwritten
        // below.
        if (push.originalPosition >= 0)
        {
            StandUpRecord(p, push.originalPosition);
        }

        p.deskPosition = push.deskPosition;
        SitDown(p);
    }

    /// <summary>The team counts and troubles of an accepted entry of either team.</summary>
    private void ReceiveShowTrouble(Push_showTrouble push)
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
            Page.SetRightMiniSudu(push.sudukuIndex);
        }

        // The index is checked here because it picks a board cell. Without a valid trouble the
        // entry is still counted below.
        if (HandOver.isPunish && push.troubleIndex is >= 0 and < BoardModel.nodeNum)
        {
            // The block runs from the timeline's length minus these seconds up to its end. A time
            // of 0 or less therefore gives an empty span, and one longer than the timeline blocks
            // for the whole of it.
            int seconds = Math.Clamp(push.troubleTime, 0, GameMainCtrl.TroubleTimeline);
            if (push.isMine)
            {
                Log.Info("本机填字,给对方造成影响,isLeft:" + isLeft);
                // The hit shows on the other team's side: for a player of team 0 that is the
                // right, for team 1 the left.
                Page.PlayMiniHit(left: !isLeft, push.troubleIndex, 0, GameMainCtrl.TroubleTimeline);
            }
            else
            {
                Log.Info("对方填字,给自己造成影响,isLeft:" + isLeft);
                Page.PlayerBehitEffect(Board.GetNode(push.troubleIndex));
                Log.Info("干扰时间:" + push.troubleTime);
                Page.BlockCell(push.troubleIndex, GameMainCtrl.TroubleTimeline - seconds, GameMainCtrl.TroubleTimeline);
                Page.PlayMiniHit(left: isLeft, push.troubleIndex, GameMainCtrl.TroubleTimeline - seconds, GameMainCtrl.TroubleTimeline);
                Board.FillProgress(left: false, push.troubleIndex);
            }
        }

        // The completed cell goes to the team that made the entry, whether or not troubles are on.
        // This is where completed cells are counted for both teams.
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
        Page.SetTeamCompleteNum(counted, questionRemaining);
        Page.HandlerHideSelectNumAll();
    }

    /// <summary>A judged entry of the own team (the player's or the team mate's).</summary>
    private void ReceiveTablePlay(PlayerPlayResponse response)
    {
        var team = MyTeam;
        if (team == null || response.sudukuIndex is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        bool isLeft = team.teamId == 0;
        // Compares cells, not players: true when the verdict is for the cell selected now. An own
        // entry judged after the selection has moved on takes the other path, like a team mate's.
        bool mine = Board.lastSelectNode != null && response.sudukuIndex == Board.lastSelectNodeIndex;
        if (response.code == Response.SUCCESS)
        {
            if (!mine)
            {
                // The page writes the number for a cell that is not selected, so the player's
                // selection is left alone.
                Page.TeamPlay(response.sudukuIndex, response.sudukuNum, isLeft);
                return;
            }

            Log.Info("自己或队友填数:" + response.sudukuNum + ",lastSelectNode:" + Board.lastSelectNodeIndex + ",response.sudukuIndex:" + response.sudukuIndex);
            var cell = Board.GetNode(response.sudukuIndex);
            cell.Number = response.sudukuNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.NumColor = NumColor.add;
            Page.SetNodeNumColor();
            if (isLeft)
            {
                Page.SetLeftMiniSudu(response.sudukuIndex);
            }
            else
            {
                Page.SetRightMiniSudu(response.sudukuIndex);
            }

            Board.Notify();
        }
        else if (response.code == PlayerPlayResponse.ERROR_填数错误)
        {
            // Wrong entries by the player or the team mate go to the same team count; MarkWrong
            // then reddens the cell only if it still shows the judged number.
            team.AddFailNum();
            Page.SetTeamFailNum(team);
            MarkWrong(Board, response);
            Board.Notify();

            Page.PlayError();
        }
    }

    /// <summary>The team result: the winning team's names; experience does not change.</summary>
    private void ReceiveTableGameOver(Push_vsGameOver response)
    {
        Page.clock.Stop();
        // Kept on the scene because later handlers, such as the one for a leaving player, reach
        // the open result through it.
        var over = Scene.uiGameOver = UIVSGameOver.Open(UIVSGameOver.ShowMode.VS_切磋模式);
        if (response.isPlayerExit)
        {
            over.SetPlayerExit();
        }

        // Set before the winner is checked, so the solution is available after a draw too.
        Scene.SetAnswer(response.sudukuAnswer ?? string.Empty);
        Log.Info("2v2模式结束，胜利队伍:" + response.winUserId);
        // For this table winUserId carries a team number, not a user id. Anything but 0 or 1 is
        // shown as a draw and never reaches the array index below.
        if (response.winUserId is not (0 or 1))
        {
            Log.Error("2v2胜利者队伍错误:" + response.winUserId);
            over.SetShowMode(UIVSGameOver.ShowMode.VS平局);
            return;
        }

        var winners = Teams[response.winUserId];
        Log.Info("队伍玩家数:" + winners.GetPlayerNum());
        string names = UIVSGameOver.NameList(winners.GetPlayers().Select(p => p.nickName));
        // Takes the own team's open cells; a player without a team gets team 0's figure.
        Player.SetQuestionRemainingNum(MyTeam?.teamId == 1 ? response.team1QuestionRemainingNum : response.team0QuestionRemainingNum);
        Log.Info("2v2胜利者:" + names);
        // Without a team the comparison is false, so the player sees and hears a loss.
        GameFeedback.Result(won: MyTeam?.teamId == response.winUserId);
        over.UPdate(names, response.winScore, won: MyTeam?.teamId == response.winUserId);
    }

    /// <summary>
    /// Changes only the team records, not the page. Both callers draw the desk afterwards, which
    /// shows the zeros.
    /// </summary>
    private void ResetTeamCounts()
    {
        foreach (var team in Teams)
        {
            team.SetCompleteNum(0);
            team.SetFailNum(0);
        }
    }

    /// <summary>A resumed game already under way: the desk laid out for the game, the four-seat panels.</summary>
    internal void ResumePlaying(int questionRemainingNum)
    {
        // Unlike a fresh start, the team counts are not reset, so a resumed game keeps those
        // already in the team records. Players must be seated before this call.
        questionRemaining = questionRemainingNum;
        Show2v2Desk();
        Page.SetBoardMode(UIGameMain.GameShowMode.vs);
        Page.SetPlayerInfoMode2v2();
        Page.SetPlayerNum(Teams[0].GetPlayerNum(), Teams[1].GetPlayerNum());
    }

    /// <summary>The table's game is about to start: the game layout with every seated player.</summary>
    private void Show2v2Desk()
    {
        Log.Info("Show2v2Desk,队伍0人数:" + Teams[0].GetPlayerNum() + ",队伍1人数:" + Teams[1].GetPlayerNum());
        Page.HideDesk();
        Log.Info("左边队伍人数:" + Teams[0].GetPlayerNum());
        Page.SetPlayerNum(Teams[0].GetPlayerNum(), Teams[1].GetPlayerNum());
        string[] empty = ["座位0空", "座位1空", "座位2空", "座位3没有玩家"];
        for (int desk = 0; desk < 4; desk++)
        {
            if (desk == 2)
            {
                Log.Info("右边队伍人数:" + Teams[1].GetPlayerNum());
            }

            // Seats are looked up one by one because a team may have a gap, for example seat 0
            // empty and seat 1 taken. An empty seat's panel is cleared so it does not keep an
            // earlier player.
            var member = Teams[PlayerTeam.TeamOfSeat(desk)].GetPlayerByDesk(desk);
            if (member == null)
            {
                Log.Info(empty[desk]);
                Page.ClearSeatPanel(desk);
                continue;
            }

            Page.ShowSeatPanel(desk, member);
            if (desk < 2)
            {
                Log.Info("设置左侧玩家" + desk + "信息:" + member.nickName);
            }
        }

        Page.SetTeamCounts(Teams[0], Teams[1], questionRemaining);
        Page.SetRoomState();
    }

    private void ReceiveTablePlayerExit(Push_playerExit push)
    {
        var gone = CacheManager.GetPlayer(push.exitUserId);
        if (gone == null)
        {
            Log.Error("站起时玩家数据空:" + push.exitUserId);
            return;
        }

        if (gone.userId == Player.userId)
        {
            // The owner took this player's seat away: back to the room list.
            Scene.RemovedFromRoom();
            return;
        }

        // The push is used only for the user id, so the seat to free comes from the cached record.
        StandUpRecord(gone, gone.deskPosition);
        CacheManager.RemovePlayer(gone);
        // Checked after the removal so the counts are current: when the only player of a team
        // leaves, that team drops to 0 and the open result is told. With no result open, nothing
        // more happens.
        if (Scene.uiGameOver.IsOpen && (Teams[0].GetPlayerNum() == 0 || Teams[1].GetPlayerNum() == 0))
        {
            // A team is empty: nobody is there to play another game with.
            Scene.uiGameOver.SetPlayerExit();
        }
    }

    /// <summary>The answer to the owner's removal of a seated player: the push of the leaving player frees the seat.</summary>
    private void ReceiveRemovePlayer(RemovePlayerResponse response)
    {
        Log.Info("移除玩家:" + response);
        if (response.code != Response.SUCCESS)
        {
            Scene.ShowNotice("无法移除该座位的玩家");
        }
    }

    /// <summary>
    /// Takes the seat as an argument because the record may be about to get a new one. It does not
    /// touch the record's own deskPosition or playerTeam; a caller moving the player sets them
    /// through SitDown. An invalid seat skips the team, but the page is still told.
    /// </summary>
    private void StandUpRecord(GameData p, int desk)
    {
        if (desk is >= 0 and <= 3)
        {
            Teams[PlayerTeam.TeamOfSeat(desk)].RemovePlayer(p.userId);
        }

        Page.StandUp(p.userId, desk);
    }
}
