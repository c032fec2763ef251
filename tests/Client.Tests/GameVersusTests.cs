/*
 * Checks a match against a rival, driven by messages from the server. The constructor sets up the
 * rival and the connection, StartMatch opens the scene with a dealt question, and Verdict and
 * Played deliver the server's two reactions to an entry. An own entry is sent as a request, the
 * verdict marks its cell and the play push then moves the counters, so tests keep that order.
 * Later tests cover troubles, results, further rounds, leaving, going on alone and chat.
 */
using Client.frame;
using Client.game;
using Client.login;
using Engine;
using Protocol;

namespace Client.Tests;

public sealed class GameVersusTests : GameFixture
{
    private const int Rival = 8;
    /// <summary>
    /// The first row holds each digit once, so opening it leaves no digit complete and no key
    /// locked.
    /// </summary>
    private static readonly int[] Row0 = Enumerable.Range(0, 9).ToArray();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the rival starts with 40 experience
    /// every time. Rival and connection have to exist before StartMatch, which resets the rival's
    /// counters, and before any entry is sent.
    /// </summary>
    public GameVersusTests()
    {
        Opponent = new GameData { userId = Rival, nickName = "对手", exp = 40, playerLevel = 1 };
        Me.SetOpponentPlayer(Opponent);
        ConnectServer();
    }

    private GameData Opponent { get; }

    /// <summary>
    /// The number of open cells is counted from the zeros in the question so that the two cannot
    /// disagree. gameTime is in milliseconds, so the default is five minutes, and troubles travels
    /// as isPunish.
    /// </summary>
    private void StartMatch(int roomType = 0, bool troubles = true, string? question = null, long gameTime = 300_000)
    {
        question ??= Open(Row0);
        var push = new Push_sudukuInitQuestion
        {
            code = 1000,
            sudukuInitQuestion = question,
            questionRemainingNum = question.Count(c => c == '0'),
            gameTime = gameTime,
            roomId = 100001,
            isPunish = troubles,
            opponentPlayerMiniSudu = 12,
        };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, roomType));
    }

    /// <summary>
    /// Code 1000 accepts the entry and 0 rejects it; the cell index in the message decides which
    /// cell is marked.
    /// </summary>
    private void Verdict(int cell, int number, bool right) =>
        Deliver(new PlayerPlayResponse { code = right ? 1000 : 0, sudukuIndex = cell, sudukuNum = number });

    /// <summary>
    /// playUserId decides whose counters move. The default troubleIndex of -1 stands for a play
    /// without trouble.
    /// </summary>
    private void Played(int userId, int cell, bool right = true, int troubleIndex = -1, int troubleTime = 0) =>
        Deliver(new Push_OtherPlayerPlay { code = right ? 1000 : 0, sudukuIndex = cell, playUserId = userId, troubleIndex = troubleIndex, troubleTime = troubleTime });

    /// <summary>An own entry the server accepts: the verdict, then the play push.</summary>
    private void PlayRight(int cell)
    {
        Enter(cell, Answer(cell));
        // Taking the request off here keeps a later NothingSent or NextRequest from seeing it.
        NextRequest<PlayerPlayRequest>();
        Verdict(cell, Answer(cell), right: true);
        Played(Me.userId, cell);
    }

    [Fact]
    public void A_match_starts_with_both_players_reset_the_clock_counting_down_and_the_rivals_picture()
    {
        // Leftovers on both records, so that the zeros checked below prove a reset and not just a
        // fresh start.
        Me.failNum = 2;
        Opponent.mCompleteNum = 5;
        StartMatch();

        Assert.Equal(2, Ctrl.gameType);
        Assert.Equal((0, 0, 9), (Me.failNum, Me.mCompleteNum, Me.questionRemainingNum));
        Assert.Equal((0, 0, 9), (Opponent.failNum, Opponent.mCompleteNum, Opponent.questionRemainingNum));
        Assert.Equal(("9", "9", "对手"), (Panel.mineLeftNum, Panel.opponentLeftNum, Panel.opponentNickName));
        Assert.Equal((int)UIGameMain.PlayerInfoShowMode.vs, Panel.showMode);
        Assert.Equal((int)UIGameMain.GameShowMode.vs, Panel.gameMode);
        Assert.Equal((12, 1), (Page.rightMiniSuduIndex, Panel.roomState));
        Assert.Equal(string.Empty, Ctrl.sudukuAnswer);
        // A match counts down: 300 s less 10 s is 290 s, shown as 04:50.
        Run(10);
        Assert.Equal("04:50", Panel.timeLeft);
    }

    [Fact]
    public void An_entry_is_written_at_once_stays_open_and_is_sent_to_the_server()
    {
        StartMatch();

        Enter(4, 7);

        var sent = NextRequest<PlayerPlayRequest>();
        Assert.Equal((4, 7), (sent.sudukuIndex, sent.sudukuNum));
        // The digit shows before the server has answered, but the cell keeps the normal colour
        // until a verdict comes.
        Assert.Equal(("7", NumColor.normal), (Board.GetNode(4).Number, Board.GetNode(4).NumColor));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(3)]
    public void Nothing_is_sent_for_a_given_or_an_accepted_cell(int cell)
    {
        // Only cells 0 to 8 are open, so 9 is a given cell, while 3 becomes the accepted one
        // through PlayRight.
        StartMatch();
        PlayRight(3);

        Enter(cell, Wrong(cell));

        NothingSent();
    }

    [Fact]
    public void A_right_verdict_accepts_the_cell_and_the_play_push_counts_it()
    {
        StartMatch();
        Enter(2, Answer(2));
        NextRequest<PlayerPlayRequest>();

        Verdict(2, Answer(2), right: true);
        Assert.Equal(NumColor.add, Board.GetNode(2).NumColor);
        Assert.True(Board.RevealedLeft[2]);
        // The verdict only marks the cell and reveals its square. The counter stays at 9 until the
        // play push arrives; counting in both places would take off two cells for one entry.
        Assert.Equal("9", Panel.mineLeftNum);

        Played(Me.userId, 2);
        Assert.Equal(("8", "1"), (Panel.mineLeftNum, Panel.mineCompleteNum));
        Assert.Equal(9, Opponent.questionRemainingNum);
        Assert.False(Board.RevealedRight[2]);
    }

    // The verdict of an entry marks the cell it was sent for, even when another one is selected by then.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrong_verdict_counts_and_marks_the_cell_it_was_sent_for(bool selectionMoved)
    {
        StartMatch();
        Enter(1, Wrong(1));
        NextRequest<PlayerPlayRequest>();
        if (selectionMoved)
        {
            Select(5);
        }

        // The verdict has to be matched by its own cell index and not by the selection: with cell
        // 5 selected, marking the selected cell would colour the wrong one. A wrong verdict also
        // counts the failure by itself, without a play push.
        Verdict(1, Wrong(1), right: false);

        Assert.Equal((int)NumColor.error, Page.boardView.NodeAt(1)!.m_numColor.SelectedIndex);
        Assert.Equal((int)NumColor.normal, Page.boardView.NodeAt(5)!.m_numColor.SelectedIndex);
        Assert.Equal(Wrong(1).ToString(System.Globalization.CultureInfo.InvariantCulture), Page.boardView.NodeAt(1)!.m_node_num.Text);
        Assert.Equal((1, "1"), (Me.failNum, Panel.mineFildNum));
        Assert.Equal(1, Page.FailEffects);
    }

    [Fact]
    public void Wrong_entries_never_end_a_multiplayer_game()
    {
        StartMatch();
        // Five failures go well past the three that end a single-play level.
        for (int c = 0; c < 5; c++)
        {
            Enter(c, Wrong(c));
            NextRequest<PlayerPlayRequest>();
            Verdict(c, Wrong(c), right: false);
        }

        Assert.Equal(5, Me.failNum);
        Assert.False(Over.IsOpen);
    }

    [Fact]
    public void The_rivals_entries_count_for_the_rival_only()
    {
        StartMatch();

        // One right and one wrong play take the rival from 9 open cells to 8 and count one
        // failure, since a wrong play leaves the cell open.
        Played(Rival, 6);
        Played(Rival, 7, right: false);

        Assert.Equal(("8", "1", "1"), (Panel.opponentLeftNum, Panel.opponentCompleteNum, Panel.opponentFildNum));
        Assert.Equal(("9", "0", "0"), (Panel.mineLeftNum, Panel.mineCompleteNum, Panel.mineFildNum));
        Assert.True(Board.RevealedRight[6]);
        // The rival's progress shows only in the right picture; filling the player's own cell
        // would give the digit away.
        Assert.False(Board.GetNode(6).HasNumber);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(1)]
    public void A_rivals_trouble_blocks_the_named_cell_for_exactly_its_seconds(int seconds)
    {
        StartMatch();
        // Selecting cell 0 first gives the blocked click something to leave unchanged: the
        // selection has to stay at 0 while cell 30 is blocked.
        Select(0);

        Played(Rival, 5, troubleIndex: 30, troubleTime: seconds);
        var cell = Board.GetNode(30);
        Assert.True(cell.ShowHit);
        Assert.Equal(30, Page.HitEffectCell);
        Assert.True(Board.RevealedRight[30]);
        Board.UINodeOnClick(cell);
        Assert.Equal(0, Board.lastSelectNodeIndex);

        // The two runs straddle the end of the block: for 4 seconds the checks fall at 3.9 s, with
        // about 0.1 s left, and at 4.05 s, when the cell can be selected again.
        Run(seconds - 0.1);
        Assert.True(cell.ShowHit);
        Assert.InRange(cell.HitSecondsLeft, 0.01f, 0.2f);
        Run(0.15);
        Assert.False(cell.ShowHit);
        Board.UINodeOnClick(cell);
        Assert.Equal(30, Board.lastSelectNodeIndex);
        Assert.True(Logs.Contains("干扰时间:" + seconds));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(81, true)]
    [InlineData(30, false)]
    public void No_trouble_blocks_without_an_index_or_with_troubles_off(int troubleIndex, bool troubles)
    {
        StartMatch(troubles: troubles);

        // Valid cells run from 0 to 80, so -1 and 81 name none; index 30 is valid, and there only
        // the switched-off troubles prevent the block.
        Played(Rival, 5, troubleIndex: troubleIndex, troubleTime: 4);

        Assert.DoesNotContain(Board.list_allNode, c => c.ShowHit);
        Assert.Empty(Page.Troubles);
    }

    [Fact]
    public void A_selected_cell_under_a_trouble_takes_no_number()
    {
        StartMatch();
        // The cell has to be selected before the trouble arrives, because a blocked cell refuses
        // the click. The digit is then turned down by the block itself and not for lack of a
        // selection.
        Select(4);
        Played(Rival, 5, troubleIndex: 4, troubleTime: 3);

        Board.SelectNumOnClick(Answer(4));

        NothingSent();
        Assert.False(Board.GetNode(4).HasNumber);
    }

    [Fact]
    public void The_players_own_trouble_reveals_its_square_on_the_left()
    {
        StartMatch();

        Played(Me.userId, 1, troubleIndex: 44, troubleTime: 4);

        Assert.True(Board.RevealedLeft[44]);
        // A trouble sent by the player hits the rival, so the same cell stays usable on the
        // player's own board.
        Assert.False(Board.GetNode(44).ShowHit);
    }

    // Winner, score, both players' experience before → after.
    [Theory]
    [InlineData(7, 30, 130, 10)]
    [InlineData(8, 30, 70, 70)]
    [InlineData(8, 150, 0, 190)]
    [InlineData(-101, 20, 80, 60)]
    public void The_result_shows_the_winner_and_moves_experience(int winner, int score, int myExp, int rivalExp)
    {
        StartMatch();

        // The score moves from loser to winner, starting from 100 for the player and 40 for the
        // rival: a win by 30 gives 130 and 10. A loss stops at zero, so 150 leaves the player 0,
        // while the rival still gains all of it and reaches 190. The id -101 is neither player,
        // yet it counts as a win for the rival: 80 and 60.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = winner, winScore = score, sudukuAnswer = Solution });

        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.VS有输赢, Over.showMode);
        Assert.Equal(winner == 7 ? "我" : "对手", Over.winNickName);
        Assert.Equal(score.ToString(), Over.winScore);
        Assert.Equal((myExp, rivalExp), (Me.exp, Opponent.exp));
        Assert.Equal((myExp.ToString(), rivalExp.ToString()), (Panel.mineScore, Panel.opponentScore));
        Assert.Equal(Solution, Ctrl.sudukuAnswer);
    }

    [Theory]
    [InlineData(0, UIVSGameOver.ShowMode.VS平局)]
    [InlineData(3, UIVSGameOver.ShowMode.Coop_合作模式)]
    public void A_result_without_a_winner_changes_no_experience(int roomType, UIVSGameOver.ShowMode mode)
    {
        StartMatch(roomType);

        // A winner id of -1 means nobody won; the room type then picks the page, a draw for 0 and
        // the cooperative one for 3.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = -1, winScore = 0, sudukuAnswer = Solution });

        Assert.Equal(mode, Over.showMode);
        Assert.Equal((100, 40), (Me.exp, Opponent.exp));
    }

    [Fact]
    public void A_result_after_the_rival_left_shows_the_rival_gone()
    {
        StartMatch();

        Deliver(new Push_vsGameOver { code = 1000, winUserId = 7, winScore = 10, isPlayerExit = true, sudukuAnswer = Solution });

        // The exit flag arrives with the result itself, so no separate exit message is needed to
        // reach this state.
        Assert.Equal(3, Over.ctrl_waitcontinue);
    }

    [Fact]
    public void Another_round_waits_for_both_players_then_loads_the_new_question()
    {
        StartMatch();
        // Puts a digit and a revealed square on the board, so that clearing it before the next
        // round can be seen.
        PlayRight(0);
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 7, winScore = 10, sudukuAnswer = Solution });

        Over.action_nextRound!();
        NextRequest<ContinueGameRequest>();
        Deliver(new ContinueGameResponse { code = 1000 });
        // The wait state goes from 1, with the player's own request confirmed, to 2 when the rival
        // is ready. Only the message that all are ready closes the page, clears both board and
        // pictures and plays the countdown.
        Assert.Equal(1, Over.ctrl_waitcontinue);
        Deliver(new Response { msgType = MsgType.GAME_VS匹配模式其他玩家准备 });
        Assert.Equal((2, "对手"), (Over.ctrl_waitcontinue, Over.userName));

        Deliver(new Response { msgType = MsgType.GAME_VS匹配模式全部准备 });
        Assert.False(Over.IsOpen);
        Assert.Equal(1, TeskPage<UITimeLeft>().PlayCount);
        Assert.All(Board.list_allNode, c => Assert.False(c.HasNumber));
        Assert.DoesNotContain(true, Board.RevealedLeft);

        string next = Open(70, 71, 72, 73);
        // The new question arrives after the clearing and fills the empty board; its 4 open cells
        // replace the counters of both players.
        Deliver(new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = next, questionRemainingNum = 4, gameTime = 120_000, opponentPlayerMiniSudu = 20 });
        Assert.Equal(next, Ctrl.sudukuInitQuestion);
        Assert.Equal(string.Empty, Ctrl.sudukuAnswer);
        Assert.Equal((0, 0, 4), (Me.failNum, Me.mCompleteNum, Me.questionRemainingNum));
        Assert.Equal(("4", "4", 20), (Panel.mineLeftNum, Panel.opponentLeftNum, Page.rightMiniSuduIndex));
        // Cell 0 was open in the first round and is given in this one, so its digit comes from the
        // new question.
        Assert.Equal(Answer(0).ToString(), Board.GetNode(0).Number);
        Assert.Equal(NumColor.normal, Board.GetNode(70).NumColor);
    }

    [Fact]
    public void A_continue_that_is_refused_changes_nothing()
    {
        StartMatch();
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 10, sudukuAnswer = Solution });

        Deliver(new ContinueGameResponse { code = ContinueGameResponse.ERROR_不在房间中 });

        // The state stays at 0, so the player is not shown as waiting for a round that will not
        // come.
        Assert.Equal(0, Over.ctrl_waitcontinue);
    }

    [Fact]
    public void The_rival_leaving_after_the_result_shows_the_rival_gone()
    {
        StartMatch();
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 10, sudukuAnswer = Solution });

        Deliver(new Push_playerExit { code = 1000, exitUserId = Rival });

        Assert.Equal(3, Over.ctrl_waitcontinue);
    }

    [Fact]
    public void Exit_from_the_result_leaves_at_once_and_forgets_the_rival()
    {
        StartMatch();
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 10, sudukuAnswer = Solution });

        Over.action_exitOnClick!();
        // No answer to this request is delivered: after a result the player goes to the menu
        // without waiting for one.
        NextRequest<PlayerExitGameRequest>();
        EngineRuntime.Step(0.02);

        Assert.Null(Me.opponentPlayer);
        Assert.True(BaseCanvas.HandlerIdleHeart);
        Assert.Equal(1, MenuLoads);
    }

    [Theory]
    [InlineData(1000, 1)]
    [InlineData(0, 0)]
    public void Leaving_a_running_game_waits_for_the_servers_answer(int code, int menuLoads)
    {
        StartMatch();

        // In a running game the request alone does not leave. The check after one frame shows the
        // wait, and only an answer with code 1000 loads the menu; code 0 keeps the player in the
        // game.
        Page.ButtonYesOnClick();
        NextRequest<PlayerExitGameRequest>();
        EngineRuntime.Step(0.02);
        Assert.Equal(0, MenuLoads);
        Deliver(new PlayerExitGameResponse { code = code });
        EngineRuntime.Step(0.02);

        Assert.Equal(menuLoads, MenuLoads);
    }

    [Fact]
    public void Going_on_alone_checks_against_the_results_solution_without_a_fail_limit()
    {
        StartMatch(question: Open(0, 1, 2, 3, 4));
        PlayRight(0);
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 10, sudukuAnswer = Solution });

        Over.OnClickChangeSingleMode();
        Assert.Equal((0, false), (Ctrl.gameType, Over.IsOpen));
        // Four wrong entries on one cell, each erased again, are one more than a normal level
        // allows, yet the game goes on. They are judged against the solution that came with the
        // result.
        for (int i = 0; i < 4; i++)
        {
            Enter(1, Wrong(1));
            Board.CachuOnClick();
        }

        Assert.False(Over.IsOpen);
        foreach (int c in new[] { 1, 2, 3, 4 })
        {
            Enter(c, Answer(c));
        }

        // Once the player goes on alone the entries are checked locally, so neither the wrong nor
        // the right ones may reach the server.
        NothingSent();
        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.Mode_多人转单人, Over.showMode);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(3, true)]
    public void Play_on_alone_is_offered_only_while_the_own_board_has_open_cells(int filled, bool offered)
    {
        StartMatch(question: Open(0, 1, 2, 3, 4));
        for (int c = 0; c < filled; c++)
        {
            PlayRight(c);
        }

        // With all five cells filled the player has won and there is nothing left to play; with
        // three filled the rival wins and two cells remain. The exit button has to show in both
        // cases.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = filled == 5 ? Me.userId : Rival, winScore = 10, sudukuAnswer = Solution });

        Assert.Equal(offered, Over.playOnOffered);
        Assert.Equal(offered, Over.UIPage!.m_button_changeSingle.IsShownOnStage);
        Assert.True(Over.UIPage.m_button_exit.IsShownOnStage);
    }

    [Fact]
    public void The_clock_stops_at_the_result_and_counts_the_time_used_upwards_when_going_on_alone()
    {
        StartMatch(question: Open(0, 1, 2, 3, 4), gameTime: 300_000);
        Run(20);
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 10, sudukuAnswer = Solution });
        // 300 s less 20 s played is 280 s, or 04:40; the 15 s spent on the result page must not
        // change it.
        Assert.Equal("04:40", Panel.timeLeft);
        Run(15);
        Assert.Equal("04:40", Panel.timeLeft);

        Assert.Equal(1, Panel.timeShwoMode);
        Over.OnClickChangeSingleMode();
        Run(10);
        // The clock turns to the time used: 20 s of the match plus 10 s alone gives 00:30, without
        // the 15 s on the result page.
        Assert.Equal("00:30", Panel.timeLeft);
        Assert.Equal(0, Panel.timeShwoMode);
        foreach (int c in new[] { 0, 1, 2, 3, 4 })
        {
            Enter(c, Answer(c));
        }

        Assert.Equal(UIVSGameOver.ShowMode.Mode_多人转单人, Over.showMode);
        Assert.Equal("00:30", Over.userTime);
        // Winning stops the clock again, so five more seconds change nothing.
        Run(5);
        Assert.Equal("00:30", Panel.timeLeft);
    }

    [Fact]
    public void Chat_is_sent_and_shown_on_the_side_of_who_sent_it()
    {
        StartMatch();

        Page.EmojiOnClick(12);
        var emoji = NextRequest<EmojiChatRequest>();
        Page.ChatTextOnClick(3);
        var phrase = NextRequest<EmojiChatRequest>();
        Deliver(new EmojiChatResponse { code = 1000, emojiId = 12, type = 0 });
        Deliver(new PushUser_emojiChat { code = 1000, emojiId = 5, type = 0, desk = 2 });
        // A refused chat message must not replace what is shown: the player's side keeps emoji 12
        // and does not take 9.
        Deliver(new EmojiChatResponse { code = Response.ERROR_频繁聊天限制, emojiId = 9, type = 0 });

        Assert.Equal((12, 0, 3, 1), (emoji.emojiId, emoji.type, phrase.emojiId, phrase.type));
        Assert.Equal((12, 5), (Panel.mineEmoji, Panel.opponentEmoji));
    }

    [Fact]
    public void Messages_of_other_kinds_are_passed_on()
    {
        StartMatch();
        var other = new Response { msgType = MsgType.GAMEPUSH_当前在线玩家数 };

        // A message the game does not handle comes back from Deliver for others to use, while a
        // handled one gives null.
        Assert.NotNull(Deliver(other));
        Assert.Null(Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = 1, playUserId = Rival, troubleIndex = -1 }));
    }

    /// <summary>
    /// Fetches the page by type so that a test can read it; the page has to be registered by then,
    /// since a null result is not caught here.
    /// </summary>
    private static T TeskPage<T>()
        where T : Tesk.UI.TeskUIPage, new() => Tesk.UI.TeskUIPage.GetUIPage<T>()!;
}
