/*
 * Checks what is recorded of a finished game and which players can read it back. One test drives
 * ReplayStore directly on a temporary database to pin the limit per player and the deletion of
 * games in nobody's list. The other two play real games through test clients, at a four-seat table
 * and as a matched coop pair, with the solver supplying the right digits. They then read the
 * records over HTTP, first the summaries at api/replays and then one full record by its id, with
 * the player's uid and pwd in the Authorization header deciding whose view is returned.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Protocol;
using Protocol.Replays;
using Server.Http;
using Server.Replays;
using Server.Storage;

namespace Server.Tests;

/// <summary>Recorded games: what a room game's record says, and the newest fifty kept per player.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// The web defaults use camel-case names and ignore case on reading, so the HTTP answers bind
    /// to the C# property names.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// Puts a guest straight into the database without a sign-in. The name also goes into the
    /// second argument, so players with different names differ there too.
    /// </summary>
    private static PlayerRecord NewPlayer(Database db, string name) =>
        db.CreatePlayer(new PlayerRecord { Kind = AccountKind.Guest, NickName = name, MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" }, "hash-" + name, null);

    /// <summary>
    /// Sides and seats follow the order of the arguments, and side 0 always wins: Game(1_000, me,
    /// friend) is won by me and lost by friend. Remaining is indexed by side, so the winner has 0
    /// cells open and the loser 10.
    /// </summary>
    private static GameReplay Game(long startedAtMs, params PlayerRecord[] players) => new()
    {
        Mode = GameReplay.Versus,
        StartedAtMs = startedAtMs,
        DurationMs = 1_000,
        Question = new string('0', 81),
        Players = players.Select((p, i) => new ReplayPlayer { UserId = p.UserId, NickName = p.NickName, Side = i, Seat = i }).ToList(),
        Result = new ReplayResult { Reason = ReplayResult.Completed, WinnerSide = 0, Remaining = [0, 10] },
    };

    [Fact]
    public void A_player_keeps_the_newest_fifty_games_and_a_game_goes_when_nobody_keeps_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using Database db = Database.Open(dir);
            var store = new ReplayStore(db, 50);
            PlayerRecord me = NewPlayer(db, "me");
            PlayerRecord friend = NewPlayer(db, "friend");
            PlayerRecord other = NewPlayer(db, "other");

            // The first game is shared with a friend who keeps it; the second with someone who keeps it too.
            GameReplay shared = Game(1_000, me, friend);
            // The second argument lists who keeps the game, which need not be everyone who played
            // it.
            store.Store(shared, [me.UserId, friend.UserId]);
            GameReplay second = Game(2_000, me, other);
            store.Store(second, [me.UserId, other.UserId]);
            // Held in storing order, so index 2 is the oldest solo game. The ids are read from
            // these objects after Store, which has to fill them in.
            var mine = new List<GameReplay> { shared, second };
            for (int i = 0; i < 50; i++)
            {
                GameReplay solo = Game(10_000 + i, me, other);
                // The other player is the rival here but does not keep the game, so it counts
                // against my fifty alone.
                store.Store(solo, [me.UserId]);
                mine.Add(solo);
            }

            // 52 stored for me: the two oldest went from my list, newest first.
            List<ReplaySummary> recent = store.RecentOf(me.UserId);
            Assert.Equal(mine.Skip(2).Reverse().Select(g => g.Id), recent.Select(r => r.Id));
            Assert.All(recent, r => Assert.Equal((ReplayResult.Won, "other"), (r.Result, Assert.Single(r.Rivals))));
            Assert.Null(store.Find(shared.Id, me.UserId));

            // The friend and the other player still have theirs, so both games are still stored.
            Assert.Equal(shared.Id, Assert.Single(store.RecentOf(friend.UserId)).Id);
            Assert.Equal(ReplayResult.Lost, store.RecentOf(friend.UserId)[0].Result);
            Assert.NotNull(store.Find(second.Id, other.UserId));
            // The 50 games in my list plus the two that only the others still keep.
            Assert.Equal(52, store.Count());

            // One more for me alone: my oldest solo game is kept by nobody any more and is deleted.
            store.Store(Game(20_000, me, other), [me.UserId]);
            Assert.Equal(50, store.RecentOf(me.UserId).Count);
            // One game came in and mine[2] went out, so the total stays at 52.
            Assert.Equal(52, store.Count());
            Assert.Null(store.Find(mine[2].Id, me.UserId));
        }
        finally
        {
            // The database is disposed when the try block is left, before this runs, so its files
            // are closed by the time the directory is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_table_game_whose_second_team_left_is_kept_for_all_four_with_the_leavers_and_each_sides_result()
    {
        await using TestServer server = await TestServer.StartAsync();
        var t = new List<(TestClient Client, GameData Data, TokenVO Token)>();
        for (int i = 0; i < 4; i++)
        {
            // Each seat gets a new account, so the single row expected below can only be this
            // game.
            t.Add(await server.SignInWithTokenAsync("replay-seat" + i + Guid.NewGuid().ToString("N")));
        }

        try
        {
            t[0].Client.Send(new CreateRoomRequest { levelType = 1, mode = 1, isPunish = false });
            int roomId = t[0].Client.Expect<CreateRoomResponse>().roomId;
            for (int i = 1; i < 4; i++)
            {
                t[i].Client.Send(new EnterRoomRequest { roomId = roomId });
                // Seats are given in order of entry. Seats 0 and 1 form side 0, and seats 2 and 3
                // form side 1.
                Assert.Equal(i, t[i].Client.Expect<Enter2v2RoomResponse>().deskPosition);
            }

            t[0].Client.Send(new OwnerStartRequest());
            string question = t[0].Client.Expect<Push_gameStart>().sudukuInitQuestion!;
            string solution = Puzzles.Solver.Solve(question)!;
            // A '0' marks an open cell, and subtracting '0' from the solution's character gives
            // the digit to send.
            int cell = question.IndexOf('0', StringComparison.Ordinal);
            t[1].Client.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            Assert.Equal(Response.SUCCESS, t[1].Client.Expect<PlayerPlayResponse>().code);
            // Both players of side 1 have to leave before the game ends. Each answer is awaited,
            // so the exits happen in a fixed order.
            t[2].Client.Send(new PlayerExitGameRequest());
            t[2].Client.Expect<PlayerExitGameResponse>();
            t[3].Client.Send(new PlayerExitGameRequest());
            t[3].Client.Expect<PlayerExitGameResponse>();
            // Waiting for this push makes sure the game is over before its record is read.
            Assert.True(t[0].Client.Expect<Push_vsGameOver>().isPlayerExit);

            using var http = new HttpClient();
            var outcomes = new List<string>();
            foreach (var p in t)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, server.Host.HttpBaseUrl + "api/replays");
                // The value is added without HttpClient's own check of the Authorization format.
                request.Headers.TryAddWithoutValidation("Authorization", PlayerAuth.HeaderValue(p.Token.uid, p.Token.pwd!));
                using HttpResponseMessage answer = await http.SendAsync(request);
                ReplaySummary row = Assert.Single((await answer.Content.ReadFromJsonAsync<List<ReplaySummary>>(Json))!);
                Assert.Equal(GameReplay.Table, row.Mode);
                outcomes.Add(row.Result);
                // The rivals are the two players of the other side; the partner is not counted
                // among them.
                Assert.Equal(2, row.Rivals.Count);
            }

            // Outcomes are in seat order, so the two who left also keep the game, as a loss.
            Assert.Equal([ReplayResult.Won, ReplayResult.Won, ReplayResult.Lost, ReplayResult.Lost], outcomes);
            using var one = new HttpRequestMessage(HttpMethod.Get, server.Host.HttpBaseUrl + "api/replays");
            one.Headers.TryAddWithoutValidation("Authorization", PlayerAuth.HeaderValue(t[1].Token.uid, t[1].Token.pwd!));
            // The list holds only summaries, so the id is taken from it to fetch the full record.
            // Seat 1 can read it although seat 0 owned the room.
            long id = (await (await http.SendAsync(one)).Content.ReadFromJsonAsync<List<ReplaySummary>>(Json))![0].Id;
            using var full = new HttpRequestMessage(HttpMethod.Get, server.Host.HttpBaseUrl + "api/replays/" + id);
            full.Headers.TryAddWithoutValidation("Authorization", PlayerAuth.HeaderValue(t[1].Token.uid, t[1].Token.pwd!));
            GameReplay replay = (await (await http.SendAsync(full)).Content.ReadFromJsonAsync<GameReplay>(Json))!;
            Assert.Equal(ReplayResult.Left, replay.Result.Reason);
            Assert.Equal(0, replay.Result.WinnerSide);
            // The leavers are sorted by id and compared with seat order, which agrees because ids
            // are expected to rise in order of sign-in.
            Assert.Equal(new[] { t[2].Data.userId, t[3].Data.userId }, replay.Result.LeaverUserIds.Order());
            Assert.Equal(new[] { 0, 0, 1, 1 }, replay.Players.OrderBy(p => p.Seat).Select(p => p.Side));
            ReplayEntry entry = Assert.Single(replay.Entries);
            Assert.Equal((t[1].Data.userId, 0, cell, true), (entry.UserId, entry.Side, entry.Cell, entry.Right));
            // One right entry by seat 1 closed one cell of side 0's board, so one fewer is open
            // than in the question.
            Assert.Equal(question.Count(c => c == '0') - 1, replay.Result.Remaining[0]);
        }
        finally
        {
            // The clients sit in a list, so no using declaration covers them; the finally block
            // closes them after a failed assertion too.
            foreach (var p in t)
            {
                await p.Client.DisposeAsync();
            }
        }
    }

    [Fact]
    public async Task Each_round_of_a_matched_coop_game_is_its_own_record_completed_or_left()
    {
        await using TestServer server = await TestServer.StartAsync();
        var a = await server.SignInWithTokenAsync("replay-coop-a" + Guid.NewGuid().ToString("N"));
        var b = await server.SignInWithTokenAsync("replay-coop-b" + Guid.NewGuid().ToString("N"));
        await using TestClient ca = a.Client;
        await using TestClient cb = b.Client;
        foreach (TestClient c in new[] { ca, cb })
        {
            c.Send(new MatchCoopPlayerRequest());
            Assert.Equal(Response.SUCCESS, c.Expect<MatchCoopPlayerResponse>().code);
        }

        // Round one: both fill the shared board, a few cells each.
        string question = ca.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
        cb.Expect<Push_sudukuInitQuestion>();
        string solution = Puzzles.Solver.Solve(question)!;
        int[] open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();
        for (int i = 0; i < open.Length; i++)
        {
            // Player b fills positions 0, 3, 6 and so on, and a fills the rest. The count of b's
            // entries in the record is checked with the same rule.
            TestClient who = i % 3 == 0 ? cb : ca;
            who.Send(new PlayerPlayRequest { sudukuIndex = open[i], sudukuNum = solution[open[i]] - '0' });
            // The filter ties the verdict to this cell, and waiting for it keeps the entries in a
            // fixed order.
            Assert.Equal(Response.SUCCESS, who.Expect<PlayerPlayResponse>(r => r.sudukuIndex == open[i]).code);
        }

        // Both players must have seen the end of round one before either asks to continue.
        ca.Expect<Push_vsGameOver>();
        cb.Expect<Push_vsGameOver>();

        // Round two at the same table: b leaves during it.
        ca.Send(new ContinueGameRequest());
        cb.Send(new ContinueGameRequest());
        ca.Expect<Push_sudukuInitQuestion>();
        cb.Expect<Push_sudukuInitQuestion>();
        cb.Send(new PlayerExitGameRequest());
        Assert.Equal(Response.SUCCESS, cb.Expect<PlayerExitGameResponse>().code);
        ca.Expect<Push_vsGameOver>();

        using var http = new HttpClient();
        // The token decides whose view is returned: a path without an id gives that player's list,
        // a path with an id one full record.
        async Task<T> Get<T>(string path, TokenVO token)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, server.Host.HttpBaseUrl + path);
            request.Headers.TryAddWithoutValidation("Authorization", PlayerAuth.HeaderValue(token.uid, token.pwd!));
            using HttpResponseMessage answer = await http.SendAsync(request);
            return (await answer.Content.ReadFromJsonAsync<T>(Json))!;
        }

        List<ReplaySummary> rows = await Get<List<ReplaySummary>>("api/replays", a.Token);
        // Newest first: row 0 is the round b left, lost even for a who stayed, and row 1 is the
        // completed round. The summary names the coop partner as the rival.
        Assert.Equal([ReplayResult.Lost, ReplayResult.Won], rows.Select(r => r.Result));
        Assert.All(rows, r => Assert.Equal((GameReplay.Coop, b.Data.nickName), (r.Mode, Assert.Single(r.Rivals))));
        // Both players see the same ids, so a round is stored once and shared, not copied for each
        // of them.
        Assert.Equal(rows.Select(r => r.Id), (await Get<List<ReplaySummary>>("api/replays", b.Token)).Select(r => r.Id));

        GameReplay first = await Get<GameReplay>("api/replays/" + rows[1].Id, b.Token);
        Assert.True(first.Shared);
        // Both players are on side 0 of one board, so no side beats another and WinnerSide is -1.
        // The full board leaves 0 cells at index 0.
        Assert.Equal((ReplayResult.Completed, -1, 0), (first.Result.Reason, first.Result.WinnerSide, first.Result.Remaining[0]));
        Assert.All(first.Players, p => Assert.Equal(0, p.Side));
        Assert.Equal(open.Length, first.Entries.Count);
        // With 50 open cells, for example, b made the 17 entries at positions 0 to 48 in steps of
        // three.
        Assert.Equal(open.Where((_, i) => i % 3 == 0).Count(), first.Entries.Count(e => e.UserId == b.Data.userId));
        Assert.All(first.Entries, e => Assert.Equal(-1, e.TroubleCell));

        GameReplay second = await Get<GameReplay>("api/replays/" + rows[0].Id, a.Token);
        Assert.Equal((ReplayResult.Left, 0), (second.Result.Reason, second.Result.ScoreChange));
        Assert.Equal(b.Data.userId, Assert.Single(second.Result.LeaverUserIds));
        // Nobody entered a digit in round two, and the entries of round one must not leak into its
        // record.
        Assert.Empty(second.Entries);
        // The rounds must not overlap: the second starts no earlier than the first one's start
        // plus its duration.
        Assert.True(second.StartedAtMs >= first.StartedAtMs + first.DurationMs);
    }
}
