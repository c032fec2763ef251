/*
 * Checks that a dropped game is picked up again from the server's reconnect answer. Answer builds
 * a two-player snapshot, StartAfterReconnect stores the room's players and starts the game scene
 * from it, and the tests read the outcome from the controller, panel, board and result page.
 * Refusals take another route: they go to the controller's ReceiveEventReconnectInGame while a
 * scene is already running. A four-seat room still waiting for players and a single-play level
 * cover the remaining cases.
 */
using Client.game;
using Client.login;
using Protocol;
using UIKit;

namespace Client.Tests;

public sealed class GameResumeTests : GameFixture
{
    /// <summary>
    /// Cells 0 to 69 are filled and 70 to 80 open, which agrees with the 11 remaining cells in the
    /// snapshot.
    /// </summary>
    private static readonly string Mine = Solution[..70] + new string('0', 11);
    /// <summary>
    /// Ten filled cells fewer than Mine, so cells 60 to 69 can tell the player's picture from the
    /// rival's.
    /// </summary>
    private static readonly string Theirs = Solution[..60] + new string('0', 21);

    /// <summary>
    /// A null question also takes away both boards while counters and time stay, which gives the
    /// state before a puzzle was dealt.
    /// </summary>
    private static EventReconnectResponse Answer(int code = 1000, string? question = "x") => new()
    {
        code = code,
        roomType = 0,
        listPlayerSimpleData = [new PlayerSimpleData { userId = 8, nickName = "对手", completeNum = 4 }],
        reconnectDataVO = new ReconnectDataVO
        {
            mineFailNum = 1,
            mineQuestionRemainingNum = 11,
            mineCommpleteNum = 6,
            opponentFailNum = 2,
            opponentQuestionRemainingNum = 21,
            mineSudukuInitQuestion = question == null ? null : Mine,
            opponentSudukuInitQuestion = question == null ? null : Theirs,
            sudukuInitQuestio = question,
            timeLeft = 200_000,
            oppnentMiniSuduIndex = 9,
        },
    };

    /// <summary>
    /// The players go into the cache before the scene starts, because the scene message carries no
    /// player list and the rival's record is needed on resuming.
    /// </summary>
    private void StartAfterReconnect(EventReconnectResponse answer)
    {
        CacheManager.SetRoomPlayers(answer.listPlayerSimpleData!);
        StartScene(new LoadSeceneMsg
        {
            type = 3,
            roomType = answer.roomType,
            reconnectDataVO = answer.reconnectDataVO,
            opponentMiniSuduIndex = answer.reconnectDataVO!.oppnentMiniSuduIndex,
        });
    }

    [Fact]
    public void A_resumed_match_restores_counters_boards_and_clock()
    {
        StartAfterReconnect(Answer());

        Assert.Equal(2, Ctrl.gameType);
        Assert.Equal((1, 11, 6), (Me.failNum, Me.questionRemainingNum, Me.mCompleteNum));
        var rival = Me.GetOpponentPlayer()!;
        Assert.Equal((8, 2, 21), (rival.userId, rival.failNum, rival.questionRemainingNum));
        Assert.Equal(("11", "21", "2"), (Panel.mineLeftNum, Panel.opponentLeftNum, Panel.opponentFildNum));
        Assert.Equal(Solution[5].ToString(), Board.GetNode(5).Number);
        Assert.False(Board.GetNode(75).HasNumber);
        // Cell 65 lies below 70 but not below 60: filled on the player's board, still open on the
        // rival's.
        Assert.True(Board.RevealedLeft[65] && !Board.RevealedRight[65]);
        Assert.Equal((9, 1), (Page.rightMiniSuduIndex, Panel.roomState));
        // The snapshot's 200,000 are milliseconds: 200 s less the 20 s run here leaves 180 s,
        // shown as 03:00.
        Run(20);
        Assert.Equal("03:00", Panel.timeLeft);
    }

    [Fact]
    public void A_resume_before_the_question_restores_the_counters_and_loads_no_board()
    {
        StartAfterReconnect(Answer(question: null));

        Assert.Equal((1, 11), (Me.failNum, Me.questionRemainingNum));
        Assert.All(Board.list_allNode, c => Assert.False(c.HasNumber));
        Assert.True(Logs.Contains("ResumeGame-重连时数独题目尚未下发"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_refused_resume_ends_the_game_on_the_result_page(bool solutionKept, int leaveOnly)
    {
        StartAfterReconnect(Answer());
        if (solutionKept)
        {
            Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 1, sudukuAnswer = Solution });
        }

        // Only the code differs from the answer that started the scene. With a solution delivered
        // beforehand showSingle ends at 0, without one at 1.
        Ctrl.ReceiveEventReconnectInGame(Answer(EventReconnectResponse.ERROR_房间已经不存在));

        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.Mode_多人转单人, Over.showMode);
        Assert.Equal(leaveOnly, Over.showSingle);
    }

    [Fact]
    public void A_resumed_board_locks_every_digit_given_numbers_as_given_and_accepted_entries_as_accepted()
    {
        ConnectServer();
        // Cells 5, 65 and 66 are open in the question but filled on the player's board, so the
        // player entered them; 6 is filled in both and therefore given; 70 and 75 are open in
        // both.
        string question = Open(5, 65, 66, 70, 75);
        var answer = Answer();
        answer.reconnectDataVO!.sudukuInitQuestio = question;
        answer.reconnectDataVO.mineSudukuInitQuestion = Open(70, 75);
        StartAfterReconnect(answer);

        Assert.Equal((NumColor.add, NumColor.add, NumColor.suduku), (Board.GetNode(5).NumColor, Board.GetNode(65).NumColor, Board.GetNode(6).NumColor));
        Assert.Equal(NumColor.normal, Board.GetNode(70).NumColor);

        // A key on an accepted digit changes nothing shown and sends nothing; an open cell still takes one.
        Stage.Current.Click(Page.boardView.NodeAt(5)!);
        // Digit keys are counted from D1, so a solution digit of 4 would give D1 + 3.
        Stage.Current.KeyDown(Key.D1 + (Solution[70] - '1'));
        Assert.Equal(Solution[5].ToString(), Page.boardView.NodeAt(5)!.m_node_num.Text);
        NothingSent();
        Stage.Current.Click(Page.boardView.NodeAt(70)!);
        Stage.Current.KeyDown(Key.D1 + (Solution[70] - '1'));
        Assert.Equal(Solution[70].ToString(), Page.boardView.NodeAt(70)!.m_node_num.Text);
        Assert.Equal((70, Solution[70] - '0'), NextRequest<PlayerPlayRequest>() is var r ? (r.sudukuIndex, r.sudukuNum) : default);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_four_seat_table_still_waiting_comes_back_with_its_seats_the_room_number_and_the_owners_start(bool owner)
    {
        var answer = new EventReconnectResponse
        {
            code = 1000,
            roomType = 1,
            listPlayerSimpleData =
            [
                new PlayerSimpleData { userId = 8, nickName = "甲", deskPosition = owner ? 1 : 0 },
                new PlayerSimpleData { userId = 9, nickName = "乙", deskPosition = 3 },
            ],
            reconnectDataVO = new ReconnectDataVO { roomId = 4321, deskPosition = owner ? 0 : 2, owerUserId = owner ? Me.userId : 8, timeLeft = 300_000 },
        };

        // The record said seat 1 before the drop: the snapshot's seat is the one that counts.
        Me.deskPosition = 1;
        // Seat 1 is a telling stale value: for the owner it belongs to player 8, for the guest it
        // has to come back empty.
        StartAfterReconnect(answer);

        Assert.Equal(owner ? 4 : 5, Ctrl.gameType);
        Assert.True(Ctrl.IsRoomWaiting);
        Assert.Equal("4321", Panel.text_roomCode);
        Assert.Equal(owner ? 1 : 0, Panel.ctrlShowStart);
        Assert.Equal(owner ? 0 : 2, Me.deskPosition);
        // Seat 0 belongs to the first team and seat 2 to the second; the next check makes sure the
        // player is not listed twice.
        Assert.Same(Ctrl.playerTeam[owner ? 0 : 1], Ctrl.MyTeam);
        Assert.Single(Ctrl.playerTeam.SelectMany(t => t.GetPlayers()), p => p.userId == Me.userId);
        Assert.Equal(1, Page.Desk(owner ? 0 : 2)!.m_ctrlSite.SelectedIndex);
        Assert.Equal(1, Page.Desk(3)!.m_ctrlSite.SelectedIndex);
        Assert.Equal(0, Page.Desk(owner ? 2 : 1)!.m_ctrlSite.SelectedIndex);
    }

    [Fact]
    public void In_single_play_an_old_games_failure_code_changes_nothing()
    {
        StartScene(LoadSeceneMsg.ForSinglePlay(Open(0, 40), Solution, 1, 0, 1, [Open(0, 40) + ":" + Solution]));

        // The same refusal opens the result page in a match; with gameType 0 the handler has to
        // leave the running level alone.
        Ctrl.ReceiveEventReconnectInGame(Answer(EventReconnectResponse.ERROR_房间已经不存在));

        Assert.False(Over.IsOpen);
        Assert.Equal(0, Ctrl.gameType);
    }
}
