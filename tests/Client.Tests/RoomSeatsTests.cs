/*
 * Drives the room and game page with delivered server messages and pointer taps, then reads the
 * labels, the UI controllers and the requests that went out. A test that joins someone else's room
 * first fills CacheManager's room players and Me.deskPosition; then come ConnectServer, StartScene
 * with a created or entered message, and, where a game is played, StartGame. ConnectServer has to
 * run before NextRequest or NothingSent, since both read from the loopback peer it creates. Seats
 * 0 and 1 form the left team, seats 2 and 3 the right one.
 */
using System.Numerics;
using Client.game;
using Client.game.modes;
using Client.login;
using Client.ui;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>The four-seat table's game page, its owner's removal of seated players, the hand-over, and two-seat rooms' start and rival leaving.</summary>
public sealed class RoomSeatsTests : GameFixture
{
    /// <summary>
    /// The exp value is what the in-game score labels show. Two-seat rooms pass desk -1, as their
    /// players have no table seat.
    /// </summary>
    private static PlayerSimpleData Seated(int userId, string name, int desk, int exp = 0) =>
        new(userId, name, "") { deskPosition = desk, playerLevel = 1, exp = exp };

    /// <summary>A tap at the middle of <paramref name="target"/> through the stage's hit testing.</summary>
    private static void Tap(UIObject target)
    {
        var stage = Stage.Current;
        // Two conversions are needed: from the target's own coordinates to the stage's design
        // units, then to the screen units that the pointer calls take.
        Vector2 middle = stage.DesignToScreen(target.LocalToStage(target.Size / 2));
        stage.PointerDown(middle);
        stage.PointerUp(middle);
    }

    /// <summary>
    /// Existence is checked first, so the page is looked up only when it is registered. A box that
    /// exists but is hidden also gives null.
    /// </summary>
    private static UIMsgBox? ShownBox() =>
        TeskUIPage.IsUiExist<UIMsgBox>() && TeskUIPage.GetUIPage<UIMsgBox>() is { } box && box.isActive() ? box : null;

    /// <summary>The real player at seat 2 of a full table; the others are 31 (seat 0), 32 (seat 1), 41 (seat 3).</summary>
    private void EnterFullTableAtSeat2()
    {
        Me.deskPosition = 2;
        // The entered response below is built without a player list, so the other seats can only
        // be known from this cache, which is why it is filled before the scene starts. The exp
        // values all differ, so a score shown on the wrong panel is caught.
        CacheManager.SetRoomPlayers([Seated(31, "甲", 0, 11), Seated(32, "乙", 1, 22), Seated(Me.userId, "我", 2, 100), Seated(41, "丁", 3, 44)]);
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomEntered(new Enter2v2RoomResponse { code = 1000, roomId = 112233, roomType = 1, gameTime = 300_000, isPunish = true, deskPosition = 2 }));
    }

    /// <summary>
    /// Delivers the ready push and then the start push. The remaining count is the number of open
    /// cells in the question, for example 4 for Open(0, 1, 2, 3); both teams count down from it.
    /// </summary>
    private void StartGame(string question, int remaining)
    {
        Deliver(new Push_gameStartReady { timeLeft = 300_000 });
        Deliver(new Push_gameStart { code = 1000, sudukuInitQuestion = question, questionRemainingNum = remaining });
    }

    [Fact]
    public void Seen_from_seat_2_every_seat_panel_is_named_and_both_teams_counts_show_on_the_labels_of_this_layout()
    {
        EnterFullTableAtSeat2();
        var picture = new Engine.Texture(2, 2);
        // The picture is put on the cached player after the scene has started, so finding this
        // same instance on the panel shows that the icon is taken from that player afterwards.
        CacheManager.GetPlayer(41)!.headImgIcon = picture;
        StartGame(Open(0, 1, 2, 3, 4, 5), 6);

        var info = Page.UIPage!.m_PlayerInfo;
        Assert.True(info.m_2v2.IsShownOnStage, "the four-seat panels are not shown");
        Assert.Equal((1, 1, 1, 1), (info.m_ctrlLeftUp.SelectedIndex, info.m_ctrlLeftDown.SelectedIndex, info.m_ctrlRightUp.SelectedIndex, info.m_ctrlRightDown.SelectedIndex));
        // Panels go by seat, not by whose they are: seats 0 and 1 fill l0 and l1, seats 2 and 3
        // fill r0 and r1. Seen from seat 2, the player's own name and score therefore stand in the
        // m_opponent labels.
        Assert.Equal(("甲", "乙", "我", "丁"), (info.m_mineNickName_2_l0.Text, info.m_mineNickName_2_l1.Text, info.m_opponentNickName_2_r0.Text, info.m_opponentNickName_2_r1.Text));
        Assert.Equal(("11", "22", "100", "44"), (info.m_mineScore_2_l0.Text, info.m_mineScore_2_l1.Text, info.m_opponentScore_2_r0.Text, info.m_opponentScore_2_r1.Text));
        Assert.Same(picture, info.m_opponentIcon_2_r1.Texture);
        Assert.True(info.m_opponentNickName_2_r1.IsShownOnStage);
        Assert.Equal(("6", "0", "0"), (info.m_mineLeftNum_2_l.Text, info.m_mineCompleteNum_2_l.Text, info.m_mineFildNum_2_l.Text));
        Assert.Equal(("6", "0", "0"), (info.m_opponentLeftNum_2_r.Text, info.m_opponentCompleteNum_2_r.Text, info.m_opponentFildNum_2_r.Text));
        Assert.True(info.m_opponentLeftNum_2_r.IsShownOnStage && info.m_mineLeftNum_2_l.IsShownOnStage);

        // Our team (the right one) counts an entry; the other team's entry counts for the left and
        // its trouble lands here, the right progress board's cell ending filled.
        Deliver(new Push_showTrouble(0, -1, true) { code = 1000 });
        // A second argument of -1 blocks no cell, and true marks the entry as our team's. The
        // right side goes from 0 done and 6 left to 1 and 5.
        Assert.Equal(("1", "5"), (info.m_opponentCompleteNum_2_r.Text, info.m_opponentLeftNum_2_r.Text));
        // Cell 9 is the other team's entry and cell 3 the one it blocks here. With false as the
        // third argument the left side is the one that moves to 1 and 5.
        Deliver(new Push_showTrouble(9, 3, false) { code = 1000, troubleTime = 4 });
        Assert.Equal(("1", "5"), (info.m_mineCompleteNum_2_l.Text, info.m_mineLeftNum_2_l.Text));
        Assert.True(Board.GetNode(3).ShowHit);
        // The index checked is the blocked cell 3, not the entered cell 9.
        Assert.Equal(ShowMode.Mode_完成, Board.list_allNode1[3].ShowMode);
    }

    [Fact]
    public void A_second_game_at_the_same_table_counts_both_teams_from_zero()
    {
        EnterFullTableAtSeat2();
        StartGame(Open(0, 1, 2, 3), 4);
        // Three entries bring the right team to 3 done and 1 left, so counts carried over into the
        // next game would differ from the 0 and 4 expected below.
        for (int i = 0; i < 3; i++)
        {
            Deliver(new Push_showTrouble(i, -1, true) { code = 1000 });
        }

        // At a four-seat table winUserId holds the winning team's index, not a user id; 1 is the
        // right team, which seat 2 belongs to.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 1, team0QuestionRemainingNum = 4, team1QuestionRemainingNum = 0 });
        Assert.True(Over.IsOpen);
        Deliver(new Push_vsGameAllReady { code = 1000 });
        // Other cells are open this time, so the entry at cell 5 below belongs to the second
        // question.
        StartGame(Open(5, 6, 7, 8), 4);

        var info = Page.UIPage!.m_PlayerInfo;
        Assert.Equal(("0", "4", "0", "4"), (info.m_opponentCompleteNum_2_r.Text, info.m_opponentLeftNum_2_r.Text, info.m_mineCompleteNum_2_l.Text, info.m_mineLeftNum_2_l.Text));
        Deliver(new Push_showTrouble(5, -1, true) { code = 1000 });
        // The first entry of the new game gives 1, where a count that was only redrawn and not
        // reset would give 4.
        Assert.Equal("1", info.m_opponentCompleteNum_2_r.Text);
    }

    [Fact]
    public void The_seat_is_forgotten_when_the_player_leaves_the_table()
    {
        EnterFullTableAtSeat2();
        StartGame(Open(0, 1), 2);
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 0, team0QuestionRemainingNum = 0, team1QuestionRemainingNum = 2 });

        Tap(Over.UIPage!.m_button_exit);
        // The fixture's clock is manual, so time moves only when stepped; the menu load is checked
        // after this step.
        Engine.EngineRuntime.Step(0.02);

        Assert.Equal(1, MenuLoads);
        // A desk position of -1 means no seat, and without a seat there is no team either.
        Assert.Equal(-1, Me.deskPosition);
        Assert.Null(Ctrl.MyTeam);
    }

    [Fact]
    public void The_table_result_says_when_a_player_left()
    {
        EnterFullTableAtSeat2();
        StartGame(Open(0, 1), 2);
        // The result itself carries the news that someone left, through isPlayerExit, with no
        // separate exit push. The continue button then has to be hidden, although our team won.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 1, isPlayerExit = true, team1QuestionRemainingNum = 2 });
        Assert.Equal(UIVSGameOver.WaitRivalGone, Over.UIPage!.m_ctrl_waitcontinue.SelectedIndex);
        Assert.False(Over.UIPage!.m_button_continue.IsShownOnStage);
    }

    [Fact]
    public void The_owner_removes_a_seated_player_through_the_seat_and_its_confirmation()
    {
        ConnectServer();
        // A roomType of 1 opens the four-seat table, 0 the two-seat room. The creator takes seat 0
        // and is the owner.
        StartScene(LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { code = 1000, roomId = 112233, roomType = 1, gameTime = 300_000 }));
        Deliver(new Push_playerEnter { code = 1000, playerSimpleData = Seated(41, "乙", 1) });
        var ui = Page.UIPage!;
        // On m_ctrlShowBtn, 0 shows no button, 1 the remove button and 2 the yes and no
        // confirmation. The owner's own seat stays at 0.
        Assert.Equal((0, 1), (ui.m_Desk0.m_ctrlShowBtn.SelectedIndex, ui.m_Desk1.m_ctrlShowBtn.SelectedIndex));

        Tap(ui.m_Desk1.m_btnRemove);
        Assert.Equal(2, ui.m_Desk1.m_ctrlShowBtn.SelectedIndex);
        Tap(ui.m_Desk1.m_btnNo);
        // Answering no must send nothing. If a request had gone out here, the later NextRequest
        // could be satisfied by it instead of by the yes button.
        NothingSent();
        Tap(ui.m_Desk1.m_btnRemove);
        Tap(ui.m_Desk1.m_btnYes);
        // The request names the seat to clear, not the user sitting there.
        Assert.Equal(1, NextRequest<RemovePlayerRequest>().deskPosition);

        Deliver(new RemovePlayerResponse { code = 1000, deskPosition = 1, removedUserId = 41 });
        Deliver(new Push_playerExit { code = 1000, exitUserId = 41 });
        // Checked after both the owner's answer and the exit push: the seat is free, its button is
        // gone and its name is blank.
        Assert.Equal((0, 0, string.Empty), (ui.m_Desk1.m_ctrlSite.SelectedIndex, ui.m_Desk1.m_ctrlShowBtn.SelectedIndex, ui.m_nickName_2_l1.Text));
    }

    [Fact]
    public void A_player_who_is_not_the_owner_has_no_remove_buttons_and_a_removed_player_returns_to_the_menu()
    {
        CacheManager.SetRoomPlayers([Seated(31, "甲", 0), Seated(Me.userId, "我", 1)]);
        Me.deskPosition = 1;
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomEntered(new Enter2v2RoomResponse { code = 1000, roomId = 112233, roomType = 1, gameTime = 300_000, deskPosition = 1 }));
        // Seat 0 is taken by another player, yet shows no remove button, because the signed-in
        // player is not the owner.
        Assert.Equal(0, Page.UIPage!.m_Desk0.m_ctrlShowBtn.SelectedIndex);

        // A removed player learns of it through an exit push that carries their own user id; the
        // same push with another id only empties that player's seat.
        Deliver(new Push_playerExit { code = 1000, exitUserId = Me.userId });
        Engine.EngineRuntime.Step(0.02);

        Assert.Equal(1, MenuLoads);
        Assert.Equal(-1, Me.deskPosition);
    }

    [Fact]
    public void A_player_handed_the_room_is_told_and_gets_the_start_and_the_remove_buttons()
    {
        CacheManager.SetRoomPlayers([Seated(31, "甲", 0), Seated(41, "丙", 2), Seated(Me.userId, "我", 1)]);
        Me.deskPosition = 1;
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomEntered(new Enter2v2RoomResponse { code = 1000, roomId = 112233, roomType = 1, gameTime = 300_000, deskPosition = 1 }));
        var ui = Page.UIPage!;
        Assert.False(ui.m_btnStart.IsShownOnStage);

        // The old owner's exit comes first and frees seat 0; the owner change that follows names
        // the signed-in player.
        Deliver(new Push_playerExit { code = 1000, exitUserId = 31 });
        Deliver(new Push_ownerChange { code = 1000, owerUserId = Me.userId });

        Assert.Equal(RoomMode.NewOwnerText, ShownBox()?.UIPage!.m_text_msg.Text);
        // The message box is put away before the start button is tapped, since taps go through hit
        // testing and a box on top could take them.
        ShownBox()!.Hide();
        Assert.True(ui.m_btnStart.IsShownOnStage, "the new owner has no start button");
        // Remove buttons follow the new ownership: none on the player's own seat 1, one on seat 2
        // where 41 sits.
        Assert.Equal((0, 1), (ui.m_Desk1.m_ctrlShowBtn.SelectedIndex, ui.m_Desk2.m_ctrlShowBtn.SelectedIndex));
        Tap(ui.m_btnStart);
        // No further assertion is needed, as NextRequest itself fails when the message type is not
        // that of OwnerStartRequest.
        NextRequest<OwnerStartRequest>();
    }

    [Fact]
    public void The_owner_of_a_one_against_one_room_taps_its_start_button()
    {
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { code = 1000, roomId = 445566, roomType = 0, gameTime = 300_000 }));
        var ui = Page.UIPage!;
        Assert.True(ui.m_btnStart.IsShownOnStage, "the start button is not shown in a two-seat room");
        // The desk widgets belong to the four-seat layout and must stay hidden in a two-seat room.
        Assert.False(ui.m_Desk0.IsShownOnStage);

        Tap(ui.m_btnStart);
        NextRequest<OwnerStartRequest>();
    }

    [Fact]
    public void A_rival_who_leaves_a_two_seat_room_after_the_result_is_shown_as_gone_and_another_game_waits_for_nobody()
    {
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { code = 1000, roomId = 445566, roomType = 0, gameTime = 300_000 }));
        Deliver(new Push_playerEnter { code = 1000, playerSimpleData = Seated(41, "乙", -1) });
        StartGame(Open(0, 1), 2);
        // In a two-seat room winUserId is a real user id, here the rival's, unlike the team index
        // used at the four-seat table.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 41, winScore = 0 });
        var over = Over.UIPage!;
        Assert.True(over.m_button_continue.IsShownOnStage);

        Deliver(new Push_playerExit { code = 1000, exitUserId = 41 });

        Assert.Equal(UIVSGameOver.WaitRivalGone, over.m_ctrl_waitcontinue.SelectedIndex);
        Assert.False(over.m_button_continue.IsShownOnStage);
        // The handler is called directly because the hidden button cannot be tapped. With the
        // rival gone it must send no request.
        Ctrl.NextRoundOnClick();
        NothingSent();
    }

    [Fact]
    public void The_microphone_switches_flip_and_the_opponents_needs_an_opponent()
    {
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { code = 1000, roomId = 445566, roomType = 0, gameTime = 300_000 }));
        Page.ShowAllMic();
        var info = Page.UIPage!.m_PlayerInfo;

        Tap(info.m_mineMic);
        Assert.Equal(1, info.m_mineMic.m_micOpen.SelectedIndex);
        Tap(info.m_mineMic);
        Assert.Equal(0, info.m_mineMic.m_micOpen.SelectedIndex);
        // With nobody in the other seat this handler must leave the switch at 0. After the rival
        // enters below, a tap flips it to 1.
        Page.OpponentMicOnClick();
        Assert.Equal(0, info.m_opponentMic.m_micOpen.SelectedIndex);

        // Without an opponent, a tap on the opponent's picture shows and sends nothing.
        Tap(info.m_opponentIcon);
        NothingSent();
        Assert.Null(ShownBox());

        Deliver(new Push_playerEnter { code = 1000, playerSimpleData = Seated(41, "乙", -1) });
        Tap(info.m_opponentMic);
        Assert.Equal(1, info.m_opponentMic.m_micOpen.SelectedIndex);
    }
}
