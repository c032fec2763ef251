/*
 * Looks for leftovers after a retry, an erase, a new round, a new room and a switch to single
 * play. Each test first makes a mess on purpose, with notes, wrong entries, counts or a highlight,
 * then moves on and checks that it is gone. StartMatch, PlayRight and PlayWrong play both the
 * player's and the server's side of a match. Where a page's fields could miss something still
 * visible, the stage is drawn into a recording renderer and the drawn calls are searched.
 */
using Client.game;
using Client.login;
using GameMain;
using Protocol;
using UIKit;
using UIKit.Rendering;

namespace Client.Tests;

/// <summary>
/// Nothing of an attempt, a round or a game before shows on what comes next: a retried level, an
/// erased wrong entry, the countdown of the next round, a room's waiting panels, a board played on
/// alone. Each test acts as the player does (taps through the stage, keys) and reads the page.
/// </summary>
public sealed class GameFreshStateTests : GameFixture
{
    private const int Rival = 8;
    private static readonly int[] Row0 = Enumerable.Range(0, 9).ToArray();

    private UI_GameMain View => Page.UIPage!;

    private UI_PayerInfo Info => View.m_PlayerInfo;

    private UI_Node NodeAt(int index) => Page.boardView.NodeAt(index)!;

    private void TapCell(int index) => TapCentre(NodeAt(index));

    /// <summary>
    /// This method shares its name with the enum, so elsewhere in the class the enum's members have
    /// to be written as UIKit.Key.
    /// </summary>
    private static void Key(Key key) => Stage.Current.KeyDown(key);

    /// <summary>
    /// Relies on the digit keys having consecutive values: D0 + 3 is the key for 3.
    /// </summary>
    private static void Digit(int n) => Key(UIKit.Key.D0 + n);

    private IEnumerable<string> NoteTexts(int index) =>
        NodeAt(index).m_list_num.Children.OfType<UI_Num>().Select(n => n.m_text_num.Text);

    /// <summary>
    /// Order matters to the callers: left, completed and failed for this player, then the same
    /// three for the opponent.
    /// </summary>
    private string[] Counters() =>
    [
        Info.m_mineLeftNum.Text, Info.m_mineCompleteNum.Text, Info.m_mineFildNum.Text,
        Info.m_opponentLeftNum.Text, Info.m_opponentCompleteNum.Text, Info.m_opponentFildNum.Text,
    ];

    private void StartMatch(string question)
    {
        // The connection and the opponent have to be in place before the scene starts, since the
        // match is set up from them.
        ConnectServer();
        Me.SetOpponentPlayer(new GameData { userId = Rival, nickName = "老对手", exp = 40 });
        var push = new Push_sudukuInitQuestion
        {
            code = 1000, sudukuInitQuestion = question, questionRemainingNum = question.Count(c => c == '0'),
            gameTime = 300_000, roomId = 100001, isPunish = false,
        };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));
        // A short run lets the page settle before a test taps on it.
        Run(0.1);
    }

    /// <summary>A right entry of the player (a tap and a digit key), judged and counted by the server.</summary>
    private void PlayRight(int cell)
    {
        TapCell(cell);
        Digit(Answer(cell));
        // Takes the sent request off the peer, so the next call reads the next entry's request and
        // not this one.
        NextRequest<PlayerPlayRequest>();
        Deliver(new PlayerPlayResponse { code = 1000, sudukuIndex = cell, sudukuNum = Answer(cell) });
        // The verdict comes in the response, then the server's push names the player's own id, as
        // in a real match.
        Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = cell, playUserId = Me.userId, troubleIndex = -1 });
    }

    /// <summary>A wrong entry of the player, judged wrong.</summary>
    private void PlayWrong(int cell)
    {
        TapCell(cell);
        Digit(Wrong(cell));
        NextRequest<PlayerPlayRequest>();
        // A wrong entry gets only the response with code 0; no push follows it here.
        Deliver(new PlayerPlayResponse { code = 0, sudukuIndex = cell, sudukuNum = Wrong(cell) });
    }

    [Fact]
    public void Retry_shows_the_level_without_the_notes_of_the_attempt_before()
    {
        string question = Open(Row0);
        StartScene(LoadSeceneMsg.ForSinglePlay(question, Solution, 1, 0, 1, [question + ":" + Solution]));
        Run(0.1);

        // Notes in two cells, then three wrong entries elsewhere end the attempt.
        TapCell(5);
        // N switches notes mode on, so the digits up to the second N become notes and not entries.
        Key(UIKit.Key.N);
        Digit(3);
        Digit(7);
        TapCell(6);
        Digit(1);
        Key(UIKit.Key.N);
        // A digit sits at its own position: 3 at index 2, 7 at index 6.
        Assert.Equal(["", "", "3", "", "", "", "7", "", ""], NoteTexts(5));
        foreach (int c in new[] { 0, 1, 2 })
        {
            TapCell(c);
            Digit(Wrong(c));
        }

        // The third wrong entry ends the attempt; the result page needs this time to open before
        // its button can be tapped.
        Run(0.5);
        Assert.True(Over.IsOpen);
        TapCentre(Over.UIPage!.m_button_retry);
        Run(0.1);

        Assert.False(Over.isActive());
        // The whole open row is checked, so the notes in cells 5 and 6 and the wrong numbers in 0,
        // 1 and 2 are all covered.
        Assert.All(Row0, c => Assert.All(NoteTexts(c), t => Assert.Equal(string.Empty, t)));
        Assert.All(Row0, c => Assert.Equal((string.Empty, (int)NumColor.normal), (NodeAt(c).m_node_num.Text, NodeAt(c).m_numColor.SelectedIndex)));
        Assert.Equal(("9", "0", "0"), (Info.m_mineLeftNum.Text, Info.m_mineCompleteNum.Text, Info.m_mineFildNum.Text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_erased_wrong_entry_is_an_open_cell_again_without_its_red(bool eraseButton)
    {
        StartMatch(Open(Row0));
        PlayWrong(4);
        Assert.Equal((Wrong(4).ToString(), (int)NumColor.error), (NodeAt(4).m_node_num.Text, NodeAt(4).m_numColor.SelectedIndex));

        // The erase button and the Backspace key must lead to the same state.
        if (eraseButton)
        {
            TapCentre(View.m_skillCachu);
        }
        else
        {
            Key(UIKit.Key.Backspace);
        }

        Assert.Equal((string.Empty, (int)NumColor.normal), (NodeAt(4).m_node_num.Text, NodeAt(4).m_numColor.SelectedIndex));
        var renderer = new RecordingRenderer();
        Stage.Current.Draw(renderer);
        // The cell's state could say normal while its red background is still painted, so the
        // drawn frame is searched as well.
        Assert.DoesNotContain(renderer.CallsOf(DrawKind.FillRect), c => !c.IsClippedAway && c.Color == Color.Parse("#FDECEC"));

        // A right number takes the cell as on any open cell.
        PlayRight(4);
        Assert.Equal((Answer(4).ToString(), (int)NumColor.add), (NodeAt(4).m_node_num.Text, NodeAt(4).m_numColor.SelectedIndex));
    }

    [Fact]
    public void The_next_rounds_countdown_shows_zeroed_counters_over_a_board_without_marks()
    {
        StartMatch(Open(Row0));
        PlayRight(0);
        PlayWrong(1);
        Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = 2, playUserId = Rival, troubleIndex = -1 });
        Deliver(new Push_OtherPlayerPlay { code = 0, sudukuIndex = 3, playUserId = Rival, troubleIndex = -1 });
        // Leaves a selection with its highlight on the board, one more mark the next round has to
        // clear.
        TapCell(40);
        // Each side has one right and one wrong entry, so nothing starts from zero and a missed
        // reset would show.
        Assert.Equal(["8", "1", "1", "8", "1", "1"], Counters());
        Deliver(new Push_vsGameOver { code = 1000, winUserId = Rival, winScore = 10, sudukuAnswer = Solution });
        Run(0.4);

        TapCentre(Over.UIPage!.m_button_continue);
        NextRequest<ContinueGameRequest>();
        Deliver(new ContinueGameResponse { code = 1000 });
        // The next question hasn't been delivered yet, so during the countdown the counters must
        // read 0, not 9.
        Deliver(new Push_vsGameAllReady { code = 1000 });
        Run(0.5);

        Assert.True(Tesk.UI.TeskUIPage.GetUIPage<UITimeLeft>()!.isActive());
        Assert.Equal(["0", "0", "0", "0", "0", "0"], Counters());
        for (int i = 0; i < 81; i++)
        {
            var node = NodeAt(i);
            Assert.Equal((string.Empty, (int)NumColor.normal, (int)SelectColor.up), (node.m_node_num.Text, node.m_numColor.SelectedIndex, node.m_selectColor.SelectedIndex));
        }

        var keys = View.m_selectNumCtrl.m_list_selectNum.Children.OfType<UI_SelectNodeNum>().ToList();
        // The number pad belongs to the round too: none of its keys may stay locked.
        Assert.All(keys, k => Assert.Equal(0, k.m_lock.SelectedIndex));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_room_after_a_game_waits_with_fresh_panels(int roomType)
    {
        // A matched game with counts on both sides, left from its result.
        StartMatch(Open(Row0));
        PlayRight(0);
        PlayWrong(1);
        Deliver(new Push_vsGameOver { code = 1000, winUserId = Rival, winScore = 10, sudukuAnswer = Solution });
        Run(0.4);
        TapCentre(Over.UIPage!.m_button_exit);
        Run(0.05);
        // Confirms that the exit really went through the menu, so the room below starts as a new
        // scene and not on the old one.
        Assert.Equal(1, MenuLoads);

        StartScene(LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { code = 1000, roomId = 445566, roomType = roomType, gameTime = 300_000 }));
        Run(0.2);

        Assert.Equal((int)UIGameMain.GameShowMode.vs_切磋, View.m_gameMode.SelectedIndex);
        Assert.Equal("445566", View.m_text_roomCode.Text);
        // Only this player's three counters are checked here; for the other side, the old rival's
        // name must not be drawn.
        Assert.Equal(["0", "0", "0"], Counters()[..3]);
        var renderer = new RecordingRenderer();
        Stage.Current.Draw(renderer);
        Assert.False(renderer.HasText("老对手"), "the last game's rival shows in the waiting room");
    }

    [Fact]
    public void Playing_on_alone_no_longer_shows_the_race()
    {
        StartMatch(Open(Row0));
        PlayRight(0);
        var renderer = new RecordingRenderer();
        Stage.Current.Draw(renderer);
        // The captions are shown to be there first; otherwise their absence at the end would prove
        // nothing.
        Assert.True(renderer.HasText("先完成棋盘的一方获胜"));
        Assert.True(renderer.HasText("VS"));
        Deliver(new Push_vsGameOver { code = 1000, winUserId = Rival, winScore = 10, sudukuAnswer = Solution });
        Run(0.4);

        TapCentre(Over.UIPage!.m_button_changeSingle);
        Run(0.4);

        // A new renderer is needed, as the old one still holds the calls of the match's frame.
        renderer = new RecordingRenderer();
        Stage.Current.Draw(renderer);
        Assert.False(Over.isActive());
        Assert.False(renderer.HasText("先完成棋盘的一方获胜"));
        Assert.False(renderer.HasText("VS"));
        Assert.False(Info.m_VS.IsShownOnStage);
        Assert.False(Info.m_vstxt.IsShownOnStage);
        Assert.True(renderer.HasText("用时"), "the clock's caption says time used");
    }
}
