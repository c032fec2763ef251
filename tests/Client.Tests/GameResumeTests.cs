using Client.game;
using Client.login;
using Protocol;

namespace Client.Tests;

public sealed class GameResumeTests : GameFixture
{
    private static readonly string Mine = Solution[..70] + new string('0', 11);
    private static readonly string Theirs = Solution[..60] + new string('0', 21);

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
        Assert.True(Board.RevealedLeft[65] && !Board.RevealedRight[65]);
        Assert.Equal((9, 1), (Page.rightMiniSuduIndex, Panel.roomState));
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

        Ctrl.ReceiveEventReconnectInGame(Answer(EventReconnectResponse.ERROR_房间已经不存在));

        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.Mode_多人转单人, Over.showMode);
        Assert.Equal(leaveOnly, Over.showSingle);
    }
}
