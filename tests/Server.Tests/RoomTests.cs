/*
 * Plays rooms through a running server over client connections, from creation and listing to
 * seats, play, leaving, chat and a rematch. Each test starts its own server, signs players in with
 * Player, opens a room with Create and then pairs every action with the answers and pushes it
 * should cause. Reading those messages also sets the order: a test waits for the push that proves
 * a change before another client relies on it. The server sends only the question, so Solve
 * supplies the digits for right entries and WrongFor those for wrong ones. Room kinds differ in
 * their answers: mode 0 is one against one, 1 is two teams, 2 is cooperative.
 */
using Protocol;

namespace Server.Tests;

public sealed class RoomTests
{
    /// <summary>
    /// The random suffix gives each call a new account, so daily allowances start untouched. The
    /// caller owns the returned client and has to dispose of it, which also drops its connection.
    /// </summary>
    private static async Task<(TestClient Client, GameData Data)> Player(TestServer server, string name) =>
        await server.SignInAsync(name + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Returns the server's answer whatever its code, so callers use it for refusals as well.
    /// Because it waits for that answer, a returned roomId can be used by another client at once.
    /// levelType stays 2, which the listing test checks.
    /// </summary>
    private static CreateRoomResponse Create(TestClient owner, int mode, int password = 0, bool punish = true, int timeType = 0)
    {
        owner.Send(new CreateRoomRequest { timeType = timeType, levelType = 2, mode = mode, password = password, isPunish = punish });
        return owner.Expect<CreateRoomResponse>();
    }

    /// <summary>
    /// The result has one digit per cell at the same index as the question, so solution[i] is the
    /// right digit for cell i. A question without a solution would give null here and fail at the
    /// first index.
    /// </summary>
    private static string Solve(string question) => Puzzles.Solver.Solve(question)!;

    /// <summary>
    /// Adds one to the right digit and wraps 9 to 1: '4' gives 5, '9' gives 1. The result stays
    /// within 1 to 9, so the server judges it as a mistake and not as an invalid number.
    /// </summary>
    private static int WrongFor(string solution, int cell) => solution[cell] == '9' ? 1 : solution[cell] - '0' + 1;

    [Fact]
    public async Task A_created_room_is_listed_with_its_lock_and_is_entered_by_code_only_with_the_right_password()
    {
        // Two creations are allowed although only one succeeds. A spent allowance also answers
        // FAILED, so the refusal at the end proves something about being in a room only while one
        // creation is left.
        await using TestServer server = await TestServer.StartAsync(o => o.DailyCreateRoomAllowance = 2);
        var (owner, ownerData) = await Player(server, "owner");
        var (guest, guestData) = await Player(server, "guest");
        await using (owner)
        await using (guest)
        {
            Assert.Equal(2, ownerData.createRoomNum);
            CreateRoomResponse created = Create(owner, mode: 0, password: 4321, timeType: 1);
            Assert.Equal(Response.SUCCESS, created.code);
            // timeType 1 comes back as a gameTime of 600,000, mode 0 as roomType 0, and one of the
            // two creations remains.
            Assert.Equal((600_000L, 0, 2, true, 1), (created.gameTime, created.roomType, created.levelType, created.isPunish, created.createRoomNum));
            Assert.InRange(created.roomId, 100_000, 999_999);

            guest.Send(new GetRoomListRequest());
            // The server is new, so the list must hold just this room. It tells that a password is
            // set through isUsePassword.
            RoomSimpleDataVO listed = Assert.Single(guest.Expect<GetRoomListResponse>().list_room!);
            Assert.Equal((created.roomId, ownerData.userId, true, false, 1, 2), (listed.roomId, listed.playerSimpleData!.userId, listed.isUsePassword, listed.isGameing, listed.timeType, listed.levelType));

            // The first row needs a code that no room has: the neighbour of the only room,
            // wrapping from 999,999 to 100,000 to stay within six digits. The second row leaves
            // the password at 0, which counts as a wrong password for a locked room. None of the
            // failures may seat the guest, or the right attempt below would be refused.
            foreach ((int roomId, int password, int code) in new[]
            {
                (created.roomId + 1 > 999_999 ? 100_000 : created.roomId + 1, 0, EnterRoomResponse.ERROR_口令错误),
                (created.roomId, 0, EnterRoomResponse.ERROR_密码错误),
                (created.roomId, 1234, EnterRoomResponse.ERROR_密码错误),
            })
            {
                guest.Send(new EnterRoomRequest { roomId = roomId, password = password });
                Assert.Equal(code, guest.Expect<EnterRoomResponse>().code);
            }

            guest.Send(new EnterRoomRequest { roomId = created.roomId, password = 4321 });
            EnterRoomResponse entered = guest.Expect<EnterRoomResponse>();
            Assert.Equal((Response.SUCCESS, created.roomId, 0, 600_000L), (entered.code, entered.roomId, entered.roomType, entered.gameTime));
            // Here the entrant receives only the player who was there before, not itself. The
            // answer for a two-team room includes the entrant.
            PlayerSimpleData other = Assert.Single(entered.playerSimpleData!);
            Assert.Equal((ownerData.userId, 0), (other.userId, other.deskPosition));
            // The owner learns of the arrival by a push, with the guest on the next seat, 1.
            PlayerSimpleData arrived = owner.Expect<Push_playerEnter>().playerSimpleData!;
            Assert.Equal((guestData.userId, 1), (arrived.userId, arrived.deskPosition));

            // Already in a room: neither a second room nor a match.
            guest.Send(new EnterRoomRequest { roomId = created.roomId, password = 4321 });
            Assert.Equal(EnterRoomResponse.ERROR_玩家已在房间, guest.Expect<EnterRoomResponse>().code);
            Assert.Equal(Response.FAILED, Create(owner, mode: 1).code);
        }
    }

    [Fact]
    public async Task A_full_room_and_a_room_playing_turn_newcomers_away()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, _) = await Player(server, "a");
        var (b, _) = await Player(server, "b");
        var (c, _) = await Player(server, "c");
        await using (a)
        await using (b)
        await using (c)
        {
            // A cooperative room has two seats, so B fills it and C is the one too many.
            int roomId = Create(a, mode: 2).roomId;
            b.Send(new EnterRoomRequest { roomId = roomId });
            Assert.Equal(Response.SUCCESS, b.Expect<EnterRoomResponse>().code);
            c.Send(new EnterRoomRequest { roomId = roomId });
            Assert.Equal(EnterRoomResponse.ERROR_房间已满, c.Expect<EnterRoomResponse>().code);

            // The room is as full as before, yet the refusal changes once it plays: the running
            // game is reported ahead of the missing seat.
            a.Send(new OwnerStartRequest());
            Assert.Equal(Response.SUCCESS, a.Expect<OwnerStartResponse>().code);
            // Waiting for the start push makes sure the game runs before C tries again.
            a.Expect<Push_gameStart>();
            c.Send(new EnterRoomRequest { roomId = roomId });
            Assert.Equal(EnterRoomResponse.ERROR_房间已在比赛中, c.Expect<EnterRoomResponse>().code);

            // The partner leaves the running coop game: it ends for the owner and the seat is free again.
            b.Send(new PlayerExitGameRequest());
            // The var pattern always matches; it only names the answer so that two of its fields
            // can be compared at once. B's seat was 1.
            Assert.Equal((Response.SUCCESS, 1), (b.Expect<PlayerExitGameResponse>() is var left ? (left.code, left.deskPosition) : default));
            Push_vsGameOver over = a.Expect<Push_vsGameOver>();
            // A cooperative game cut short by a leaver reports -3, while a completed one reports
            // -1.
            Assert.Equal((-3, true), (over.winUserId, over.isPlayerExit));
            // The owner's game-over push has been read, so the room is known to be idle again when
            // C asks for the freed seat.
            c.Send(new EnterRoomRequest { roomId = roomId });
            Assert.Equal(Response.SUCCESS, c.Expect<EnterRoomResponse>().code);
        }
    }

    /// <summary>
    /// Each row spoils one option and leaves the other three at 0, so a failing row points at the
    /// check that let it through.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(4, 0, 0, 0)]
    [InlineData(0, 6, 0, 0)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(0, 0, 0, 10_000)]
    public async Task Creation_with_a_bad_option_is_refused_without_spending_an_allowance(int timeType, int levelType, int mode, int password)
    {
        // With a single creation per day, the valid request at the end can succeed only if the
        // refused one cost nothing.
        await using TestServer server = await TestServer.StartAsync(o => o.DailyCreateRoomAllowance = 1);
        var (a, data) = await Player(server, "a");
        await using (a)
        {
            a.Send(new CreateRoomRequest { timeType = timeType, levelType = levelType, mode = mode, password = password });
            CreateRoomResponse refused = a.Expect<CreateRoomResponse>();
            // The refusal still carries the remaining number, and it must equal the one given at
            // sign-in.
            Assert.Equal((Response.ERROR_WRONG_PARAM, data.createRoomNum), (refused.code, refused.createRoomNum));
            Assert.Equal(Response.SUCCESS, Create(a, mode: 1).code);
        }
    }

    [Fact]
    public async Task The_daily_creations_run_out_and_an_advert_grant_adds_more()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.DailyCreateRoomAllowance = 1);
        var (a, _) = await Player(server, "a");
        await using (a)
        {
            CreateRoomResponse first = Create(a, mode: 0);
            Assert.Equal((Response.SUCCESS, 0), (first.code, first.createRoomNum));
            // The player has to leave first. Otherwise the next creation would fail because of the
            // room it sits in, and the empty allowance would go untested.
            a.Send(new PlayerExitGameRequest());
            Assert.Equal(Response.SUCCESS, a.Expect<PlayerExitGameResponse>().code);
            Assert.Equal(Response.FAILED, Create(a, mode: 0).code);
            a.Send(new AddCreateRoomPlayNumRequest());
            // Only a positive number is asked for, because this test does not configure the size
            // of the grant.
            Assert.True(a.Expect<AddCreateRoomPlayNumResponse>().createRoomPlayNum > 0);
            Assert.Equal(Response.SUCCESS, Create(a, mode: 0).code);
        }
    }

    [Fact]
    public async Task Four_players_sit_in_two_teams_the_owner_starts_and_the_team_that_fills_its_board_wins()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, aData) = await Player(server, "a");
        var (b, bData) = await Player(server, "b");
        var (c, cData) = await Player(server, "c");
        var (d, dData) = await Player(server, "d");
        await using (a)
        await using (b)
        await using (c)
        await using (d)
        {
            CreateRoomResponse created = Create(a, mode: 1);
            Assert.Equal(1, created.roomType);

            // Entering a two-team room is answered with Enter2v2RoomResponse, not
            // EnterRoomResponse. Seats 0 and 1 form the left team (team 0), seats 2 and 3 the
            // right team (team 1), so B first lands beside A.
            b.Send(new EnterRoomRequest { roomId = created.roomId });
            Enter2v2RoomResponse bEntered = b.Expect<Enter2v2RoomResponse>();
            Assert.Equal((Response.SUCCESS, 1), (bEntered.code, bEntered.deskPosition));

            // A and B alone on the left: not enough to start; only the owner may start.
            a.Send(new OwnerStartRequest());
            Assert.Equal(OwnerStartResponse.ERROR_人数不足, a.Expect<OwnerStartResponse>().code);
            b.Send(new OwnerStartRequest());
            Assert.Equal(OwnerStartResponse.ERROR_不是房主, b.Expect<OwnerStartResponse>().code);

            // B moves to the right; a taken seat is refused.
            b.Send(new SitDownRequest { deskPosition = 0 });
            Assert.Equal(Response.FAILED, b.Expect<SitDownResponse>().code);
            // The move frees seat 1, which C receives below. The answer and the push to A both
            // carry the new seat and the old one.
            b.Send(new SitDownRequest { deskPosition = 2 });
            SitDownResponse moved = b.Expect<SitDownResponse>();
            Assert.Equal((Response.SUCCESS, 2, 1), (moved.code, moved.deskPosition, moved.originalPosition));
            Push_playerSitdown seen = a.Expect<Push_playerSitdown>();
            Assert.Equal((bData.userId, 2, 1), (seen.sitdownUserId, seen.deskPosition, seen.originalPosition));

            c.Send(new EnterRoomRequest { roomId = created.roomId });
            Enter2v2RoomResponse cEntered = c.Expect<Enter2v2RoomResponse>();
            Assert.Equal(1, cEntered.deskPosition);
            // The sort key is a bool, so C, the only true, goes last while A and B keep the order
            // the server sent, the sort being stable. The check thus accepts C at any place in the
            // list but still fixes A before B.
            Assert.Equal(new[] { (aData.userId, 0), (bData.userId, 2), (cData.userId, 1) },
                cEntered.playerSimpleData!.Select(p => (p.userId, p.deskPosition)).OrderBy(p => p.Item1 == cData.userId).ToArray());
            d.Send(new EnterRoomRequest { roomId = created.roomId });
            Assert.Equal(3, d.Expect<Enter2v2RoomResponse>().deskPosition);
            foreach (TestClient t in new[] { a, b, c })
            {
                // A and B have been sent pushes for earlier arrivals too, so the filter picks the
                // one about D. An unfiltered read could return B's or C's arrival.
                Assert.Equal(dData.userId, t.Expect<Push_playerEnter>(p => p.playerSimpleData!.userId == dData.userId).playerSimpleData!.userId);
            }

            a.Send(new OwnerStartRequest());
            Assert.Equal(Response.SUCCESS, a.Expect<OwnerStartResponse>().code);
            TestClient[] all = [a, b, c, d];
            // The loop keeps the question of the last client and the test uses it for both teams,
            // so it depends on all four playing the same puzzle.
            string question = "";
            foreach (TestClient t in all)
            {
                Assert.Equal(created.gameTime, t.Expect<Push_gameStartReady>().timeLeft);
                question = t.Expect<Push_gameStart>().sudukuInitQuestion!;
            }

            // Seat 0 is taken as well, which gave FAILED before the start. The different code
            // shows that the running game is checked ahead of the seat.
            c.Send(new SitDownRequest { deskPosition = 0 });
            Assert.Equal(SitDownResponse.ERROR_房间已在比赛中, c.Expect<SitDownResponse>().code);

            string solution = Solve(question);
            // Open cells are written as '0' in the question; their indices into the 81 characters
            // are what sudukuIndex expects.
            int[] open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();

            // A wrong entry of the left team: both left players hear the verdict, the right team hears of the mistake.
            a.Send(new PlayerPlayRequest { sudukuIndex = open[0], sudukuNum = WrongFor(solution, open[0]) });
            foreach (TestClient t in new[] { a, c })
            {
                Assert.Equal(PlayerPlayResponse.ERROR_填数错误, t.Expect<PlayerPlayResponse>().code);
            }

            foreach (TestClient t in new[] { b, d })
            {
                Push_OtherPlayerPlay mistake = t.Expect<Push_OtherPlayerPlay>();
                Assert.Equal((Push_OtherPlayerPlay.ERROR_其他玩家填数错误, aData.userId), (mistake.code, mistake.playUserId));
            }

            // The right team fills its board, B and D taking turns.
            for (int i = 0; i < open.Length; i++)
            {
                TestClient player = i % 2 == 0 ? b : d;
                player.Send(new PlayerPlayRequest { sudukuIndex = open[i], sudukuNum = solution[open[i]] - '0' });
                // The verdict goes to both mates, not just to the one who played. Both copies must
                // be read in each round, or the next round would meet an old verdict with the
                // previous index.
                foreach (TestClient mate in new[] { b, d })
                {
                    PlayerPlayResponse verdict = mate.Expect<PlayerPlayResponse>();
                    Assert.Equal((Response.SUCCESS, open[i]), (verdict.code, verdict.sudukuIndex));
                }

                foreach (TestClient t in all)
                {
                    Push_showTrouble trouble = t.Expect<Push_showTrouble>();
                    // isMine is true for the team that made the entry, here B and D, and false for
                    // the team whose board is hit.
                    Assert.Equal((open[i], t == b || t == d), (trouble.sudukuIndex, trouble.isMine));
                    // The last entry ends the game, so its push is read but its trouble cell and
                    // time are not checked.
                    if (i < open.Length - 1)
                    {
                        // Each entry blocks an open cell of the left team's board for a few seconds.
                        Assert.Equal('0', question[trouble.troubleIndex]);
                        Assert.InRange(trouble.troubleTime, 3, 5);
                    }
                }
            }

            foreach (TestClient t in all)
            {
                Push_vsGameOver over = t.Expect<Push_vsGameOver>();
                // In a two-team room winUserId holds the winning team's number, 1, and not a user
                // id. Team 0 still has all its cells open because its only entry was wrong and a
                // wrong digit fills nothing.
                Assert.Equal((1, 0, 0, open.Length, solution), (over.winUserId, over.winScore, over.team1QuestionRemainingNum, over.team0QuestionRemainingNum, over.sudukuAnswer));
            }

            // Friendly games leave experience alone; the room waits for the owner's next start.
            a.Send(new GetRoomListRequest());
            // The room outlives its game, so it must still be listed under the same id but no
            // longer as playing.
            Assert.False(a.Expect<GetRoomListResponse>().list_room!.Single(r => r.roomId == created.roomId).isGameing);
            b.Send(new GetRankRequest());
            Assert.Equal(bData.exp, b.Expect<GetRankResponse>().list_playerRank!.Single(r => r.userId == bData.userId).exp);
        }
    }

    [Fact]
    public async Task Entries_on_a_cell_blocked_by_the_other_team_are_refused_while_the_trouble_lasts()
    {
        // Equal limits fix the trouble at ten seconds, so it cannot run out while the test is
        // still working.
        await using TestServer server = await TestServer.StartAsync(o => { o.TroubleMinSeconds = 10; o.TroubleMaxSeconds = 10; });
        var (a, _) = await Player(server, "a");
        var (b, _) = await Player(server, "b");
        await using (a)
        await using (b)
        {
            int roomId = Create(a, mode: 1).roomId;
            b.Send(new EnterRoomRequest { roomId = roomId });
            b.Expect<Enter2v2RoomResponse>();
            // Seat 3 puts B on the right team. One player on each side is enough to start, while
            // two on the same side are not.
            b.Send(new SitDownRequest { deskPosition = 3 });
            b.Expect<SitDownResponse>();
            a.Send(new OwnerStartRequest());
            a.Expect<OwnerStartResponse>();
            string question = a.Expect<Push_gameStart>().sudukuInitQuestion!;
            string solution = Solve(question);
            int cell = question.IndexOf('0');
            b.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            Push_showTrouble hit = a.Expect<Push_showTrouble>();
            Assert.False(hit.isMine);
            // An entry that crosses a fresh trouble push is still judged for a short grace time.
            // The pause outlasts that time and stays far below the ten seconds of the trouble.
            Thread.Sleep(400);
            // The digit is the right one for the cell, so only the block can be the reason for the
            // refusal.
            a.Send(new PlayerPlayRequest { sudukuIndex = hit.troubleIndex, sudukuNum = solution[hit.troubleIndex] - '0' });
            Assert.Equal(Response.ERROR_NOT_AVAILABLE, a.Expect<PlayerPlayResponse>().code);
        }
    }

    [Fact]
    public async Task In_a_coop_room_both_fill_one_board_and_see_each_others_numbers()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, aData) = await Player(server, "a");
        var (b, bData) = await Player(server, "b");
        await using (a)
        await using (b)
        {
            // Asks for punishment on purpose: a cooperative room turns it off and answers isPunish
            // false.
            CreateRoomResponse created = Create(a, mode: 2, punish: true);
            Assert.Equal((2, false), (created.roomType, created.isPunish));
            b.Send(new EnterRoomRequest { roomId = created.roomId });
            Assert.Equal(2, b.Expect<EnterRoomResponse>().roomType);
            a.Send(new OwnerStartRequest());
            a.Expect<OwnerStartResponse>();
            string question = a.Expect<Push_gameStart>().sudukuInitQuestion!;
            b.Expect<Push_gameStart>();
            string solution = Solve(question);
            int[] open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();
            // The players swap roles each round: A enters at even positions and B at odd ones.
            // This works only if each right digit lands on the board they share.
            for (int i = 0; i < open.Length; i++)
            {
                (TestClient me, TestClient partner, int userId) = i % 2 == 0 ? (a, b, aData.userId) : (b, a, bData.userId);
                int number = solution[open[i]] - '0';
                me.Send(new PlayerPlayRequest { sudukuIndex = open[i], sudukuNum = number });
                Assert.Equal(Response.SUCCESS, me.Expect<PlayerPlayResponse>().code);
                // In this mode troubleIndex carries the digit that was entered, not a cell: a 7
                // put in cell 12 arrives as sudukuIndex 12 and troubleIndex 7.
                Push_OtherPlayerPlay shown = partner.Expect<Push_OtherPlayerPlay>();
                Assert.Equal((open[i], userId, number), (shown.sudukuIndex, shown.playUserId, shown.troubleIndex));
                // The player who made the entry gets the push too. It must be read now, because
                // next round this client is the partner and would take the old push for the new
                // entry.
                me.Expect<Push_OtherPlayerPlay>();
            }

            foreach (TestClient t in new[] { a, b })
            {
                Push_vsGameOver over = t.Expect<Push_vsGameOver>();
                // A completed cooperative game has no winner, hence -1, and the shared board is
                // reported as team 0's.
                Assert.Equal((-1, 0), (over.winUserId, over.team0QuestionRemainingNum));
            }
        }
    }

    [Fact]
    public async Task When_the_owner_leaves_the_others_are_told_and_the_next_player_may_start()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, aData) = await Player(server, "a");
        var (b, _) = await Player(server, "b");
        var (c, _) = await Player(server, "c");
        // A is left out of these blocks because the test closes its connection by hand halfway
        // through.
        await using (b)
        await using (c)
        {
            int roomId = Create(a, mode: 1).roomId;
            foreach (TestClient t in new[] { b, c })
            {
                t.Send(new EnterRoomRequest { roomId = roomId });
                t.Expect<Enter2v2RoomResponse>();
            }

            // Asks for seat 2 outright, so the test does not depend on the seat the server gave C.
            // The answer's code is not checked here; the seat in C's exit answer confirms it.
            c.Send(new SitDownRequest { deskPosition = 2 });
            c.Expect<SitDownResponse>();
            await a.DisposeAsync(); // the owner's connection drops
            // Both must hear of the exit before B starts the game. Until the server has handled
            // the dropped connection A still owns the room, and B's request could be refused.
            foreach (TestClient t in new[] { b, c })
            {
                Assert.Equal(aData.userId, t.Expect<Push_playerExit>().exitUserId);
            }

            b.Send(new OwnerStartRequest());
            Assert.Equal(Response.SUCCESS, b.Expect<OwnerStartResponse>().code);
            c.Expect<Push_gameStart>();

            // The right team's only player leaves the running game: the left team wins.
            c.Send(new PlayerExitGameRequest());
            PlayerExitGameResponse left = c.Expect<PlayerExitGameResponse>();
            Assert.Equal((Response.SUCCESS, 2), (left.code, left.deskPosition));
            Push_vsGameOver over = b.Expect<Push_vsGameOver>();
            // The winner is again a team number, 0 for the left team, this time with isPlayerExit
            // set because no board was completed.
            Assert.Equal((0, true), (over.winUserId, over.isPlayerExit));
        }
    }

    [Fact]
    public async Task A_one_against_one_room_gives_the_win_to_the_finishers_user_id()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, _) = await Player(server, "a");
        var (b, bData) = await Player(server, "b");
        await using (a)
        await using (b)
        {
            // Punishment is off, so right entries block nothing and B can play straight through.
            int roomId = Create(a, mode: 0, punish: false).roomId;
            b.Send(new EnterRoomRequest { roomId = roomId });
            b.Expect<EnterRoomResponse>();
            a.Send(new OwnerStartRequest());
            string question = b.Expect<Push_gameStart>().sudukuInitQuestion!;
            string solution = Solve(question);
            foreach (int cell in Enumerable.Range(0, 81).Where(i => question[i] == '0'))
            {
                b.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
                Assert.Equal(Response.SUCCESS, b.Expect<PlayerPlayResponse>().code);
                // The rival hears of each right entry, and -1 says that no cell was blocked.
                Assert.Equal(-1, a.Expect<Push_OtherPlayerPlay>().troubleIndex);
            }

            // With one player per side the winner is given by user id, unlike the team number of a
            // two-team room.
            Assert.Equal(bData.userId, a.Expect<Push_vsGameOver>().winUserId);

            // Chat reaches the other player of the room.
            a.Send(new EmojiChatRequest(3, 0));
            Assert.Equal(Response.SUCCESS, a.Expect<EmojiChatResponse>().code);
            PushUser_emojiChat chat = b.Expect<PushUser_emojiChat>();
            Assert.Equal((3, 2), (chat.emojiId, chat.desk));

            // Both ask for another game from the result: it is counted down and started.
            a.Send(new ContinueGameRequest());
            Assert.Equal(Response.SUCCESS, a.Expect<ContinueGameResponse>().code);
            Assert.True(b.ExpectType(MsgType.GAME_VS匹配模式其他玩家准备));
            b.Send(new ContinueGameRequest());
            Assert.Equal(Response.SUCCESS, b.Expect<ContinueGameResponse>().code);
            foreach (TestClient t in new[] { a, b })
            {
                Assert.True(t.ExpectType(MsgType.GAME_VS匹配模式全部准备));
                // The smallest character is '0' only if the new question has open cells; a filled
                // board would give '1'.
                Assert.Equal('0', t.Expect<Push_gameStart>().sudukuInitQuestion!.Min());
            }
        }
    }
}
