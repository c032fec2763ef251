/*
 * Runs matched games in which the real client plays a raw second player through the real servers.
 * Each test begins with MatchAndStart, which signs both in, matches them and opens the game scene.
 * From then on the real client handles server messages only while RunUntil or Run steps its clock,
 * so its state is checked after such a wait, while the rival's messages are read with Expect in
 * real time. The helpers derive the open cells and right digits from the client's current
 * question.
 */
using Client.game;
using Engine;
using Protocol;

namespace EndToEnd.Tests;

/// <summary>Matched versus games between the real client and a raw second player, against the real servers.</summary>
public sealed class GameVersusEndToEndTests : GameServers
{
    /// <summary>
    /// Set by each test from MatchAndStart; still null in Dispose if matching failed.
    /// </summary>
    private GameRawClient? rival;

    private string Question => Ctrl.sudukuInitQuestion;

    /// <summary>
    /// Solved here because the client's own answer string is empty while a versus round is being
    /// played. It is worked out on each use, so it follows Question into the next round.
    /// </summary>
    private string Solution => Puzzles.Solver.Solve(Question)!;

    /// <summary>
    /// A new list on each use, taken from the initial question, so cells already filled are
    /// included.
    /// </summary>
    private List<int> OpenCells => Enumerable.Range(0, 81).Where(i => Question[i] == '0').ToList();

    private GameData Opponent => Me.GetOpponentPlayer()!;

    public override void Dispose()
    {
        // The rival hangs up before the base class stops the servers it is connected to.
        rival?.Dispose();
        base.Dispose();
    }

    private int Digit(int cell) => Solution[cell] - '0';

    /// <summary>The real client enters a number through the page, as a tap on the cell and the pad does.</summary>
    private void Enter(int cell, int number)
    {
        // A trouble from the rival may be blocking the cell. Waiting steps the client's clock,
        // which is what lets the block run out.
        RunUntil(() => !Board.GetNode(cell).ShowHit, 15, "cell " + cell + " to be free");
        Board.SetLastSelect(cell);
        Board.SelectNumOnClick(number);
    }

    /// <summary>The raw player completes its board; the server declares it the winner.</summary>
    private void RivalCompletes()
    {
        foreach (int cell in OpenCells)
        {
            // Sent back to back without reading the answers, which pile up in the raw client until
            // an Expect passes over them. This relies on the high request and entry limits set in
            // GameServers.
            rival!.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = Digit(cell) });
        }
    }

    /// <summary>
    /// The result as the player sees it: a win or a loss of its own (the trophy only for a win), the
    /// winner's name, and the buttons shown one under the other without gaps.
    /// </summary>
    private void AssertResultLook(bool won)
    {
        Run(0.5);
        var ui = Over.UIPage!;
        Assert.Equal((won, !won), (ui.m_winHead.IsShownOnStage, ui.m_lossHead.IsShownOnStage));
        Assert.False(ui.m_plainHead.IsShownOnStage);
        Assert.Equal(won ? "你赢了！" : "惜败", won ? ui.m_winTitle.Text : ui.m_lossTitle.Text);
        var trophies = Descendants(ui).OfType<UIKit.Image>().Count(i => i.IsShownOnStage && i.PictureRef == "icon_trophy.png");
        Assert.Equal(won ? 1 : 0, trophies);
        Assert.Equal(Over.winNickName, ui.m_winNickName.Text);
        // Hidden buttons are dropped and the rest sorted from top to bottom, so the gap is
        // measured between neighbours the player sees, whichever buttons the result offers.
        var buttons = new UIKit.UIObject[] { ui.m_button_continue, ui.m_button_changeSingle, ui.m_button_respawn, ui.m_button_next, ui.m_button_retry, ui.m_button_exit }
            .Where(b => b.IsShownOnStage).OrderBy(b => b.Y).ToList();
        Assert.NotEmpty(buttons);
        for (int i = 1; i < buttons.Count; i++)
        {
            Assert.Equal(UIVSGameOver.ButtonGap, buttons[i].Y - (buttons[i - 1].Y + buttons[i - 1].Height), 1);
        }

        // Below the last visible button the card ends after exactly the content gap, so its height
        // must follow the number of buttons shown.
        Assert.Equal(UIVSGameOver.ContentGap, ui.m_cardBg.Y + ui.m_cardBg.Height - (buttons[^1].Y + buttons[^1].Height), 1);
    }

    /// <summary>
    /// Walks depth first and yields containers as well as their contents, but not the starting
    /// container itself.
    /// </summary>
    private static IEnumerable<UIKit.UIObject> Descendants(UIKit.Container c) =>
        c.Children.SelectMany(o => o is UIKit.Container inner ? new[] { o }.Concat(Descendants(inner)) : [o]);

    [Fact]
    public void Entries_troubles_and_the_result_agree_between_both_players_and_the_server()
    {
        // Capturing starts before the match because the length of a trouble is read from the
        // client's log further down.
        using var logs = Log.Capture();
        rival = MatchAndStart();
        var open = OpenCells;
        int initial = open.Count;
        // Both experience values are noted now, since the result changes them.
        int myExp = Me.exp;
        int rivalExp = Opponent.exp;
        Assert.Equal((initial, initial), (Me.questionRemainingNum, Opponent.questionRemainingNum));

        // A right entry of the real client: judged, counted on both screens.
        Enter(open[0], Digit(open[0]));
        RunUntil(() => Me.mCompleteNum == 1, what: "the own entry to count");
        Assert.Equal(NumColor.add, Board.GetNode(open[0]).NumColor);
        Assert.Equal((initial - 1).ToString(), Panel.mineLeftNum);
        Assert.True(Board.RevealedLeft[open[0]]);
        // The rival hears of a right entry with code 1000 and of a wrong one with code 0; the
        // condition picks out the one meant.
        var seen = rival.Expect<Push_OtherPlayerPlay>(p => p.code == 1000);
        Assert.Equal((Me.userId, open[0]), (seen.playUserId, seen.sudukuIndex));

        // A wrong entry: marked and counted here, told to the rival.
        Enter(open[1], Digit(open[1]) % 9 + 1);
        RunUntil(() => Me.failNum == 1, what: "the wrong verdict");
        Assert.Equal(NumColor.error, Board.GetNode(open[1]).NumColor);
        Assert.Equal("1", Panel.mineFildNum);
        Assert.Equal(Me.userId, rival.Expect<Push_OtherPlayerPlay>(p => p.code == 0).playUserId);

        // The rival's right entry: counted for the rival, and its trouble blocks one of our cells.
        int theirs = open[^1];
        rival.Send(new PlayerPlayRequest { sudukuIndex = theirs, sudukuNum = Digit(theirs) });
        Assert.Equal(1000, rival.Expect<PlayerPlayResponse>().code);
        RunUntil(() => Opponent.mCompleteNum == 1, what: "the rival's entry to count");
        Assert.Equal((initial - 1).ToString(), Panel.opponentLeftNum);
        Assert.True(Board.RevealedRight[theirs]);
        // Single also asserts that exactly one cell is blocked.
        var blocked = Board.list_allNode.Single(c => c.ShowHit);
        int seconds = int.Parse(logs.Lines.Last(l => l.Text.StartsWith("干扰时间:", StringComparison.Ordinal)).Text["干扰时间:".Length..]);
        Assert.InRange(seconds, 1, 10);
        Assert.True(blocked.IsModifiable, "a trouble lands on a cell still open on the server (ours may hold a rejected entry)");
        // Looks just before and just after the end of the block: for 4 seconds, at 3.85 it still
        // holds and at 4.15 it is gone. This is the client's stepped clock, which can run ahead of
        // real time, so the server's block needs the separate sleep below.
        Run(seconds - 0.15);
        Assert.True(blocked.ShowHit);
        Run(0.3);
        Assert.False(blocked.ShowHit);

        // The server's own block ends on its clock; then the real client completes its board.
        Thread.Sleep((seconds * 1000) + 300);
        // The filter is evaluated as the loop goes and picks up the rejected cell along with the
        // untouched ones; the cell accepted earlier is skipped. Waiting for each verdict keeps one
        // entry in flight at a time.
        foreach (int cell in open.Where(c => Board.GetNode(c).NumColor != NumColor.add))
        {
            Enter(cell, Digit(cell));
            RunUntil(() => Board.GetNode(cell).NumColor == NumColor.add, what: "cell " + cell + " to be accepted");
        }

        RunUntil(() => Over.IsOpen, what: "the result");
        var result = rival.Expect<Push_vsGameOver>();
        Assert.Equal(Me.userId, result.winUserId);
        Assert.Equal(UIVSGameOver.ShowMode.VS有输赢, Over.showMode);
        Assert.Equal((Me.nickName, result.winScore.ToString()), (Over.winNickName, Over.winScore));
        AssertResultLook(won: true);
        Assert.Equal(myExp + result.winScore, Me.exp);
        // The loser gives up the winner's score but does not drop below zero: 30 less 50 leaves 0.
        Assert.Equal(Math.Max(0, rivalExp - result.winScore), Opponent.exp);
        Assert.Equal((0, initial, initial - 1), (Me.questionRemainingNum, Me.mCompleteNum, Opponent.questionRemainingNum));
        // Sorted on both sides, because the test does not know which team number each player was
        // given.
        Assert.Equal(
            new[] { 0, initial - 1 }.Order(),
            new[] { result.team0QuestionRemainingNum, result.team1QuestionRemainingNum }.Order());
        // Once the game is over the client does hold the answer, and it must equal the locally
        // solved one.
        Assert.Equal(Solution, Ctrl.sudukuAnswer);
    }

    [Fact]
    public void A_late_wrong_verdict_marks_the_cell_it_was_sent_for_not_the_one_selected_by_then()
    {
        rival = MatchAndStart();
        var open = OpenCells;
        int wrong = Digit(open[0]) % 9 + 1;

        // The wrong number goes out; before its verdict arrives the player taps another open cell.
        Enter(open[0], wrong);
        // The client's clock is not stepped between the entry and this tap, so the verdict is
        // handled only after the selection has moved.
        UIKit.Stage.Current.Click(Page.boardView.NodeAt(open[1])!);
        Assert.Equal(open[1], Board.lastSelectNodeIndex);
        RunUntil(() => Me.failNum == 1, what: "the wrong verdict");

        var sent = Page.boardView.NodeAt(open[0])!;
        var selected = Page.boardView.NodeAt(open[1])!;
        // Checks the drawn nodes, not the board model: the number and error colour belong to the
        // first cell, and the newly selected one stays empty.
        Assert.Equal((wrong.ToString(), (int)NumColor.error), (sent.m_node_num.Text, sent.m_numColor.SelectedIndex));
        Assert.Equal((string.Empty, (int)NumColor.normal), (selected.m_node_num.Text, selected.m_numColor.SelectedIndex));
        Assert.Equal("1", Panel.mineFildNum);
    }

    [Fact]
    public void After_a_rivals_win_another_round_starts_with_a_new_question()
    {
        rival = MatchAndStart();
        // Kept so that the arrival of the second question can be told from the first.
        string first = Question;
        int myExp = Me.exp;
        RivalCompletes();
        RunUntil(() => Over.IsOpen, what: "the result");
        var result = rival.Expect<Push_vsGameOver>();
        Assert.Equal(rival.Data!.userId, result.winUserId);
        Assert.Equal(Opponent.nickName, Over.winNickName);
        Assert.Equal(Math.Max(0, myExp - result.winScore), Me.exp);
        AssertResultLook(won: false);

        // The rival asks first: shown as ready; then the real client asks and the round starts.
        rival.Send(new ContinueGameRequest());
        // The result page shows the opponent's state here: 2 once the rival has asked for another
        // round, 3 once the rival has left.
        RunUntil(() => Over.ctrl_waitcontinue == 2, what: "the rival to be ready");
        Assert.Equal(Opponent.nickName, Over.userName);
        Over.action_nextRound!();
        RunUntil(() => !Over.IsOpen, what: "all ready");
        Assert.All(Board.list_allNode, c => Assert.False(c.HasNumber));
        // MatchAndStart already consumed the rival's first question, so this one belongs to the
        // new round.
        var next = rival.Expect<Push_sudukuInitQuestion>();
        RunUntil(() => Ctrl.sudukuInitQuestion != first, what: "the next question");
        Assert.Equal(next.sudukuInitQuestion, Ctrl.sudukuInitQuestion);
        Assert.Equal((0, 0, next.questionRemainingNum), (Me.failNum, Me.mCompleteNum, Me.questionRemainingNum));
        Assert.Equal(next.questionRemainingNum, Opponent.questionRemainingNum);
        Assert.Equal(string.Empty, Ctrl.sudukuAnswer);

        // The new round is played like the first.
        int cell = OpenCells[0];
        Enter(cell, Digit(cell));
        RunUntil(() => Me.mCompleteNum == 1, what: "an entry of the second round");
    }

    [Fact]
    public void A_rival_who_leaves_during_the_game_is_shown_gone()
    {
        rival = MatchAndStart();

        rival.Send(new PlayerExitGameRequest());

        RunUntil(() => Over.IsOpen, what: "the result");
        // Leaving in mid-game ends it in the real client's favour, and the result opens with the
        // rival already marked as gone.
        Assert.Equal(3, Over.ctrl_waitcontinue);
        Assert.Equal(Me.nickName, Over.winNickName);
    }

    [Fact]
    public void A_rival_who_leaves_after_the_result_is_shown_gone_and_exit_returns_to_the_menu()
    {
        rival = MatchAndStart();
        RivalCompletes();
        RunUntil(() => Over.IsOpen, what: "the result");

        rival.Send(new PlayerExitGameRequest());
        RunUntil(() => Over.ctrl_waitcontinue == 3, what: "the rival to be gone");

        Over.action_exitOnClick!();
        // MenuLoads is raised by the menu scene that GameServers registers, so 1 means the exit
        // loaded it once.
        RunUntil(() => MenuLoads == 1, what: "the menu");
        Assert.Null(Me.opponentPlayer);
    }

    [Fact]
    public void After_the_result_the_player_can_finish_the_board_alone()
    {
        rival = MatchAndStart();
        RivalCompletes();
        RunUntil(() => Over.IsOpen, what: "the result");

        Over.OnClickChangeSingleMode();
        Assert.Equal((0, false), (Ctrl.gameType, Over.IsOpen));
        int first = OpenCells[0];
        Enter(first, Digit(first) % 9 + 1);
        // After the switch to single play an entry is judged locally, so its colour is checked
        // without waiting for the server.
        Assert.Equal(NumColor.error, Board.GetNode(first).NumColor);
        // The list still includes the cell just answered wrongly, so the right digit is entered
        // over the rejected one without erasing it first.
        foreach (int cell in OpenCells)
        {
            Enter(cell, Digit(cell));
            Assert.Equal(NumColor.add, Board.GetNode(cell).NumColor);
        }

        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.Mode_多人转单人, Over.showMode);
    }

    [Fact]
    public void Emoji_and_phrases_reach_both_sides()
    {
        rival = MatchAndStart();

        Page.EmojiOnClick(7);
        RunUntil(() => Panel.mineEmoji == 7, what: "the own emoji");
        // The rival reads the push in real time; the client's clock need not run for it.
        var pushed = rival.Expect<PushUser_emojiChat>();
        Assert.Equal((7, 0), (pushed.emojiId, pushed.type));
        rival.Send(new EmojiChatRequest { emojiId = 11, type = 0 });
        RunUntil(() => Panel.opponentEmoji == 11, what: "the rival's emoji");
    }
}
