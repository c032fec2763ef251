/*
 * Follows a four-seat table from its seats to the team result, through server messages delivered
 * to the scene. One test creates the room, so the player starts at seat 0, and then moves people
 * about; the other joins a table prepared in CacheManager and plays a game on the board its team
 * shares. Seats 0 and 1 belong to playerTeam[0], seats 2 and 3 to playerTeam[1], so changing seats
 * can change the team, and Ctrl.MyTeam with it.
 */
using Client.game;
using Client.login;
using Protocol;

namespace Client.Tests;

public sealed class RoomTableTests : GameFixture
{
    private static PlayerSimpleData Seated(int userId, string name, int desk) => new(userId, name, "") { deskPosition = desk, playerLevel = 1 };

    private void StartCreatedTable()
    {
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { code = 1000, roomId = 112233, roomType = 1, gameTime = 300_000, isPunish = true }));
    }

    private void StartGame(string question, int remaining)
    {
        Deliver(new Push_gameStartReady { timeLeft = 300_000 });
        Deliver(new Push_gameStart { code = 1000, sudukuInitQuestion = question, questionRemainingNum = remaining });
    }

    [Fact]
    public void The_owner_sits_at_seat_0_and_newcomers_and_seat_changes_show_on_the_seats()
    {
        var picture = new Engine.Texture(2, 2);
        // Set before the scene starts, so that the owner's seat can show it as soon as the table
        // opens.
        Me.headImgIcon = picture;
        StartCreatedTable();
        var ui = Page.UIPage!;
        Assert.Equal((0, 1, "我"), (Me.deskPosition, ui.m_Desk0.m_ctrlSite.SelectedIndex, ui.m_nickName_2_l0.Text));
        Assert.Equal((1, 1), (ui.m_ctrlShowStart.SelectedIndex, ui.m_playerNum.SelectedIndex));
        Assert.Same(picture, ui.m_Desk0.m_headcon.Texture);

        Deliver(new Push_playerEnter { code = 1000, playerSimpleData = Seated(41, "乙", 1) });
        Assert.Equal(("乙", 1), (ui.m_nickName_2_l1.Text, ui.m_Desk1.m_ctrlSite.SelectedIndex));
        // The push names both seats, so the old one can be cleared and the new one filled. Going
        // from seat 1 to seat 3 also takes the player from team 0 to team 1, which leaves one
        // player in each.
        Deliver(new Push_playerSitdown { code = 1000, sitdownUserId = 41, deskPosition = 3, originalPosition = 1 });
        Assert.Equal((0, string.Empty, 1, "乙"), (ui.m_Desk1.m_ctrlSite.SelectedIndex, ui.m_nickName_2_l1.Text, ui.m_Desk3.m_ctrlSite.SelectedIndex, ui.m_nickName_2_r1.Text));
        Assert.Equal((1, 1), (Ctrl.playerTeam[0].GetPlayerNum(), Ctrl.playerTeam[1].GetPlayerNum()));

        // A taken seat does nothing; a free one asks the server.
        Page.OnDeskClick(3);
        NothingSent();
        Page.OnDeskClick(2);
        Assert.Equal(2, NextRequest<SitDownRequest>().deskPosition);
        Deliver(new SitDownResponse { code = 1000, deskPosition = 2, originalPosition = 0 });
        Assert.Equal((2, 0, "我"), (Me.deskPosition, ui.m_Desk0.m_ctrlSite.SelectedIndex, ui.m_nickName_2_r0.Text));
        // The picture moves along with the player: the seat left behind holds none, and seat 2
        // shows the same instance.
        Assert.Equal((null, picture), (ui.m_Desk0.m_headcon.Texture, ui.m_Desk2.m_headcon.Texture));
        Assert.Same(Ctrl.playerTeam[1], Ctrl.MyTeam);

        Deliver(new Push_playerExit { code = 1000, exitUserId = 41 });
        // Looks for user 41 instead of checking the team's size, because the signed-in player now
        // sits in team 1 too.
        Assert.Equal((0, 0), (ui.m_Desk3.m_ctrlSite.SelectedIndex, Ctrl.playerTeam[1].GetPlayers().Count(p => p.userId == 41)));
    }

    [Fact]
    public void Team_counts_follow_the_judged_entries_and_the_team_result_names_the_winners()
    {
        CacheManager.SetRoomPlayers([Seated(31, "甲", 0), Seated(41, "乙", 2), Seated(Me.userId, "我", 1)]);
        Me.deskPosition = 1;
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomEntered(new Enter2v2RoomResponse { code = 1000, roomId = 112233, roomType = 1, gameTime = 300_000, isPunish = true, deskPosition = 1 }));
        // Seats 0 and 1 give team 0 two players; seat 2 gives team 1 its single one.
        Assert.Equal((2, 1), (Ctrl.playerTeam[0].GetPlayerNum(), Ctrl.playerTeam[1].GetPlayerNum()));
        StartGame(Open(0, 1, 2, 3), 4);
        Assert.Equal((int)UIGameMain.GameShowMode.vs, Panel.gameMode);
        Assert.Equal((int)UIGameMain.PlayerInfoShowMode.mode2v2, Panel.showMode);

        // The team mate's entry lands on the shared board, and the team counts it.
        Deliver(new PlayerPlayResponse { code = 1000, sudukuIndex = 0, sudukuNum = Answer(0) });
        // The push has no number in it, so the digit on the board comes from the play response,
        // while this push moves the team's counts from 0 and 4 to 1 and 3.
        Deliver(new Push_showTrouble(0, -1, true) { code = 1000 });
        Assert.Equal((Answer(0).ToString(), NumColor.add), (Board.GetNode(0).Number, Board.GetNode(0).NumColor));
        var info = Page.UIPage!.m_PlayerInfo;
        Assert.Equal(("1", "3"), (info.m_mineCompleteNum_2_l.Text, info.m_mineLeftNum_2_l.Text));

        // The other team's entry counts for them and blocks one of our cells.
        Deliver(new Push_showTrouble(9, 2, false) { code = 1000, troubleTime = 5 });
        Assert.Equal(("1", "3"), (info.m_opponentCompleteNum_2_r.Text, info.m_opponentLeftNum_2_r.Text));
        Assert.True(Board.GetNode(2).ShowHit);

        // Wrong entries: our own and the other team's.
        Enter(1, Wrong(1));
        // Takes the player's own request off the wire before the server's verdict is delivered.
        NextRequest<PlayerPlayRequest>();
        Deliver(new PlayerPlayResponse { code = PlayerPlayResponse.ERROR_填数错误, sudukuIndex = 1, sudukuNum = Wrong(1) });
        // User 41 sits at seat 2, so this wrong entry is counted on the right side. It blocks no
        // cell, and only our own wrong cell 1 turns to the error colour.
        Deliver(new Push_OtherPlayerPlay { code = Push_OtherPlayerPlay.ERROR_其他玩家填数错误, sudukuIndex = 5, playUserId = 41, troubleIndex = -1 });
        Assert.Equal(("1", "1", NumColor.error), (info.m_mineFildNum_2_l.Text, info.m_opponentFildNum_2_r.Text, Board.GetNode(1).NumColor));

        // The 0 is the winning team's index, so the result names the players of seats 0 and 1.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 0, team0QuestionRemainingNum = 0, team1QuestionRemainingNum = 3 });
        Assert.True(Over.IsOpen);
        Assert.Equal("我、甲", Over.winNickName); // team order: the signed-in player was seated first
        // The player is in team 0 and so receives that team's remaining count of 0, not the other
        // team's 3.
        Assert.Equal(0, Me.questionRemainingNum);
    }
}
