/*
 * Plays games through real client connections, cuts one of them by disposing the client, and
 * checks what the next sign-in of that account is told. The usual path is to reach a game through
 * MatchAsync or a room through Create, make entries with Enter, drop a client, wait in
 * WaitAwayAsync until the server has noticed, and sign in again. The answer is then compared with
 * boards rebuilt by With. The device string identifies the account, so a returning player must
 * reuse its string. Later tests cover games that ended meanwhile, an expired grace period and a
 * sign-in while the old connection is still open.
 */
using Protocol;

namespace Server.Tests;

/// <summary>
/// A player whose connection closes during a game keeps the seat for the grace period: the game
/// goes on, and a sign-in of the same account gets the resume answer (1016) with the game's state.
/// </summary>
public sealed class ResumeTests
{
    /// <summary>
    /// Milliseconds, long enough that a test does not use it up in real time. The one test that
    /// needs it to run out moves the server's clock.
    /// </summary>
    private const int Grace = 90_000;

    /// <summary>
    /// A fresh string stands for a new account. Keep the result in a variable when the same player
    /// has to come back.
    /// </summary>
    private static string Device(string name) => name + Guid.NewGuid().ToString("N");

    private static string Solve(string question) => Puzzles.Solver.Solve(question)!;

    /// <summary>
    /// Works on a question and on a partly filled board alike, where it gives the cells still to be
    /// filled.
    /// </summary>
    private static int[] OpenCells(string question) => Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();

    /// <summary>
    /// Gives the next digit, and 1 after 9, so the result stays within 1 to 9 and is never the
    /// right one: 4 gives 5, 9 gives 1.
    /// </summary>
    private static int WrongFor(string solution, int cell) => solution[cell] == '9' ? 1 : solution[cell] - '0' + 1;

    /// <summary>
    /// Builds the board the server should report after right entries in the given cells. Wrong
    /// entries are left out of the list because they leave their cell open.
    /// </summary>
    private static string With(string board, string solution, IEnumerable<int> cells)
    {
        char[] text = board.ToCharArray();
        foreach (int cell in cells)
        {
            text[cell] = solution[cell];
        }

        return new string(text);
    }

    /// <summary>Sends one entry and waits for its verdict; entries on a cell blocked by a trouble are tried again.</summary>
    private static int Enter(TestClient client, int cell, int digit)
    {
        for (int attempt = 0; ; attempt++)
        {
            client.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = digit });
            int code = client.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code;
            // Any other code is returned at once. A blocked cell is sent up to 62 times, 100 ms
            // apart, so after about six seconds the blocking code itself is returned and fails the
            // caller's assertion.
            if (code != Response.ERROR_NOT_AVAILABLE || attempt > 60)
            {
                return code;
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// The server notices a closed connection on its own time. Signing in before it has would test
    /// the takeover of a live session instead of a return to a kept seat. Polls the session table
    /// every 20 ms and fails the test after about four seconds.
    /// </summary>
    private static async Task WaitAwayAsync(TestServer server, int userId)
    {
        for (int i = 0; i < 200; i++)
        {
            if (await server.Host.InspectAsync(ctx => ctx.Sessions.TryGetValue(userId, out var s) && s.IsAway))
            {
                return;
            }

            await Task.Delay(20);
        }

        Assert.Fail("the dropped player's seat was not kept");
    }

    /// <summary>Two players matched for versus or coop; A signed in with <paramref name="aDevice"/> and queued first.</summary>
    private static async Task<(TestClient A, GameData AData, TestClient B, GameData BData, Push_sudukuInitQuestion Question)> MatchAsync(
        TestServer server, string aDevice, bool coop)
    {
        var (a, aData) = await server.SignInAsync(aDevice);
        var (b, bData) = await server.SignInAsync(Device("rival"));
        foreach (TestClient c in new[] { a, b })
        {
            c.Send(coop ? new MatchCoopPlayerRequest() : new MatchPlayerRequest());
            // Each answer is awaited before the next client asks, which fixes the order in the
            // queue.
            Assert.Equal(Response.SUCCESS, coop ? c.Expect<MatchCoopPlayerResponse>().code : c.Expect<MatchPlayerResponse>().code);
        }

        // Both pushes are awaited, so the game has started for both players on return. Only A's
        // question is handed back. The caller has to dispose both clients.
        Push_sudukuInitQuestion q = a.Expect<Push_sudukuInitQuestion>();
        b.Expect<Push_sudukuInitQuestion>();
        return (a, aData, b, bData, q);
    }

    /// <summary>
    /// The mode comes back as roomType in the resume answer: the tests use 0 for one against one, 1
    /// for the four-seat table and 2 for a further room type.
    /// </summary>
    private static CreateRoomResponse Create(TestClient owner, int mode, bool punish)
    {
        owner.Send(new CreateRoomRequest { timeType = 0, levelType = 2, mode = mode, password = 0, isPunish = punish });
        CreateRoomResponse created = owner.Expect<CreateRoomResponse>();
        Assert.Equal(Response.SUCCESS, created.code);
        return created;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_dropped_player_of_a_matched_game_signs_in_again_gets_the_game_as_it_stands_and_plays_it_to_the_end(bool coop)
    {
        // Troubles are off so that they cannot disturb the exact boards and counts compared below.
        await using TestServer server = await TestServer.StartAsync(o => { o.ResumeGraceMs = Grace; o.MatchTroubles = false; });
        string aDevice = Device("dropper");
        var (a, aData, b, bData, q) = await MatchAsync(server, aDevice, coop);
        await using TestClient rival = b;
        string question = q.sudukuInitQuestion!;
        string solution = Solve(question);
        int[] open = OpenCells(question);

        // One right and one wrong entry for A and a right one for B give each count in the answer
        // its own origin.
        Assert.Equal(Response.SUCCESS, Enter(a, open[0], solution[open[0]] - '0'));
        Assert.Equal(PlayerPlayResponse.ERROR_填数错误, Enter(a, open[1], WrongFor(solution, open[1])));
        Assert.Equal(Response.SUCCESS, Enter(b, open[2], solution[open[2]] - '0'));
        await a.DisposeAsync();
        await WaitAwayAsync(server, aData.userId);

        // The game goes on; the rival hears nothing of the drop and keeps playing.
        Assert.Equal(Response.SUCCESS, Enter(b, open[3], solution[open[3]] - '0'));
        // Only silence can show that the drop was not announced, so these two checks wait out
        // their time limits.
        Assert.Null(b.TryExpect<Push_vsGameOver>(timeoutMs: 300));
        Assert.False(b.ExpectType(new Push_playerExit().msgType, timeoutMs: 100));

        var (back, _) = await server.SignInAsync(aDevice);
        await using TestClient a2 = back;
        // No request was sent for this: the sign-in alone brings the resume answer.
        EventReconnectResponse resume = a2.Expect<EventReconnectResponse>();
        Assert.Equal((Response.SUCCESS, coop ? 3 : 0, false), (resume.code, resume.roomType, resume.isPunish));
        PlayerSimpleData other = Assert.Single(resume.listPlayerSimpleData!);
        ReconnectDataVO data = resume.reconnectDataVO!;
        // The rival's 2 includes the entry made while A was away. With seats 0 and 1, the other
        // seat is one minus A's own.
        Assert.Equal((bData.userId, 2, 1 - data.deskPosition), (other.userId, other.completeNum, other.deskPosition));
        // In coop both players fill one board, so A's view includes B's two cells. In versus each
        // has a separate board. A's wrong digit at open[1] appears in neither.
        string mine = coop ? With(question, solution, [open[0], open[2], open[3]]) : With(question, solution, [open[0]]);
        string theirs = coop ? mine : With(question, solution, [open[2], open[3]]);
        Assert.Equal((mine, theirs, question), (data.mineSudukuInitQuestion, data.opponentSudukuInitQuestion, data.sudukuInitQuestio));
        // The right and wrong counts stay per player even in coop, while the remaining cells
        // follow the board. With 50 open cells, versus leaves 49 for A and 48 for B, and coop
        // leaves 47 for both.
        Assert.Equal((1, 1, mine.Count(c => c == '0')), (data.mineCommpleteNum, data.mineFailNum, data.mineQuestionRemainingNum));
        Assert.Equal((2, 0, theirs.Count(c => c == '0')), (data.oppnentCompleteNum, data.opponentFailNum, data.opponentQuestionRemainingNum));
        Assert.Equal((q.roomId, bData.miniSudu, open.Length), (data.roomId, data.oppnentMiniSuduIndex, data.initQuestionRemainingNum));
        // The time left depends on how long the steps above took, so only a range can be checked.
        Assert.InRange(data.timeLeft, 30_000, 60_000);

        // Back in the game: the returning player fills the rest and ends it.
        int[] left = OpenCells(mine);
        // This includes open[1], where the wrong digit went, and in coop leaves out the cells B
        // has filled.
        foreach (int cell in left)
        {
            Assert.Equal(Response.SUCCESS, Enter(a2, cell, solution[cell] - '0'));
            // The rival is told of each entry under the same user id as before, although it comes
            // over a new connection.
            Assert.NotNull(b.Expect<Push_OtherPlayerPlay>(p => p.sudukuIndex == cell && p.playUserId == aData.userId && p.code == Response.SUCCESS));
        }

        foreach (TestClient t in new[] { a2, b })
        {
            // Coop has no single winner and reports -1; in versus A wins because its own board is
            // full.
            Assert.Equal(coop ? -1 : aData.userId, t.Expect<Push_vsGameOver>().winUserId);
        }
    }

    [Fact]
    public async Task A_dropped_player_of_a_one_against_one_room_comes_back_to_its_board_and_wins()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.ResumeGraceMs = Grace);
        var (owner, ownerData) = await server.SignInAsync(Device("owner"));
        await using TestClient a = owner;
        string guestDevice = Device("guest");
        var (b, bData) = await server.SignInAsync(guestDevice);
        // Punish is on here and off in the table test, so the resume answer has to carry the
        // room's real setting.
        CreateRoomResponse created = Create(a, mode: 0, punish: true);
        b.Send(new EnterRoomRequest { roomId = created.roomId });
        Assert.Equal(Response.SUCCESS, b.Expect<EnterRoomResponse>().code);
        a.Send(new OwnerStartRequest());
        a.Expect<OwnerStartResponse>();
        string question = a.Expect<Push_gameStart>().sudukuInitQuestion!;
        b.Expect<Push_gameStart>();
        string solution = Solve(question);
        int[] open = OpenCells(question);
        Assert.Equal(Response.SUCCESS, Enter(a, open[0], solution[open[0]] - '0'));
        Assert.Equal(Response.SUCCESS, Enter(b, open[1], solution[open[1]] - '0'));

        await b.DisposeAsync();
        await WaitAwayAsync(server, bData.userId);
        Assert.False(a.ExpectType(new Push_playerExit().msgType, timeoutMs: 300), "the room keeps the seat");

        var (back, _) = await server.SignInAsync(guestDevice);
        await using TestClient b2 = back;
        EventReconnectResponse resume = b2.Expect<EventReconnectResponse>();
        Assert.Equal((Response.SUCCESS, 0, true), (resume.code, resume.roomType, resume.isPunish));
        PlayerSimpleData other = Assert.Single(resume.listPlayerSimpleData!);
        // The owner sits at desk 0 and the guest at desk 1.
        Assert.Equal((ownerData.userId, 0, 1), (other.userId, other.deskPosition, other.completeNum));
        ReconnectDataVO data = resume.reconnectDataVO!;
        string mine = With(question, solution, [open[1]]);
        // Each player has a separate board in this room, so the owner's cell open[0] is still open
        // on the guest's and has to be filled below.
        Assert.Equal((mine, With(question, solution, [open[0]])), (data.mineSudukuInitQuestion, data.opponentSudukuInitQuestion));
        Assert.Equal((1, 1, created.roomId, ownerData.userId), (data.mineCommpleteNum, data.oppnentCompleteNum, data.roomId, data.owerUserId));
        Assert.Equal(1, data.deskPosition);
        // The clock kept running during the absence: some time must be left, but no more than the
        // room's full game time.
        Assert.InRange(data.timeLeft, 1, created.gameTime);

        foreach (int cell in OpenCells(mine))
        {
            Assert.Equal(Response.SUCCESS, Enter(b2, cell, solution[cell] - '0'));
        }

        foreach (TestClient t in new[] { a, b2 })
        {
            Assert.Equal(bData.userId, t.Expect<Push_vsGameOver>().winUserId);
        }
    }

    [Fact]
    public async Task A_dropped_player_at_seat_2_of_the_four_seat_table_comes_back_to_its_team()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.ResumeGraceMs = Grace);
        string cDevice = Device("c");
        var (a, aData) = await server.SignInAsync(Device("a"));
        var (b, bData) = await server.SignInAsync(Device("b"));
        var (c, cData) = await server.SignInAsync(cDevice);
        var (d, dData) = await server.SignInAsync(Device("d"));
        // These blocks close the three clients that stay. c is left out because the test drops it
        // by hand.
        await using (a)
        await using (b)
        await using (d)
        {
            CreateRoomResponse created = Create(a, mode: 1, punish: false);
            // Seats follow the order of entry, which puts a and b on one team and c and d on the
            // other.
            foreach ((TestClient t, int seat) in new[] { (b, 1), (c, 2), (d, 3) })
            {
                t.Send(new EnterRoomRequest { roomId = created.roomId });
                Assert.Equal(seat, t.Expect<Enter2v2RoomResponse>().deskPosition);
            }

            a.Send(new OwnerStartRequest());
            a.Expect<OwnerStartResponse>();
            string question = "";
            foreach (TestClient t in new[] { a, b, c, d })
            {
                // Every client's push is awaited, so all four are in the game before the first
                // entry. The last question read serves for all.
                question = t.Expect<Push_gameStart>().sudukuInitQuestion!;
            }

            string solution = Solve(question);
            int[] open = OpenCells(question);
            Assert.Equal(Response.SUCCESS, Enter(a, open[0], solution[open[0]] - '0'));
            Assert.Equal(PlayerPlayResponse.ERROR_填数错误, Enter(b, open[1], WrongFor(solution, open[1])));
            // The second wrong entry gives the first team two failures against one, so a mix-up of
            // the teams would show.
            Assert.Equal(PlayerPlayResponse.ERROR_填数错误, Enter(b, open[2], WrongFor(solution, open[2])));
            Assert.Equal(Response.SUCCESS, Enter(c, open[3], solution[open[3]] - '0'));
            Assert.Equal(PlayerPlayResponse.ERROR_填数错误, Enter(d, open[4], WrongFor(solution, open[4])));

            await c.DisposeAsync();
            await WaitAwayAsync(server, cData.userId);
            // The partner plays on while c is away, and this entry must be on the board that c
            // gets back.
            Assert.Equal(Response.SUCCESS, Enter(d, open[5], solution[open[5]] - '0'));

            var (back, _) = await server.SignInAsync(cDevice);
            await using TestClient c2 = back;
            EventReconnectResponse resume = c2.Expect<EventReconnectResponse>();
            Assert.Equal((Response.SUCCESS, 1, false), (resume.code, resume.roomType, resume.isPunish));
            // completeNum is the team's total: b made no right entry but shows a's 1, and d shows
            // 2, one of them made by c.
            Assert.Equal(new[] { (aData.userId, 0, 1), (bData.userId, 1, 1), (dData.userId, 3, 2) },
                resume.listPlayerSimpleData!.Select(p => (p.userId, p.deskPosition, p.completeNum)).ToArray());
            ReconnectDataVO data = resume.reconnectDataVO!;
            string mine = With(question, solution, [open[3], open[5]]);
            Assert.Equal((2, created.roomId, aData.userId), (data.deskPosition, data.roomId, data.owerUserId));
            Assert.Equal((mine, With(question, solution, [open[0]])), (data.mineSudukuInitQuestion, data.opponentSudukuInitQuestion));
            // These counts are for the team as well: c itself made one right entry and no wrong
            // one, yet gets 2 and 1.
            Assert.Equal((2, 1, 1, 2), (data.mineCommpleteNum, data.mineFailNum, data.oppnentCompleteNum, data.opponentFailNum));
            Assert.Equal((mine.Count(ch => ch == '0'), open.Length - 1), (data.mineQuestionRemainingNum, data.opponentQuestionRemainingNum));

            // The right team finishes its board with the returning player.
            int[] left = OpenCells(mine);
            // The two partners take turns, c2 on even positions and d on odd ones, which shows
            // that both connections write to the same board.
            for (int i = 0; i < left.Length; i++)
            {
                Assert.Equal(Response.SUCCESS, Enter(i % 2 == 0 ? c2 : d, left[i], solution[left[i]] - '0'));
            }

            foreach (TestClient t in new[] { a, b, c2, d })
            {
                // At the four-seat table winUserId carries the number of the winning team, not a
                // user id; 1 is the team of seats 2 and 3.
                Assert.Equal(1, t.Expect<Push_vsGameOver>().winUserId);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_player_dropped_from_a_waiting_room_comes_back_to_it_and_the_game_starts(bool ownerDrops)
    {
        await using TestServer server = await TestServer.StartAsync(o => o.ResumeGraceMs = Grace);
        string ownerDevice = Device("owner");
        string guestDevice = Device("guest");
        var (owner, ownerData) = await server.SignInAsync(ownerDevice);
        var (guest, guestData) = await server.SignInAsync(guestDevice);
        CreateRoomResponse created = Create(owner, mode: 2, punish: false);
        guest.Send(new EnterRoomRequest { roomId = created.roomId });
        Assert.Equal(Response.SUCCESS, guest.Expect<EnterRoomResponse>().code);
        // The owner has to know of the guest before either is dropped, so both are surely in the
        // room.
        owner.Expect<Push_playerEnter>();

        // The same steps run for both roles: one client stays connected throughout, the other is
        // dropped and signs in again.
        TestClient stays = ownerDrops ? guest : owner;
        (TestClient dropper, GameData dropperData, string device, GameData staysData) = ownerDrops
            ? (owner, ownerData, ownerDevice, guestData)
            : (guest, guestData, guestDevice, ownerData);
        // Exists only so that the staying client is closed at the end of the test.
        await using TestClient kept = stays;
        await dropper.DisposeAsync();
        await WaitAwayAsync(server, dropperData.userId);
        Assert.False(stays.ExpectType(new Push_playerExit().msgType, timeoutMs: 300), "the room keeps the seat");

        var (back, _) = await server.SignInAsync(device);
        await using TestClient returned = back;
        EventReconnectResponse resume = returned.Expect<EventReconnectResponse>();
        Assert.Equal((Response.SUCCESS, 2), (resume.code, resume.roomType));
        // The answer lists the one who stayed: the guest at desk 1 when the owner dropped,
        // otherwise the owner at desk 0.
        Assert.Equal((staysData.userId, ownerDrops ? 1 : 0), (resume.listPlayerSimpleData!.Single().userId, resume.listPlayerSimpleData!.Single().deskPosition));
        ReconnectDataVO data = resume.reconnectDataVO!;
        // The owner keeps its role while away. No game is running, so the time left is still the
        // full game time.
        Assert.Equal((created.roomId, ownerData.userId, ownerDrops ? 0 : 1, created.gameTime), (data.roomId, data.owerUserId, data.deskPosition, data.timeLeft));
        Assert.True(string.IsNullOrEmpty(data.mineSudukuInitQuestion) && string.IsNullOrEmpty(data.opponentSudukuInitQuestion), "no game yet");

        // The owner has to start the game, and an owner who dropped now speaks through the new
        // connection.
        TestClient ownerNow = ownerDrops ? returned : stays;
        ownerNow.Send(new OwnerStartRequest());
        Assert.Equal(Response.SUCCESS, ownerNow.Expect<OwnerStartResponse>().code);
        foreach (TestClient t in new[] { returned, stays })
        {
            // A smallest character of '0' means the question has at least one open cell.
            Assert.Equal('0', t.Expect<Push_gameStart>().sudukuInitQuestion!.Min());
        }
    }

    /// <summary>
    /// How the game ended decides the code: a rival who finishes its board gives the first one, a
    /// rival who leaves gives the second.
    /// </summary>
    [Theory]
    [InlineData(true, EventReconnectResponse.ERROR_房间已经不存在)]
    [InlineData(false, EventReconnectResponse.ERROR_对手不存在)]
    public async Task A_game_that_ended_while_the_player_was_away_is_answered_with_its_failure_code_and_counted(bool rivalFinishes, int code)
    {
        await using TestServer server = await TestServer.StartAsync(o => { o.ResumeGraceMs = Grace; o.MatchTroubles = false; });
        string aDevice = Device("away");
        var (a, aData, b, bData, q) = await MatchAsync(server, aDevice, coop: false);
        await using TestClient rival = b;
        await a.DisposeAsync();
        await WaitAwayAsync(server, aData.userId);
        if (rivalFinishes)
        {
            string solution = Solve(q.sudukuInitQuestion!);
            foreach (int cell in OpenCells(q.sudukuInitQuestion!))
            {
                Assert.Equal(Response.SUCCESS, Enter(b, cell, solution[cell] - '0'));
            }

            Assert.Equal(bData.userId, b.Expect<Push_vsGameOver>().winUserId);
        }
        else
        {
            b.Send(new PlayerExitGameRequest());
            Assert.Equal(Response.SUCCESS, b.Expect<PlayerExitGameResponse>().code);
        }

        var (back, _) = await server.SignInAsync(aDevice);
        await using TestClient a2 = back;
        EventReconnectResponse answer = a2.Expect<EventReconnectResponse>();
        Assert.Equal(code, answer.code);
        // A failed resume carries no game state, so a client must look at the code first.
        Assert.Null(answer.reconnectDataVO);

        // The result counted for the absent player as if present.
        a2.Send(new GetMyAdditionalInfoRequest());
        UserAdditionalInfo info = a2.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!;
        // The pair is wins and losses: a finished rival board costs the absent player a loss (0,
        // 1), and a rival who left gives a win (1, 0).
        Assert.Equal(rivalFinishes ? (0, 1) : (1, 0), (info.vsMatchWin, info.vsMatchFail));

        // Back in the menu: nothing to resume, and matching works again.
        a2.Send(new EventReconnectRequest());
        // The reason for the ended game is given once, at sign-in. Asking again only says that the
        // player is not in a game.
        Assert.Equal(EventReconnectResponse.ERROR_玩家不在游戏中, a2.Expect<EventReconnectResponse>().code);
        a2.Send(new MatchPlayerRequest());
        Assert.Equal(Response.SUCCESS, a2.Expect<MatchPlayerResponse>().code);
    }

    [Fact]
    public async Task After_the_grace_period_on_the_server_clock_the_player_has_left_and_the_rival_wins()
    {
        var time = new ShiftedTime();
        // Ten minutes of game time exceed the shifted clock's 91 seconds, so the game's own limit
        // cannot end it before the grace period does.
        await using TestServer server = await TestServer.StartAsync(o => { o.ResumeGraceMs = Grace; o.GameTimeMs = 600_000; }, time: time);
        string aDevice = Device("gone");
        var (a, aData, b, bData, _) = await MatchAsync(server, aDevice, coop: false);
        await using TestClient rival = b;
        await a.DisposeAsync();
        await WaitAwayAsync(server, aData.userId);

        // Two seconds short of the limit. Real time is added to the shift, so the 400 ms wait
        // still fits before the grace period ends.
        time.Shift = TimeSpan.FromMilliseconds(Grace - 2_000);
        Assert.Null(b.TryExpect<Push_vsGameOver>(timeoutMs: 400));
        time.Shift = TimeSpan.FromMilliseconds(Grace + 1_000);
        Push_vsGameOver over = b.Expect<Push_vsGameOver>();
        // Running out of grace counts as leaving: the rival wins with the exit flag set and the
        // score gain of a newcomer.
        Assert.Equal((bData.userId, true, RatingMathTests.NewcomerGain), (over.winUserId, over.isPlayerExit, over.winScore));

        var (back, _) = await server.SignInAsync(aDevice);
        await using TestClient a2 = back;
        // A player who lost the seat by timeout is told that it is not in a game, unlike one whose
        // game ended within the grace period.
        Assert.Equal(EventReconnectResponse.ERROR_玩家不在游戏中, a2.Expect<EventReconnectResponse>().code);
        a2.Send(new GetMyAdditionalInfoRequest());
        Assert.Equal(1, a2.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!.vsMatchFail);
    }

    [Fact]
    public async Task A_second_sign_in_ends_the_older_session_and_is_offered_the_game()
    {
        await using TestServer server = await TestServer.StartAsync(o => { o.ResumeGraceMs = Grace; o.MatchTroubles = false; });
        string aDevice = Device("twice");
        var (a, aData, b, _, q) = await MatchAsync(server, aDevice, coop: false);
        // This client is not dropped before the second sign-in, so there is no absence to wait
        // for.
        await using TestClient first = a;
        await using TestClient rival = b;
        string question = q.sudukuInitQuestion!;
        string solution = Solve(question);
        int[] open = OpenCells(question);
        Assert.Equal(Response.SUCCESS, Enter(a, open[0], solution[open[0]] - '0'));

        var (second, _) = await server.SignInAsync(aDevice);
        await using TestClient a2 = second;
        Assert.True(first.ExpectType(MsgType.ERROR_SESSIONERR), "the older session is told");
        Assert.True(first.WaitClosed(), "and closed");
        EventReconnectResponse resume = a2.Expect<EventReconnectResponse>();
        // The game passes straight to the new connection, with the board as the old one left it.
        Assert.Equal(Response.SUCCESS, resume.code);
        Assert.Equal(With(question, solution, [open[0]]), resume.reconnectDataVO!.mineSudukuInitQuestion);
        // Asking explicitly gives the running game again, so the resume answer is not used up by
        // the sign-in.
        a2.Send(new EventReconnectRequest());
        EventReconnectResponse asked = a2.Expect<EventReconnectResponse>();
        Assert.Equal((Response.SUCCESS, q.roomId), (asked.code, asked.reconnectDataVO!.roomId));

        Assert.Equal(Response.SUCCESS, Enter(a2, open[1], solution[open[1]] - '0'));
        Assert.Equal(aData.userId, b.Expect<Push_OtherPlayerPlay>(p => p.sudukuIndex == open[1]).playUserId);
        // Closing the older session must not count as leaving the game, so no game-over push may
        // arrive.
        Assert.Null(b.TryExpect<Push_vsGameOver>(timeoutMs: 300));
    }

    /// <summary>
    /// A clock that keeps running but can be moved while the server is up. Only GetUtcNow is
    /// shifted; timers and timestamps of the base class stay on real time.
    /// </summary>
    private sealed class ShiftedTime : TimeProvider
    {
        public TimeSpan Shift { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
    }
}
