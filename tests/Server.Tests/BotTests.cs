/*
 * Plays through matchmaking with a single human, with and without bots, over a real server
 * connection, and tests the bot's timing after a game on its own. In the full game the human never
 * enters a digit, so the bot's pushes alone drive the board to its end; the test then checks
 * ratings, ranking, the rematch and the win count. The timing test passes times in as arguments
 * and so does not wait.
 */
using Protocol;

namespace Server.Tests;

public sealed class BotTests
{
    [Fact]
    public async Task A_lonely_player_gets_a_bot_that_plays_with_mistakes_wins_and_takes_another_round()
    {
        // Short delays keep the game quick, and a mistake rate of one in four makes at least one
        // wrong entry nearly certain over a whole board.
        await using TestServer server = await TestServer.StartAsync(o =>
        {
            o.Bots = 1;
            o.BotJoinDelayMs = 200;
            o.BotMinDelayMs = 10;
            o.BotMaxDelayMs = 30;
            o.BotMistakeRate = 0.25;
        });
        var (c, me) = await server.SignInAsync("alone");
        await using TestClient human = c;
        human.Send(new MatchPlayerRequest());
        human.Expect<MatchPlayerResponse>();
        PlayerSimpleData bot = human.Expect<Push_matchPlayer>(timeoutMs: 3_000).playerSimpleData!;
        Assert.NotEqual(me.userId, bot.userId);
        Assert.False(string.IsNullOrEmpty(bot.nickName));
        Push_sudukuInitQuestion question = human.Expect<Push_sudukuInitQuestion>();

        // The bot's entries arrive as ordinary play pushes: right ones with troubles for us, and some wrong ones.
        Push_vsGameOver? over = null;
        int right = 0, wrong = 0;
        // The two kinds of push are polled in turn, so the end of the game may be seen while play
        // pushes are still waiting; those are collected after the loop. The cap of 500 entries
        // stops a bot that never finishes.
        while (over is null)
        {
            Push_OtherPlayerPlay? push = human.TryExpect<Push_OtherPlayerPlay>(timeoutMs: 100);
            if (push is not null)
            {
                Assert.Equal(bot.userId, push.playUserId);
                if (push.code == Response.SUCCESS)
                {
                    right++;
                    // A trouble of -1 means none was sent; otherwise it must point at a cell that
                    // was open in the human's question.
                    Assert.True(push.troubleIndex == -1 || question.sudukuInitQuestion![push.troubleIndex] == '0');
                }
                else
                {
                    wrong++;
                }
            }

            over = human.TryExpect<Push_vsGameOver>(timeoutMs: 1);
            Assert.True(right + wrong < 500, "the bot finishes its board");
        }

        Assert.Equal(bot.userId, over.winUserId);
        Assert.True(wrong > 0, "the bot makes occasional mistakes");

        // A game against a bot is rated like any matched game; bots hold ratings but are not ranked.
        Assert.Equal(RatingMathTests.NewcomerGain, over.winScore);
        Assert.Equal(1500 + RatingMathTests.NewcomerGain, await server.Host.InspectAsync(ctx => ctx.Ratings.Store.Shown(bot.userId)));
        human.Send(new GetRankRequest());
        // Exactly one entry is expected: the human, lower by the same amount the bot gained, with
        // the bot absent although it has a rating.
        Assert.Equal([(me.userId, 1500 - RatingMathTests.NewcomerGain)], human.Expect<GetRankResponse>().list_playerRank!.Select(r => (r.userId, r.exp)));
        // Drains the play pushes that arrived before the game-over push but had not been read yet.
        // Without them the count of right entries could fall short of the number of open cells
        // checked next.
        while (human.TryExpect<Push_OtherPlayerPlay>(timeoutMs: 50) is { } late)
        {
            right += late.code == Response.SUCCESS ? 1 : 0;
        }

        Assert.Equal(question.questionRemainingNum, right);

        // Asked for another round, the bot agrees.
        human.Send(new ContinueGameRequest());
        Assert.Equal(Response.SUCCESS, human.Expect<ContinueGameResponse>().code);
        human.Expect<Push_vsGameAllReady>(timeoutMs: 5_000);
        Assert.NotNull(human.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion);

        human.Send(new GetOtherAdditionalInfoRequest { userId = bot.userId });
        Assert.Equal(1, human.Expect<GetOtherAdditionalInfoResponse>().userAdditionalInfo!.vsMatchWin);
    }

    [Fact]
    public async Task Without_bots_a_lonely_player_hears_that_matching_failed()
    {
        // The bot delay of 50 ms is well inside the 400 ms match timeout, so a bot would have had
        // time to join if one were available.
        await using TestServer server = await TestServer.StartAsync(o => { o.MatchTimeoutMs = 400; o.BotJoinDelayMs = 50; });
        var (c, _) = await server.SignInAsync("nobody");
        await using TestClient human = c;
        human.Send(new MatchCoopPlayerRequest());
        Assert.Equal(Response.SUCCESS, human.Expect<MatchCoopPlayerResponse>().code);
        Assert.NotNull(human.Expect<Push_matchFail>(timeoutMs: 3_000));
        // Waits a little longer to make sure no match follows the failure.
        Assert.Null(human.TryExpect<Push_matchCoopSuccess>(timeoutMs: 200));
    }

    /// <summary>
    /// Times count from a result at 0. Unasked, the bot is still waiting at 20,000 ms and has left
    /// by 30,000. Asked at 15,000, it has agreed by 18,000.
    /// </summary>
    [Theory]
    [InlineData(false, 20_000, null)]
    [InlineData(false, 30_000, typeof(PlayerExitGameRequest))]
    [InlineData(true, 3_000, typeof(ContinueGameRequest))]
    public void After_a_result_the_bot_gives_the_player_time_to_ask_for_another_round(bool playerAsks, long laterMs, Type? expected)
    {
        var bot = new Server.Bots.BotPlayer(1, 100, 200, 0, new Random(5));
        bot.OnMessage(new Push_vsGameOver { code = Response.SUCCESS, winUserId = 1 }, 0);
        if (playerAsks)
        {
            bot.OnMessage(new Push_vsGameReady { code = Response.SUCCESS }, 15_000);
        }

        Assert.Null(bot.TakeDue(1_000));
        // For a player who asks, laterMs counts from the request at 15,000 ms and not from the
        // result, so 3,000 becomes 18,000.
        Request? due = bot.TakeDue(playerAsks ? 15_000 + laterMs : laterMs);
        Assert.Equal(expected, due?.GetType());
    }
}
