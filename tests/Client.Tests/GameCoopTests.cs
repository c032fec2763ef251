/*
 * Plays a cooperative match in which two players fill one board. The constructor registers the
 * partner as opponent, connects the loopback server and starts a match in mode 3 with the first
 * row open. The tests then deliver server messages and read the board, the panel counters and the
 * partner's record. Nine cells are open at the start, which is the base of the expected counts.
 */
using Client.game;
using Client.login;
using Protocol;

namespace Client.Tests;

public sealed class GameCoopTests : GameFixture
{
    private const int Partner = 9;

    public GameCoopTests()
    {
        PartnerRecord = new GameData { userId = Partner, nickName = "队友" };
        Me.SetOpponentPlayer(PartnerRecord);
        ConnectServer();
        string question = Open(Enumerable.Range(0, 9).ToArray());
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = question, questionRemainingNum = 9, gameTime = 300_000, isPunish = true };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 3));
    }

    /// <summary>
    /// The same object is handed over as the opponent, so a test can read what the game counted on
    /// it.
    /// </summary>
    private GameData PartnerRecord { get; }

    /// <summary>
    /// In this mode the push carries the number played in troubleIndex.
    /// </summary>
    private void Played(int userId, int cell, int number) =>
        Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = cell, playUserId = userId, troubleIndex = number });

    [Fact]
    public void A_coop_match_shows_the_coop_board_and_panels()
    {
        Assert.Equal((int)UIGameMain.GameShowMode.coop, Panel.gameMode);
        Assert.Equal((int)UIGameMain.PlayerInfoShowMode.coop, Panel.showMode);
        Assert.Equal("0", Panel.coopCompleteNum);
    }

    [Fact]
    public void The_partners_entry_lands_on_this_board_and_lowers_the_shared_count()
    {
        // Notes mode is switched on for one entry and off again, leaving a 2 as a note that the
        // partner's number has to clear.
        Page.BijiOnClick();
        Enter(3, 2);
        Page.BijiOnClick();

        Played(Partner, 3, Answer(3));

        var cell = Board.GetNode(3);
        Assert.Equal((Answer(3).ToString(), NumColor.add), (cell.Number, cell.NumColor));
        Assert.False(cell.HasNotes);
        Assert.True(Board.RevealedLeft[3] && Board.RevealedRight[3]);
        // One of nine cells is filled: 8 left, 1 by the partner, 0 by this player, 1 together.
        Assert.Equal(("8", "1", "0", "1"), (Panel.mineLeftNum, Panel.opponentCompleteNum, Panel.mineCompleteNum, Panel.coopCompleteNum));
    }

    [Fact]
    public void Each_accepted_entry_of_either_player_lowers_the_shared_count_by_one()
    {
        Enter(0, Answer(0));
        var sent = NextRequest<PlayerPlayRequest>();
        Deliver(new PlayerPlayResponse { code = 1000, sudukuIndex = 0, sudukuNum = sent.sudukuNum });
        // The server also echoes the player's own entry. Response and echo together must count
        // once, so three entries leave 9 - 3 = 6.
        Played(Me.userId, 0, Answer(0));
        Played(Partner, 1, Answer(1));
        Played(Partner, 2, Answer(2));

        Assert.Equal(6, Me.questionRemainingNum);
        Assert.Equal(("6", "1", "2", "3"), (Panel.mineLeftNum, Panel.mineCompleteNum, Panel.opponentCompleteNum, Panel.coopCompleteNum));
        Assert.True(Board.RevealedLeft[0] && Board.RevealedRight[0]);
    }

    [Fact]
    public void There_are_no_troubles_in_coop()
    {
        // Even a push with a trouble time must mark no cell and start no trouble.
        Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = 4, playUserId = Partner, troubleIndex = Answer(4), troubleTime = 5 });

        Assert.DoesNotContain(Board.list_allNode, c => c.ShowHit);
        Assert.Empty(Page.Troubles);
    }

    [Fact]
    public void The_partners_wrong_entry_counts_for_the_partner()
    {
        // Code 0 marks the entry as wrong, and the playUserId decides whose failures go up.
        Deliver(new Push_OtherPlayerPlay { code = 0, sudukuIndex = 4, playUserId = Partner, troubleIndex = -1 });

        Assert.Equal((1, "1"), (PartnerRecord.failNum, Panel.opponentFildNum));
    }
}
