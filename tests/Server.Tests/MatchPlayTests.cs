/*
 * Plays two-client games against a server started inside each test and checks what both clients
 * are told. MatchAsync returns a Match with clients A and B in one room and the question already
 * received. A test then sends a request from one client and takes the expected answer or push from
 * each side, in the order the server produces them; a push left unread could be taken for a later
 * one. Rating figures come from RatingMathTests.NewcomerGain, since both accounts start as
 * newcomers.
 */
using Protocol;

namespace Server.Tests;

public sealed class MatchPlayTests
{
    [Fact]
    public async Task A_whole_game_is_judged_troubles_are_pushed_and_the_finisher_wins_with_stored_results()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using Match m = await server.MatchAsync();
        string question = m.Question.sudukuInitQuestion!;
        string solution = m.Solution;
        // A '0' in the question string marks an open cell, so the announced remaining count must
        // equal the number of zeros.
        Assert.Equal(question.Count(c => c == '0'), m.Question.questionRemainingNum);
        Assert.True(m.Question.isPunish);
        Assert.Equal(60_000, m.Question.gameTime);

        // B enters one wrong number: B hears the verdict, A hears of the rival's mistake.
        int first = m.OpenCells.First();
        // Gives a digit that is in range but wrong: a right digit of 4 becomes 5, and 9 wraps
        // round to 1 because 10 would not be a valid entry.
        int wrong = solution[first] == '9' ? 1 : solution[first] - '0' + 1;
        m.B.Send(new PlayerPlayRequest { sudukuIndex = first, sudukuNum = wrong });
        Assert.Equal(PlayerPlayResponse.ERROR_填数错误, m.B.Expect<PlayerPlayResponse>().code);
        Push_OtherPlayerPlay rivalMistake = m.A.Expect<Push_OtherPlayerPlay>();
        Assert.Equal(Push_OtherPlayerPlay.ERROR_其他玩家填数错误, rivalMistake.code);
        Assert.Equal(m.BData.userId, rivalMistake.playUserId);

        // The cells are copied to an array because the length is needed three times: to run the
        // loop, to spot the last entry, and later as B's untouched remaining count.
        int[] open = m.OpenCells.ToArray();
        for (int i = 0; i < open.Length; i++)
        {
            int cell = open[i];
            m.A.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            PlayerPlayResponse verdict = m.A.Expect<PlayerPlayResponse>();
            Assert.Equal((Response.SUCCESS, cell), (verdict.code, verdict.sudukuIndex));
            // The server pushes an entry to the player who made it as well as to the rival. Both
            // copies are taken so that their trouble cell can be compared, and the filter on
            // SUCCESS keeps a push about a mistake from matching.
            Push_OtherPlayerPlay mine = m.A.Expect<Push_OtherPlayerPlay>(p => p.code == Response.SUCCESS);
            Push_OtherPlayerPlay seen = m.B.Expect<Push_OtherPlayerPlay>(p => p.code == Response.SUCCESS);
            Assert.Equal((cell, m.AData.userId), (seen.sudukuIndex, seen.playUserId));
            Assert.Equal(mine.troubleIndex, seen.troubleIndex);
            // The last entry is left out, because it ends the game and its push need not name a
            // trouble cell.
            if (i < open.Length - 1)
            {
                // A trouble lands on an open cell of the rival's board for a few seconds.
                Assert.InRange(seen.troubleIndex, 0, 80);
                // B has made no correct entry, so a cell that was open in the question is still
                // open on B's board.
                Assert.Equal('0', question[seen.troubleIndex]);
                Assert.InRange(seen.troubleTime, 3, 5);
            }
        }

        foreach (TestClient c in new[] { m.A, m.B })
        {
            Push_vsGameOver over = c.Expect<Push_vsGameOver>();
            // Both clients get the same winner and the same positive score. The loser's push
            // carries the size of the change and not its sign, so B also reads the gain although
            // B's rating falls.
            Assert.Equal(m.AData.userId, over.winUserId);
            Assert.Equal(RatingMathTests.NewcomerGain, over.winScore); // each one's own rating change
            Assert.Equal(solution, over.sudukuAnswer);
            Assert.False(over.isPlayerExit);
            Assert.Equal(0, over.team0QuestionRemainingNum);
            // A is team 0 and has nothing left. B is team 1 and still has every open cell left,
            // because its single entry was wrong and filled nothing.
            Assert.Equal(open.Length, over.team1QuestionRemainingNum);
        }

        m.A.Send(new GetMyAdditionalInfoRequest());
        UserAdditionalInfo a = m.A.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!;
        // A's one game counts as a win, a completed board and a played round, and it starts a
        // streak of 1.
        Assert.Equal((1, 0, 1, 1, 1, 1), (a.vsMatchWin, a.vsMatchFail, a.allComplete, a.allRound, a.vsWinningStreak, a.vsMaxWinningStreak));
        m.A.Send(new GetOtherAdditionalInfoRequest { userId = m.BData.userId });
        UserAdditionalInfo b = m.A.Expect<GetOtherAdditionalInfoResponse>().userAdditionalInfo!;
        // B's loss counts as a played round but not as a completed board, since only A filled all
        // the cells.
        Assert.Equal((0, 1, 0, 1), (b.vsMatchWin, b.vsMatchFail, b.allComplete, b.allRound));

        m.B.Send(new GetRankRequest());
        List<UserRankingVO> rank = m.B.Expect<GetRankResponse>().list_playerRank!;
        // Ranked by rating, which the entries' score carries.
        Assert.Equal((1500, 1500), (m.AData.exp, m.BData.exp));
        Assert.Equal((m.AData.userId, 1500 + RatingMathTests.NewcomerGain), (rank[0].userId, rank[0].exp));
        Assert.Equal((m.BData.userId, 1500 - RatingMathTests.NewcomerGain), (rank[1].userId, rank[1].exp));
    }

    /// <summary>
    /// The cases cover no entries at all, a 2 to 1 lead for A and a 0 to 1 lead for B. No board
    /// gets filled, so the clock alone ends the game.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "draw")]
    [InlineData(2, 1, "A")]
    [InlineData(0, 1, "B")]
    public async Task At_the_end_of_the_game_time_more_correct_entries_win_and_equal_is_a_draw(int aCorrect, int bCorrect, string winner)
    {
        // The game time is short enough to wait out, yet must leave room for up to three entries
        // to be sent and judged. Troubles are off so that only the entries shape the result.
        await using TestServer server = await TestServer.StartAsync(o => { o.GameTimeMs = 1_500; o.MatchTroubles = false; });
        await using Match m = await server.MatchAsync();
        int[] open = m.OpenCells.ToArray();
        string solution = m.Solution;
        for (int i = 0; i < aCorrect; i++)
        {
            m.A.Send(new PlayerPlayRequest { sudukuIndex = open[i], sudukuNum = solution[open[i]] - '0' });
            Assert.Equal(Response.SUCCESS, m.A.Expect<PlayerPlayResponse>().code);
        }

        for (int i = 0; i < bCorrect; i++)
        {
            // B works from the end of the list: i = 0 takes open[^1], the last open cell, while A
            // starts at open[0].
            m.B.Send(new PlayerPlayRequest { sudukuIndex = open[^(i + 1)], sudukuNum = solution[open[^(i + 1)]] - '0' });
            Assert.Equal(Response.SUCCESS, m.B.Expect<PlayerPlayResponse>().code);
        }

        // A draw is reported with -1 in place of a user id.
        int expectedWinner = winner switch { "A" => m.AData.userId, "B" => m.BData.userId, _ => -1 };
        foreach (TestClient c in new[] { m.A, m.B })
        {
            // The wait has to outlast the 1,500 ms of game time, because the push comes only when
            // the clock runs out.
            Push_vsGameOver over = c.Expect<Push_vsGameOver>(timeoutMs: 5_000);
            Assert.Equal(expectedWinner, over.winUserId);
            Assert.Equal(winner == "draw" ? 0 : RatingMathTests.NewcomerGain, over.winScore); // a draw of equals moves no rating
            Assert.False(over.isPlayerExit);
        }

        // A game that is over judges nothing more.
        m.A.Send(new PlayerPlayRequest { sudukuIndex = open[10], sudukuNum = solution[open[10]] - '0' });
        // A has entered at most open[0] and open[1], so open[10] is still empty on A's board and
        // the number is right. The refusal therefore comes from the game being over and not from
        // the cell.
        Assert.Equal(Response.FAILED, m.A.Expect<PlayerPlayResponse>().code);
    }

    /// <summary>
    /// With true, A sends an exit request and then closes the connection; with false, A only closes
    /// it. Both ways must end in the same result for B.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_player_who_leaves_or_drops_loses_and_the_other_is_told(bool byRequest)
    {
        await using TestServer server = await TestServer.StartAsync();
        // The Match is not held by await using here, because A is disposed in the middle of the
        // test. B gets its own await using in the next statement.
        Match m = await server.MatchAsync();
        await using TestClient b = m.B;
        if (byRequest)
        {
            m.A.Send(new PlayerExitGameRequest());
            Assert.Equal(Response.SUCCESS, m.A.Expect<PlayerExitGameResponse>().code);
        }

        // This runs in both cases. After an exit request it is a second sign of the same
        // departure, and the checks below still expect one win and one rating change.
        await m.A.DisposeAsync();
        Push_vsGameOver over = b.Expect<Push_vsGameOver>();
        Assert.True(over.isPlayerExit);
        Assert.Equal(m.BData.userId, over.winUserId);
        Assert.Equal(RatingMathTests.NewcomerGain, over.winScore);
        b.Send(new GetMyAdditionalInfoRequest());
        Assert.Equal(1, b.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!.vsMatchWin);

        // The leaver is rated as a loss.
        b.Send(new GetRankRequest());
        List<UserRankingVO> rank = b.Expect<GetRankResponse>().list_playerRank!;
        // The order matters as well as the numbers: the list is sorted by rating, so the player
        // who stayed comes first with 1662 and the leaver follows with 1338.
        Assert.Equal([(m.BData.userId, 1500 + RatingMathTests.NewcomerGain), (m.AData.userId, 1500 - RatingMathTests.NewcomerGain)],
            rank.Select(r => (r.userId, r.exp)));
    }

    [Fact]
    public async Task After_a_game_both_players_can_play_another_round_on_a_new_question()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.GameTimeMs = 1_000);
        await using Match m = await server.MatchAsync();
        m.A.Expect<Push_vsGameOver>();
        m.B.Expect<Push_vsGameOver>();
        // The first round had to end quickly, but the second must last while it is played. The
        // option is changed before either player asks to continue, and qa.gameTime below shows
        // that the new round picked it up.
        server.Host.Options.GameTimeMs = 30_000;

        m.A.Send(new ContinueGameRequest());
        Assert.Equal(Response.SUCCESS, m.A.Expect<ContinueGameResponse>().code);
        // One request only marks A as ready and tells B. The round starts after B asks too, and
        // then both clients get the all-ready push followed by the question.
        Assert.Equal(Response.SUCCESS, m.B.Expect<Push_vsGameReady>().code);
        m.B.Send(new ContinueGameRequest());
        Assert.Equal(Response.SUCCESS, m.B.Expect<ContinueGameResponse>().code);
        m.A.Expect<Push_vsGameAllReady>();
        m.B.Expect<Push_vsGameAllReady>();
        Push_sudukuInitQuestion qa = m.A.Expect<Push_sudukuInitQuestion>();
        Push_sudukuInitQuestion qb = m.B.Expect<Push_sudukuInitQuestion>();
        Assert.Equal(qa.sudukuInitQuestion, qb.sudukuInitQuestion);
        // The new round is played in the same room, so the room id of the first question must come
        // back.
        Assert.Equal(m.Question.roomId, qa.roomId);
        Assert.Equal(30_000, qa.gameTime);

        // The solution held by the Match belongs to the first question, so the new one is solved
        // here.
        string solution = Puzzles.Solver.Solve(qa.sudukuInitQuestion!)!;
        int cell = qa.sudukuInitQuestion!.IndexOf('0');
        m.A.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
        Assert.Equal(Response.SUCCESS, m.A.Expect<PlayerPlayResponse>().code);
        Assert.Equal(m.AData.userId, m.B.Expect<Push_OtherPlayerPlay>().playUserId);

        // Leaving during the round: the rival wins; leaving after it: the rival hears 1002.
        m.B.Send(new PlayerExitGameRequest());
        // B left while the round was running, so A gets a game-over push marked as an exit. The
        // room is gone for A afterwards, and asking for another round is refused.
        Assert.True(m.A.Expect<Push_vsGameOver>().isPlayerExit);
        m.A.Send(new ContinueGameRequest());
        Assert.Equal(ContinueGameResponse.ERROR_不在房间中, m.A.Expect<ContinueGameResponse>().code);
    }

    [Fact]
    public async Task Leaving_after_the_game_tells_the_rival_who_then_cannot_ask_for_another_round()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.GameTimeMs = 800);
        await using Match m = await server.MatchAsync();
        m.A.Expect<Push_vsGameOver>();
        m.B.Expect<Push_vsGameOver>();
        m.B.Send(new PlayerExitGameRequest());
        Assert.Equal(Response.SUCCESS, m.B.Expect<PlayerExitGameResponse>().code);
        // No round is running any more, so A is told by an exit push that names B, and not by a
        // second game-over push.
        Assert.Equal(m.BData.userId, m.A.Expect<Push_playerExit>().exitUserId);
        m.A.Send(new ContinueGameRequest());
        Assert.Equal(ContinueGameResponse.ERROR_不在房间中, m.A.Expect<ContinueGameResponse>().code);
    }

    /// <summary>
    /// Covers what differs from a versus game: no punishing, one shared board, no rating change and
    /// separate coop counters.
    /// </summary>
    [Fact]
    public async Task Coop_players_share_one_board_and_finish_it_together_without_a_winner()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using Match m = await server.MatchAsync(coop: true);
        Assert.False(m.Question.isPunish);
        int[] open = m.OpenCells.ToArray();
        string solution = m.Solution;
        for (int i = 0; i < open.Length; i++)
        {
            // The players take turns: A makes the even entries and B the odd ones, so the board
            // can only be completed from both players' numbers.
            TestClient player = i % 2 == 0 ? m.A : m.B;
            TestClient partner = i % 2 == 0 ? m.B : m.A;
            int number = solution[open[i]] - '0';
            player.Send(new PlayerPlayRequest { sudukuIndex = open[i], sudukuNum = number });
            Assert.Equal(Response.SUCCESS, player.Expect<PlayerPlayResponse>().code);
            // The partner's push carries the number entered.
            Push_OtherPlayerPlay push = partner.Expect<Push_OtherPlayerPlay>();
            // In coop the troubleIndex field holds the digit that was entered, so the partner can
            // draw it. In a versus game the same field names a cell from 0 to 80.
            Assert.Equal((open[i], number), (push.sudukuIndex, push.troubleIndex));
            // The player's own copy of the push is taken off here. On the next turn this client is
            // the partner and must read the new push, not this old one.
            player.Expect<Push_OtherPlayerPlay>();
        }

        // A cell the partner already filled is not open any more.
        m.A.Send(new PlayerPlayRequest { sudukuIndex = open[1], sudukuNum = solution[open[1]] - '0' });
        Assert.Equal(Response.FAILED, m.A.Expect<PlayerPlayResponse>().code);

        Push_vsGameOver over = m.B.Expect<Push_vsGameOver>();
        // Nobody wins a coop game, which is reported as a negative value that cannot be mistaken
        // for a player's user id.
        Assert.InRange(over.winUserId, -100, -1);
        Assert.Equal(0, over.winScore);
        m.B.Send(new GetMyAdditionalInfoRequest());
        UserAdditionalInfo info = m.B.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!;
        // The game raises the coop counters and the overall round count, while the versus wins
        // stay at 0.
        Assert.Equal((1, 1, 1, 0), (info.coopComplete, info.coopRound, info.allRound, info.vsAllWin));
    }

    [Fact]
    public async Task The_solution_is_given_only_once_the_game_is_over_or_in_development_mode()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.GameTimeMs = 1_000);
        await using Match m = await server.MatchAsync();
        m.A.Send(new GetSudukuAnswerRequest());
        // During play the answer is refused with a code and the solution field stays null, so the
        // refusal itself gives nothing away.
        GetSudukuAnswerResponse during = m.A.Expect<GetSudukuAnswerResponse>();
        Assert.Equal(Response.ERROR_NOT_AVAILABLE, during.code);
        Assert.Null(during.sudukuAnswer);
        m.A.Expect<Push_vsGameOver>();
        m.A.Send(new GetSudukuAnswerRequest());
        Assert.Equal(m.Solution, m.A.Expect<GetSudukuAnswerResponse>().sudukuAnswer);

        // A second server is needed because the first one runs without Dev. Here the solution is
        // handed out while the game is still running.
        await using TestServer dev = await TestServer.StartAsync(o => o.Dev = true);
        await using Match d = await dev.MatchAsync();
        d.A.Send(new GetSudukuAnswerRequest());
        Assert.Equal(d.Solution, d.A.Expect<GetSudukuAnswerResponse>().sudukuAnswer);
    }

    [Fact]
    public async Task Chat_reaches_the_rival_and_is_rate_limited()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using Match m = await server.MatchAsync();
        m.A.Send(new EmojiChatRequest { emojiId = 3, type = 0 });
        Assert.Equal((Response.SUCCESS, 3), Tuple(m.A.Expect<EmojiChatResponse>()));
        PushUser_emojiChat heard = m.B.Expect<PushUser_emojiChat>();
        Assert.Equal((3, 0, 2), (heard.emojiId, heard.type, heard.desk));
        m.A.Send(new EmojiChatRequest { emojiId = 4, type = 1 });
        // This message follows the first one at once, so it falls under the rate limit although
        // its contents differ.
        Assert.Equal(Response.ERROR_频繁聊天限制, m.A.Expect<EmojiChatResponse>().code);
        // Waits 200 ms for a push that must not come: a limited message is not passed on to the
        // rival.
        Assert.Null(m.B.TryExpect<PushUser_emojiChat>(timeoutMs: 200));
        m.B.Send(new EmojiChatRequest { emojiId = 1, type = 7 });
        // This is B's first message, so the limit A ran into does not apply, and the refusal is
        // for the type 7.
        Assert.Equal(Response.ERROR_WRONG_PARAM, m.B.Expect<EmojiChatResponse>().code);

        // Expect takes a message off the client's queue, so one response is passed in here and two
        // of its fields are read together.
        static (int, int) Tuple(EmojiChatResponse r) => (r.code, r.emojiId);
    }
}
