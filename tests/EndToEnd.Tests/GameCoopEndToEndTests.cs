/*
 * Plays one cooperative game in which the real client and a raw protocol partner fill the same
 * board through the servers. The partner enters one number, the player another, and the partner
 * then sends all the rest. After each stage the test waits for the client to catch up before it
 * compares the counters and the board. The base class supplies the matching and the access to the
 * client's pages.
 */
using Client.game;
using Protocol;

namespace EndToEnd.Tests;

/// <summary>A matched coop game between the real client and a raw partner, against the real servers.</summary>
public sealed class GameCoopEndToEndTests : GameServers
{
    private GameRawClient? partner;

    public override void Dispose()
    {
        // Still null if matching failed before the partner was returned. It is closed before the
        // base class cleans up.
        partner?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Both_players_fill_one_board_and_the_game_ends_without_a_winner()
    {
        partner = MatchAndStart(coop: true);
        string question = Ctrl.sudukuInitQuestion;
        // Solved here from the question, so the entries do not depend on an answer held by the
        // client.
        string solution = Puzzles.Solver.Solve(question)!;
        var open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToList();
        int initial = open.Count;
        Assert.Equal((int)UIGameMain.GameShowMode.coop, Panel.gameMode);

        // The partner's entry lands on this board.
        int theirs = open[0];
        partner.Send(new PlayerPlayRequest { sudukuIndex = theirs, sudukuNum = solution[theirs] - '0' });
        RunUntil(() => Board.GetNode(theirs).NumColor == NumColor.add, what: "the partner's entry");
        Assert.Equal(solution[theirs].ToString(), Board.GetNode(theirs).Number);
        // With 50 open cells this reads 49 left, 1 by the partner and 1 together; after the
        // player's own entry it is 48 left and 2 together.
        Assert.Equal(((initial - 1).ToString(), "1", "1"), (Panel.mineLeftNum, Panel.opponentCompleteNum, Panel.coopCompleteNum));
        Assert.DoesNotContain(Board.list_allNode, c => c.ShowHit);

        // The player's own entry lowers the same count.
        int mine = open[1];
        Board.SetLastSelect(mine);
        Board.SelectNumOnClick(solution[mine] - '0');
        RunUntil(() => Me.mCompleteNum == 1, what: "the own entry");
        Assert.Equal(((initial - 2).ToString(), "2"), (Panel.mineLeftNum, Panel.coopCompleteNum));
        // The partner must also be told of the player's move, under the player's own user id.
        partner.Expect<Push_OtherPlayerPlay>(p => p.playUserId == Me.userId && p.code == 1000);

        // The partner fills the rest.
        foreach (int cell in open.Skip(2))
        {
            // Sent in a row without waiting for replies; the wait for the result page below covers
            // them all.
            partner.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
        }

        RunUntil(() => Over.IsOpen, what: "the result");
        Assert.Equal(UIVSGameOver.ShowMode.Coop_合作模式, Over.showMode);
        Assert.Equal(0, Me.questionRemainingNum);
        Assert.Equal(initial.ToString(), Panel.coopCompleteNum);
        Assert.All(open, c => Assert.Equal(solution[c].ToString(), Board.GetNode(c).Number));
    }
}
