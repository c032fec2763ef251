/*
 * Plays room games with the test acting as the server. A test connects, starts the game scene from
 * a create or enter response, sends server messages with Deliver and reads the outcome from the
 * panel, the controller, the board and the open pages. Messages come in the order of a game: a
 * guest enters, the countdown runs, the question arrives, then moves follow. Where the client asks
 * for something, NextRequest takes that request before the reply is delivered.
 */
using Client.frame;
using Client.game;
using Client.login;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

public sealed class RoomGameTests : GameFixture
{
    /// <summary>
    /// The exp of 55 is what the rival's panel must show as the score. Seat 1 differs from seat 0,
    /// which the owner holds in the entered-room test.
    /// </summary>
    private static readonly PlayerSimpleData Guest = new(41, "来客", "") { exp = 55, playerLevel = 1, deskPosition = 1 };

    /// <summary>
    /// Puts the player in the owner's role, since the scene starts from a create response. The
    /// tests expect room type 0 to be one against one and 2 to be a shared coop game.
    /// </summary>
    private void StartCreated(int roomType)
    {
        ConnectServer();
        StartScene(LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { code = 1000, roomId = 246810, roomType = roomType, gameTime = 300_000, levelType = 2 }));
    }

    [Fact]
    public void A_created_room_waits_with_its_number_and_the_owners_start_button()
    {
        StartCreated(roomType: 0);

        Assert.Equal("246810", Panel.text_roomCode);
        Assert.Equal((int)UIGameMain.GameShowMode.vs_切磋, Panel.gameMode);
        Assert.Equal(1, Panel.ctrlShowStart);
        Assert.True(Ctrl.IsRoomWaiting);

        Stage.Current.Click(Page.UIPage!.m_btnStart);
        NextRequest<OwnerStartRequest>();
        // The owner is still alone, so the server refuses the start, and the refusal has to reach
        // the player as a message box.
        Deliver(new OwnerStartResponse { code = OwnerStartResponse.ERROR_人数不足 });
        var box = TeskUIPage.GetUIPage<UIMsgBox>();
        Assert.True(box!.isActive());
        Assert.Equal("房主开始游戏错误:2", box.UIPage!.m_text_msg.Text);
    }

    [Fact]
    public void The_guest_arrives_and_leaves_on_the_rivals_panel_while_waiting()
    {
        StartCreated(roomType: 0);

        Deliver(new Push_playerEnter { code = 1000, playerSimpleData = Guest });
        Assert.Equal(("来客", "55"), (Panel.opponentNickName, Panel.opponentScore));
        Assert.Equal(41, Me.GetOpponentPlayer()!.userId);

        // The message carries only the user id. The guest must disappear from the panel, from the
        // opponent lookup and from the player cache, or a later arrival could meet leftovers.
        Deliver(new Push_playerExit { code = 1000, exitUserId = 41 });
        Assert.Equal(string.Empty, Panel.opponentNickName);
        Assert.Null(Me.GetOpponentPlayer());
        Assert.Null(CacheManager.GetPlayer(41));
    }

    [Fact]
    public void The_start_countdown_hides_the_button_and_the_question_starts_a_coop_game_on_one_board()
    {
        StartCreated(roomType: 2);
        Deliver(new Push_playerEnter { code = 1000, playerSimpleData = Guest });

        Deliver(new Push_gameStartReady { timeLeft = 300_000 });
        Assert.Equal(0, Panel.ctrlShowStart);
        Assert.True(TeskUIPage.GetUIPage<UITimeLeft>()!.isActive());

        // The question turns the waiting room into a running game: the countdown page closes and
        // the panel switches to coop. Open names three cells here, matching questionRemainingNum.
        Deliver(new Push_gameStart { code = 1000, sudukuInitQuestion = Open(0, 1, 2), questionRemainingNum = 3 });
        Assert.False(Ctrl.IsRoomWaiting);
        Assert.False(TeskUIPage.GetUIPage<UITimeLeft>()!.isActive());
        Assert.Equal((int)UIGameMain.GameShowMode.coop, Panel.gameMode);
        Assert.Equal((int)UIGameMain.PlayerInfoShowMode.coop, Panel.showMode);
        Assert.Equal(1, Panel.roomState);

        // The partner's number lands on the shared board.
        Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = 1, playUserId = 41, troubleIndex = Answer(1) });
        // Cell 1 is one of the three open cells and gets its correct answer, so it takes the
        // colour of an added number and the count left drops from 3 to 2.
        Assert.Equal((Answer(1).ToString(), NumColor.add), (Board.GetNode(1).Number, Board.GetNode(1).NumColor));
        Assert.Equal("2", Panel.mineLeftNum);
    }

    [Fact]
    public void An_entered_one_against_one_room_shows_the_owner_as_the_rival()
    {
        ConnectServer();
        // The owner goes into the player cache before the scene starts. The enter response below
        // names no players, so the rival's panel can only be filled from the cache.
        CacheManager.SetRoomPlayers([new PlayerSimpleData(31, "房主", "") { exp = 70, deskPosition = 0 }]);
        StartScene(LoadSeceneMsg.ForRoomEntered(new EnterRoomResponse { code = 1000, roomId = 135790, roomType = 0, gameTime = 600_000 }));

        // The last value is 0 because a player who entered the room gets no start button, unlike
        // the owner in the first test.
        Assert.Equal(("135790", "房主", 0), (Panel.text_roomCode, Panel.opponentNickName, Panel.ctrlShowStart));
        Assert.Equal((int)UIGameMain.PlayerInfoShowMode.vs, Panel.showMode);

        Deliver(new Push_gameStart { code = 1000, sudukuInitQuestion = Open(5, 6), questionRemainingNum = 2 });
        Assert.Equal((int)UIGameMain.GameShowMode.vs, Panel.gameMode);
        Assert.Equal(2, Me.questionRemainingNum);

        // After a result both asked for another game: the next question starts it.
        Deliver(new Push_vsGameAllReady { code = 1000 });
        Deliver(new Push_gameStart { code = 1000, sudukuInitQuestion = Open(7, 8, 9), questionRemainingNum = 3 });
        // The second question must replace the first one completely: both the board's question and
        // the remaining count, which goes from 2 to 3.
        Assert.Equal(Open(7, 8, 9), Ctrl.sudukuInitQuestion);
        Assert.Equal(3, Me.questionRemainingNum);

        // Leaving the room is asked of the server and ends in the menu.
        Ctrl.ButtonExitYes();
        NextRequest<PlayerExitGameRequest>();
        Deliver(new PlayerExitGameResponse { code = 1000 });
        // One engine step lets the scene change happen before the menu loads are counted.
        EngineRuntime.Step(0.02);
        Assert.Equal(1, MenuLoads);
    }
}
