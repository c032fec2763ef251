using Protocol;

namespace Server.Tests;

/// <summary>
/// Nobody wins by machine speed or by flooding: entries at a human pace, a flood that never
/// reaches the opponent's connection, seats kept for players the server itself dropped, friendly
/// rematch rounds, and room passwords that cannot be run through.
/// </summary>
public sealed class FairPlayTests
{
    private static string Device(string name) => name + Guid.NewGuid().ToString("N");

    private static int WrongFor(string solution, int cell) => solution[cell] == '9' ? 1 : solution[cell] - '0' + 1;

    private static byte[] Burst(IEnumerable<Request> requests) => requests.SelectMany(TestClient.FrameOf).ToArray();

    [Fact]
    public async Task Entries_beyond_a_human_pace_are_refused_unjudged_and_the_rival_hears_only_the_judged_ones()
    {
        await using TestServer server = await TestServer.StartAsync(o => { o.EntryRatePerSecond = 10; o.MatchTroubles = false; });
        await using Match m = await server.MatchAsync();
        int[] open = m.OpenCells.ToArray();

        // 495 blind guesses in one write: only a human handful is judged.
        m.A.SendBytes(Burst(Enumerable.Range(0, 495).Select(i => new PlayerPlayRequest { sudukuIndex = open[i % open.Length], sudukuNum = i / open.Length % 9 + 1 })));
        var codes = Enumerable.Range(0, 495).Select(_ => m.A.Expect<PlayerPlayResponse>().code).ToList();
        int judged = codes.Count(c => c is Response.SUCCESS or PlayerPlayResponse.ERROR_填数错误);
        Assert.InRange(judged, 10, 14);
        Assert.Equal(495 - judged, codes.Count(c => c == Response.ERROR_OUT_OF_LIMIT));
        Assert.True(codes.Take(10).All(c => c != Response.ERROR_OUT_OF_LIMIT), "the first entries of a burst are judged");

        int heard = 0;
        while (m.B.TryExpect<Push_OtherPlayerPlay>(timeoutMs: 300) is not null)
        {
            heard++;
        }

        Assert.Equal(judged, heard);
        Assert.Null(m.B.TryExpect<Push_vsGameOver>(timeoutMs: 100));

        // A second later a player at a human pace is judged again.
        await Task.Delay(1_100);
        int cell = open[^1]; // not reached by the judged part of the burst
        m.A.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = WrongFor(m.Solution, cell) });
        Assert.Equal(PlayerPlayResponse.ERROR_填数错误, m.A.Expect<PlayerPlayResponse>().code);
    }

    [Fact]
    public async Task A_wrong_entry_flood_does_not_drop_the_opponent_and_the_game_goes_on()
    {
        // The entry pace alone: a request budget, or refusals for a full turn queue overtaking the entries,
        // would close the flooder before its first entries are judged.
        await using TestServer server = await TestServer.StartAsync(o => { o.EntryRatePerSecond = 10; o.SendQueueCapacity = 16; o.MatchTroubles = false; o.RequestBurst = 0; o.TurnQueueCapacity = 100_000; });
        await using Match m = await server.MatchAsync();
        int cell = m.OpenCells.First();
        int wrong = WrongFor(m.Solution, cell);
        var started = System.Diagnostics.Stopwatch.StartNew();

        // The victim's phone is slow: it reads nothing while 50,000 wrong entries arrive. (The
        // flooder's own refusals may get the flooder dropped; that is its own business.)
        m.B.PauseReading();
        try
        {
            byte[] burst = Burst(Enumerable.Range(0, 5_000).Select(_ => new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = wrong }));
            try
            {
                for (int i = 0; i < 10; i++)
                {
                    m.A.SendBytes(burst);
                }
            }
            catch (IOException)
            {
            }

            await server.Host.InspectAsync(_ => 0); // everything sent so far has been handled
            Assert.True(await server.Host.InspectAsync(ctx => ctx.Sessions.TryGetValue(m.BData.userId, out var s) && !s.IsAway && s.Connection is { IsClosed: false }),
                "the opponent is still connected");
        }
        finally
        {
            m.B.ResumeReading();
        }

        // The opponent heard of the judged entries only, at a human pace, and plays on.
        int heard = 0;
        while (m.B.TryExpect<Push_OtherPlayerPlay>(p => p.code == Push_OtherPlayerPlay.ERROR_其他玩家填数错误, timeoutMs: 300) is not null)
        {
            heard++;
        }

        Assert.InRange(heard, 1, 10 + (10 * (int)Math.Ceiling(started.Elapsed.TotalSeconds)));
        m.B.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = m.Solution[cell] - '0' });
        Assert.Equal(Response.SUCCESS, m.B.Expect<PlayerPlayResponse>().code);
        Assert.False(m.B.Closed);
        Assert.Null(m.B.TryExpect<Push_vsGameOver>(timeoutMs: 100));
    }

    [Fact]
    public async Task A_player_dropped_by_the_servers_send_limit_is_not_counted_as_having_left()
    {
        await using TestServer server = await TestServer.StartAsync(o => { o.SendQueueCapacity = 16; o.MatchTroubles = false; });
        string aDevice = Device("flooder"), bDevice = Device("victim");
        var (a, aData) = await server.SignInAsync(aDevice);
        var (b, bData) = await server.SignInAsync(bDevice);
        await using (a)
        {
            a.Send(new MatchPlayerRequest());
            b.Send(new MatchPlayerRequest());
            string question = a.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
            b.Expect<Push_sudukuInitQuestion>();
            string solution = Puzzles.Solver.Solve(question)!;

            // The victim stops reading and the server's frames to it pile up until the server drops it.
            b.PauseReading();
            byte[] burst = Burst(Enumerable.Repeat(0, 4_000).Select(_ => new GetRankRequest()));
            for (int i = 0; i < 60 && !await server.Host.InspectAsync(ctx => ctx.Sessions.TryGetValue(bData.userId, out var s) && s.IsAway); i++)
            {
                try
                {
                    b.SendBytes(burst);
                }
                catch (IOException)
                {
                    break;
                }
            }

            bool away = false;
            for (int i = 0; i < 250 && !away; i++)
            {
                await Task.Delay(20);
                away = await server.Host.InspectAsync(ctx => ctx.Sessions.TryGetValue(bData.userId, out var s) && s.IsAway);
            }

            Assert.True(away, "dropped, seat kept");
            b.ResumeReading();
            await b.DisposeAsync();

            // Long past the grace period the rival has not been handed the game.
            await Task.Delay(2_500);
            Assert.Null(a.TryExpect<Push_vsGameOver>(timeoutMs: 100));

            // The victim comes back to its board, and the game is decided by play.
            var (back, _) = await server.SignInAsync(bDevice);
            await using TestClient b2 = back;
            Assert.Equal(Response.SUCCESS, b2.Expect<EventReconnectResponse>().code);
            foreach (int cell in Enumerable.Range(0, 81).Where(i => question[i] == '0'))
            {
                b2.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
                Assert.Equal(Response.SUCCESS, b2.Expect<PlayerPlayResponse>().code);
            }

            Push_vsGameOver over = a.Expect<Push_vsGameOver>();
            Assert.Equal((bData.userId, false), (over.winUserId, over.isPlayerExit));
            Assert.NotEqual(aData.userId, over.winUserId);
        }
    }

    [Fact]
    public async Task A_rematch_round_is_not_rated_and_pays_no_experience_while_the_matched_round_is()
    {
        await using TestServer server = await TestServer.StartAsync(o => { o.MatchTroubles = false; o.RankRefreshMs = 0; });
        await using Match m = await server.MatchAsync();
        int first = Finish(m.A, m.B, m.Question.sudukuInitQuestion!);
        Assert.Equal(RatingMathTests.NewcomerGain, first);
        Assert.Equal(1500 + first, ExpOf(m.A, m.AData.userId));
        int experience = await server.Host.InspectAsync(ctx => ctx.Sessions[m.AData.userId].Record.Exp);
        Assert.True(experience > 0, "the matched round pays experience");

        m.A.Send(new ContinueGameRequest());
        m.A.Expect<ContinueGameResponse>();
        m.B.Send(new ContinueGameRequest());
        m.B.Expect<ContinueGameResponse>();
        string next = m.A.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
        m.B.Expect<Push_sudukuInitQuestion>();

        Assert.Equal(0, Finish(m.A, m.B, next));
        Assert.Equal(1500 + first, ExpOf(m.A, m.AData.userId));
        Assert.Equal(1500 - first, ExpOf(m.A, m.BData.userId));
        Assert.Equal(experience, await server.Host.InspectAsync(ctx => ctx.Sessions[m.AData.userId].Record.Exp));

        static int Finish(TestClient winner, TestClient loser, string question)
        {
            string solution = Puzzles.Solver.Solve(question)!;
            foreach (int cell in Enumerable.Range(0, 81).Where(i => question[i] == '0'))
            {
                winner.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
                Assert.Equal(Response.SUCCESS, winner.Expect<PlayerPlayResponse>().code);
            }

            Push_vsGameOver over = winner.Expect<Push_vsGameOver>();
            Assert.Equal(over.winScore, loser.Expect<Push_vsGameOver>().winScore);
            winner.Clear();
            loser.Clear();
            return over.winScore;
        }

        static int ExpOf(TestClient asker, int userId)
        {
            asker.Send(new GetRankRequest());
            return asker.Expect<GetRankResponse>().list_playerRank!.Single(r => r.userId == userId).exp;
        }
    }

    [Fact]
    public async Task Ten_thousand_password_guesses_do_not_get_in_and_the_owner_hears_nothing_of_them()
    {
        await using TestServer server = await TestServer.StartAsync(o =>
        {
            o.PasswordFailuresPerPlayer = 5;
            o.PasswordFailuresPerRoom = 12;
            o.PasswordWindowMs = 8_000; // long enough for the 10,000 guesses and the helpers on a busy machine
            o.RequestBurst = 0; // the guess limits alone: a request budget would cut the guesser off first
            o.SendQueueCapacity = 16_384; // the guesser reads all 10,000 answers
        });
        var (owner, _) = await server.SignInAsync(Device("owner"));
        await using (owner)
        {
            const int password = 7305;
            owner.Send(new CreateRoomRequest { mode = 0, levelType = 1, password = password });
            int roomId = owner.Expect<CreateRoomResponse>().roomId;

            // One guesser runs through every password in one go.
            var (guesser, _) = await server.SignInAsync(Device("guesser"));
            await using (guesser)
            {
                guesser.SendBytes(Burst(Enumerable.Range(0, 10_000).Select(p => new EnterRoomRequest { roomId = roomId, password = (p + 7_000) % 10_000 })));
                var codes = Enumerable.Range(0, 10_000).Select(_ => guesser.Expect<EnterRoomResponse>(timeoutMs: 20_000).code).ToList();
                Assert.DoesNotContain(Response.SUCCESS, codes);
                Assert.InRange(codes.Count(c => c == EnterRoomResponse.ERROR_密码错误), 5, 8);
                Assert.True(codes.Count(c => c == Response.ERROR_OUT_OF_LIMIT) > 9_990);
            }

            // Other accounts together use up the room's share; then even the right password waits for the pause.
            for (int i = 0; i < 3; i++)
            {
                var (other, _) = await server.SignInAsync(Device("helper"));
                await using TestClient o = other;
                o.SendBytes(Burst(Enumerable.Range(1, 5).Select(p => new EnterRoomRequest { roomId = roomId, password = p })));
                Assert.All(Enumerable.Range(0, 5), _ => Assert.NotEqual(Response.SUCCESS, o.Expect<EnterRoomResponse>().code));
            }

            var (friend, _) = await server.SignInAsync(Device("friend"));
            await using (friend)
            {
                friend.Send(new EnterRoomRequest { roomId = roomId, password = password });
                Assert.Equal(Response.ERROR_OUT_OF_LIMIT, friend.Expect<EnterRoomResponse>().code);

                // Without a password the answer asks for one, and asking costs no try.
                for (int i = 0; i < 20; i++)
                {
                    friend.Send(new EnterRoomRequest { roomId = roomId });
                    EnterRoomResponse ask = friend.Expect<EnterRoomResponse>();
                    Assert.Equal((EnterRoomResponse.ERROR_密码错误, roomId), (ask.code, ask.roomId));
                }

                Assert.Null(owner.TryExpect<Push_playerEnter>(timeoutMs: 100));
                await Task.Delay(8_100);
                friend.Send(new EnterRoomRequest { roomId = roomId, password = password });
                Assert.Equal(Response.SUCCESS, friend.Expect<EnterRoomResponse>().code);
                owner.Expect<Push_playerEnter>();
            }

            // The owner heard of the one who got in, and of nothing else.
            owner.Send(new GetRankRequest());
            owner.Expect<GetRankResponse>();
            Assert.Null(owner.TryExpect<Push_playerEnter>(timeoutMs: 100));
            Assert.Null(owner.TryExpect<Push_playerExit>(timeoutMs: 100));
        }
    }
}
