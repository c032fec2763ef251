/*
 * Checks the daily puzzle through its HTTP calls and, for the ranking rules, directly on the
 * store. MovableClock decides which day the server believes it is, so tests cross midnight by
 * setting it. A Player joins an open game connection with the token that authorizes its HTTP
 * requests; TodayAsync fetches and solves the puzzle, and Finish builds a correct submission from
 * that. The refusal tests spoil one aspect of such a submission and look for the matching reason.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Protocol;
using Server.Http;
using Server.Storage;

namespace Server.Tests;

/// <summary>The daily puzzle over HTTP: the choice per server day, the judged finish, the best time, the leaderboard.</summary>
public sealed class DailyTests
{
    /// <summary>
    /// Half a minute past midnight, so adding 23 h 59 min still lands on the same day and adding a
    /// day lands just inside the next.
    /// </summary>
    private static readonly DateTimeOffset Morning = new(2026, 3, 10, 0, 0, 30, TimeSpan.Zero);

    /// <summary>A clock the test moves, in UTC as the server's local time zone.</summary>
    private sealed class MovableClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>A signed-in player's HTTP side.</summary>
    private sealed class Player(TestClient game, GameData data, TokenVO token) : IAsyncDisposable
    {
        /// <summary>
        /// Shared by all players, which works because the authorization goes on each request and
        /// not on the client's default headers.
        /// </summary>
        private static readonly HttpClient Http = new();

        public GameData Data { get; } = data;

        public async Task<(HttpStatusCode Status, JsonElement Body)> GetAsync(TestServer server, string path)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, server.Host.HttpBaseUrl + path);
            return await SendAsync(request);
        }

        public async Task<(HttpStatusCode Status, JsonElement Body)> PostAsync(TestServer server, string path, object body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.HttpBaseUrl + path)
            {
                Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
            };
            return await SendAsync(request);
        }

        /// <summary>
        /// Sends the text as it stands, for bodies that a serializer would not produce.
        /// </summary>
        public async Task<(HttpStatusCode Status, JsonElement Body)> PostRawAsync(TestServer server, string path, string body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.HttpBaseUrl + path)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            return await SendAsync(request);
        }

        public ValueTask DisposeAsync() => game.DisposeAsync();

        private async Task<(HttpStatusCode, JsonElement)> SendAsync(HttpRequestMessage request)
        {
            // Every request carries the user id and password from the token, so the HTTP side
            // needs no session of its own.
            request.Headers.Authorization = AuthenticationHeaderValue.Parse(PlayerAuth.HeaderValue(token.uid, token.pwd!));
            using HttpResponseMessage answer = await Http.SendAsync(request);
            string text = await answer.Content.ReadAsStringAsync();
            // An answer that is not a JSON object leaves an undefined element: the status can
            // still be checked, but reading a property from it throws. Clone detaches the element
            // from its document.
            JsonElement body = text.StartsWith('{') ? JsonDocument.Parse(text).RootElement.Clone() : default;
            return (answer.StatusCode, body);
        }
    }

    private static async Task<Player> SignInAsync(TestServer server, string name)
    {
        // The random suffix makes a new account each time, even for the same name.
        var (game, data, token) = await server.SignInWithTokenAsync(name + Guid.NewGuid().ToString("N"));
        return new Player(game, data, token);
    }

    private static async Task<(int Day, string Puzzle, string Solution)> TodayAsync(TestServer server, Player player)
    {
        var (status, body) = await player.GetAsync(server, "api/daily");
        Assert.Equal(HttpStatusCode.OK, status);
        string puzzle = body.GetProperty("puzzle").GetString()!;
        // The answer carries no solution, so the test works it out from the puzzle.
        return (body.GetProperty("day").GetInt32(), puzzle, Puzzles.Solver.SolveUnique(puzzle)!);
    }

    /// <summary>The right entries for every open cell, <paramref name="stepMs"/> apart, and the total time.</summary>
    private static object Finish(int day, string puzzle, string solution, long stepMs = 1_000, long? totalMs = null)
    {
        // Entries go in cell order, the first at one step. With 50 open cells and 1,000 ms steps
        // the last is at 50,000 ms, and the default total is 50,500.
        var entries = Enumerable.Range(0, 81).Where(i => puzzle[i] == '0')
            .Select((cell, n) => new { cell, digit = solution[cell] - '0', ms = (n + 1) * stepMs })
            .ToList();
        return new { day, entries, totalMs = totalMs ?? entries[^1].ms + 500 };
    }

    [Fact]
    public async Task The_same_puzzle_all_day_and_after_a_restart_and_another_one_the_next_day()
    {
        var clock = new MovableClock(Morning);
        string directory = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));
        string puzzle;
        // Both starts get the same directory and clock, so the second server must take the day's
        // puzzle from what was stored or choose it identically.
        TestServer server = await TestServer.StartAsync(directory: directory, time: clock);
        await using (Player player = await SignInAsync(server, "daily-day"))
        {
            var (day, first, solution) = await TodayAsync(server, player);
            // The day is a number made of year, month and day, so it changes by one overnight
            // within a month.
            Assert.Equal(20260310, day);
            // Also proves that the puzzle was solved, since there would be no string of 81 digits
            // otherwise.
            Assert.Equal(81, solution.Length);
            var (_, body) = await player.GetAsync(server, "api/daily");
            Assert.InRange(body.GetProperty("band").GetInt32(), 2, 4);
            // Nobody has finished yet, so the best time is present but null and not zero.
            Assert.Equal(JsonValueKind.Null, body.GetProperty("bestMs").ValueKind);
            Assert.Equal(0, body.GetProperty("finishers").GetInt32());
            Assert.False(body.TryGetProperty("solution", out _), "the answer gives the solution away");

            clock.Now = Morning.AddHours(23).AddMinutes(59);
            Assert.Equal((20260310, first), ((await TodayAsync(server, player)).Day, (await TodayAsync(server, player)).Puzzle));
            puzzle = first;
        }

        // Stopped, not disposed: the data directory stays for the next start.
        await server.Host.StopAsync();

        await using (TestServer again = await TestServer.StartAsync(directory: directory, time: clock))
        {
            await using (Player player = await SignInAsync(again, "daily-restart"))
            {
                Assert.Equal((20260310, puzzle), ((await TodayAsync(again, player)).Day, (await TodayAsync(again, player)).Puzzle));
            }

            clock.Now = Morning.AddDays(1);
            await using Player tomorrow = await SignInAsync(again, "daily-tomorrow");
            var (nextDay, nextPuzzle, _) = await TodayAsync(again, tomorrow);
            Assert.Equal(20260311, nextDay);
            Assert.NotEqual(puzzle, nextPuzzle);
        }
    }

    /// <summary>
    /// One way each to spoil a correct finish. A new member needs a case in the switch below and a
    /// data row with its reason and floors.
    /// </summary>
    public enum Fault
    {
        WrongNumber,
        GivenCell,
        Incomplete,
        TimesNotIncreasing,
        TooFastPerEntry,
        TooFastInAll,
        OverADay,
        ShorterThanEntries,
        AnotherDay,
    }

    // The floors: a set minimum, and a minimum per entry (every puzzle of the bands has more than 40 open cells).
    [Theory]
    [InlineData(Fault.WrongNumber, "wrong number", 150, 30_000)]
    [InlineData(Fault.GivenCell, "is a given", 150, 30_000)]
    [InlineData(Fault.Incomplete, "not complete", 150, 30_000)]
    [InlineData(Fault.TimesNotIncreasing, "not increasing", 150, 30_000)]
    [InlineData(Fault.TooFastPerEntry, "impossible time", 300, 1_000)]
    [InlineData(Fault.TooFastInAll, "impossible time", 1, 40_000)]
    [InlineData(Fault.OverADay, "impossible time", 150, 30_000)]
    [InlineData(Fault.ShorterThanEntries, "shorter than the entries", 150, 30_000)]
    [InlineData(Fault.AnotherDay, "not today's puzzle", 150, 30_000)]
    public async Task A_finish_that_does_not_replay_is_refused_and_nothing_is_kept(Fault fault, string reason, long minPerEntry, long minTotal)
    {
        var clock = new MovableClock(Morning.AddHours(12));
        // The floors come from the data row, chosen so that the intended check is the one that
        // refuses: with more than 40 entries a second apart, the untouched times clear 150 ms an
        // entry and 30,000 ms in all.
        await using TestServer server = await TestServer.StartAsync(o => (o.DailyMinMsPerEntry, o.DailyMinTotalMs) = (minPerEntry, minTotal), time: clock);
        await using Player player = await SignInAsync(server, "daily-refused");
        var (day, puzzle, solution) = await TodayAsync(server, player);
        var open = Enumerable.Range(0, 81).Where(i => puzzle[i] == '0').ToList();
        // Dictionaries with the wire's property names, so a single value can be changed
        // afterwards.
        var entries = open.Select((cell, n) => new Dictionary<string, long> { ["cell"] = cell, ["digit"] = solution[cell] - '0', ["ms"] = (n + 1) * 1_000L }).ToList();
        long total = entries[^1]["ms"] + 500;
        int claimedDay = day;
        switch (fault)
        {
            case Fault.WrongNumber:
                // Always another digit from 1 to 9: 3 becomes 4, and 9 becomes 1.
                entries[5]["digit"] = entries[5]["digit"] % 9 + 1;
                break;
            case Fault.GivenCell:
                int given = Enumerable.Range(0, 81).First(i => puzzle[i] != '0');
                // The digit is the right one for that cell and the count and times stay as they
                // were, so it is the choice of a given cell that has to be refused.
                entries[^1] = new Dictionary<string, long> { ["cell"] = given, ["digit"] = puzzle[given] - '0', ["ms"] = entries[^1]["ms"] };
                break;
            case Fault.Incomplete:
                entries.RemoveAt(entries.Count - 1);
                break;
            case Fault.TimesNotIncreasing:
                // Equal times are enough: entries 6 and 7 both at 7,000 ms, so the order must be
                // strict.
                entries[7]["ms"] = entries[6]["ms"];
                break;
            case Fault.TooFastPerEntry:
                // Above the set minimum, below 300 ms an entry.
                for (int i = 0; i < entries.Count; i++)
                {
                    // The times stay increasing and small, so the last entry is well below the
                    // total set next.
                    entries[i]["ms"] = (i + 1) * 10L;
                }

                // With 50 entries this is 14,950 ms: above the 1,000 ms floor but below 50 × 300 =
                // 15,000.
                total = 299L * entries.Count;
                Assert.True(total > minTotal);
                break;
            case Fault.TooFastInAll:
                for (int i = 0; i < entries.Count; i++)
                {
                    // Even 81 entries would end at 16,200 ms, below the total set next and far
                    // above the 1 ms floor per entry.
                    entries[i]["ms"] = (i + 1) * 200L;
                }

                // One millisecond under the 40,000 floor, which pins the boundary.
                total = minTotal - 1;
                break;
            case Fault.OverADay:
                // 86,400,001 ms, one more than a day has.
                total = 24L * 60 * 60 * 1000 + 1;
                break;
            case Fault.ShorterThanEntries:
                // With 50 entries the total is 49,999 ms against a last entry at 50,000; it still
                // clears the 30,000 floor, so only the mismatch is left to refuse.
                total = entries[^1]["ms"] - 1;
                break;
            case Fault.AnotherDay:
                claimedDay = day - 1;
                break;
        }

        var (status, body) = await player.PostAsync(server, "api/daily/finish", new { day = claimedDay, entries, totalMs = total });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, body.GetProperty("error").GetString(), StringComparison.Ordinal);

        var (_, today) = await player.GetAsync(server, "api/daily");
        Assert.Equal(JsonValueKind.Null, today.GetProperty("bestMs").ValueKind);
        Assert.Equal(0, today.GetProperty("finishers").GetInt32());

        // The same entries put right are taken.
        var (ok, _) = await player.PostAsync(server, "api/daily/finish", Finish(day, puzzle, solution, totalMs: 100_000));
        Assert.Equal(HttpStatusCode.OK, ok);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the day is written as DAY and replaced when the
    /// test runs. The rows cover text that is not JSON, a null body, missing or null entries, cells
    /// on both sides of 0 to 80, and a number too large for a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("not json", "not a finish")]
    [InlineData("{\"day\": DAY, \"entries\": [null], \"totalMs\": 60000}", "an empty entry")]
    [InlineData("{\"day\": DAY, \"entries\": [{\"cell\": 81, \"digit\": 1, \"ms\": 1}], \"totalMs\": 60000}", "no cell 81")]
    [InlineData("{\"day\": DAY, \"entries\": [{\"cell\": -1, \"digit\": 1, \"ms\": 1}], \"totalMs\": 60000}", "no cell -1")]
    [InlineData("{\"day\": DAY, \"totalMs\": 60000}", "no entries")]
    [InlineData("{\"day\": DAY, \"entries\": [{\"cell\": 99999999999, \"digit\": 1, \"ms\": 1}], \"totalMs\": 60000}", "not a finish")]
    [InlineData("null", "no finish given")]
    public async Task A_malformed_finish_is_answered_400_with_its_reason(string body, string reason)
    {
        var clock = new MovableClock(Morning.AddHours(8));
        await using TestServer server = await TestServer.StartAsync(time: clock);
        await using Player player = await SignInAsync(server, "daily-malformed");
        var (day, _, _) = await TodayAsync(server, player);
        // With the current day filled in, the day is not what gets the body refused; rows without
        // DAY pass through unchanged.
        var (status, answer) = await player.PostRawAsync(server, "api/daily/finish", body.Replace("DAY", day.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, answer.GetProperty("error").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_finish_of_yesterdays_puzzle_after_midnight_is_refused()
    {
        var clock = new MovableClock(Morning.AddHours(23).AddMinutes(58));
        await using TestServer server = await TestServer.StartAsync(time: clock);
        await using Player player = await SignInAsync(server, "daily-midnight");
        var (day, puzzle, solution) = await TodayAsync(server, player);
        // The clock goes from 23:58:30 to 00:00:30, so a puzzle fetched two minutes earlier is
        // already yesterday's when its finish arrives.
        clock.Now = Morning.AddDays(1);
        var (status, body) = await player.PostAsync(server, "api/daily/finish", Finish(day, puzzle, solution));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("not today's puzzle", body.GetProperty("error").GetString());
    }

    [Fact]
    public async Task Only_a_better_time_replaces_the_best_and_no_one_signed_out_is_heard()
    {
        var clock = new MovableClock(Morning.AddHours(9));
        await using TestServer server = await TestServer.StartAsync(time: clock);
        await using Player player = await SignInAsync(server, "daily-best");
        var (day, puzzle, solution) = await TodayAsync(server, player);

        (long Ms, long Best, bool Improved, int Place)[] expected = [(120_000, 120_000, true, 1), (150_000, 120_000, false, 1), (90_000, 90_000, true, 1)];
        foreach (var (ms, best, improved, place) in expected)
        {
            var (status, body) = await player.PostAsync(server, "api/daily/finish", Finish(day, puzzle, solution, stepMs: 1_000, totalMs: ms));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal((ms, best, improved, place, 1),
                (body.GetProperty("ms").GetInt64(), body.GetProperty("bestMs").GetInt64(), body.GetProperty("improved").GetBoolean(), body.GetProperty("place").GetInt32(), body.GetProperty("finishers").GetInt32()));
        }

        var (_, today) = await player.GetAsync(server, "api/daily");
        Assert.Equal((90_000L, 1), (today.GetProperty("bestMs").GetInt64(), today.GetProperty("finishers").GetInt32()));

        using var http = new HttpClient();
        foreach (var (method, path) in new[] { (HttpMethod.Get, "api/daily"), (HttpMethod.Post, "api/daily/finish"), (HttpMethod.Get, "api/daily/leaderboard") })
        {
            using var request = new HttpRequestMessage(method, server.Host.HttpBaseUrl + path);
            if (method == HttpMethod.Post)
            {
                // A correct finish, faster than the best so far, so the missing authorization is
                // what is left to refuse it.
                request.Content = new StringContent(JsonSerializer.Serialize(Finish(day, puzzle, solution, totalMs: 60_000)), Encoding.UTF8, "application/json");
            }

            using HttpResponseMessage answer = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        }

        var (_, after) = await player.GetAsync(server, "api/daily");
        Assert.Equal(90_000L, after.GetProperty("bestMs").GetInt64());
    }

    [Fact]
    public void The_store_ranks_the_fastest_hundred_and_places_a_slower_player_outside_them()
    {
        string directory = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The database is closed at the end of this block, before the finally deletes its
            // directory.
            using (Database db = Database.Open(directory))
            {
                var store = new Daily.DailyStore(db);
                // The ranks carry nicknames, so the players must exist as records before their
                // times are stored.
                var ids = Enumerable.Range(0, 105).Select(i => db.CreatePlayer(
                    new PlayerRecord { Kind = AccountKind.Guest, NickName = "p" + i, MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" }, "daily-" + i, null).UserId).ToList();

                // Player i takes 200 s minus i seconds; players 100 and 101 tie, and the one who got
                // there first stays ahead; another day's times do not count.
                for (int i = 0; i < ids.Count; i++)
                {
                    // Player 0 gets 200,000 ms and player 104 gets 96,000. Players 100 and 101
                    // both get 100,000, recorded at 1,100 and 1,101, so the earlier recording
                    // breaks the tie.
                    store.RecordFinish(20260310, ids[i], 200_000 - ((i == 101 ? 100 : i) * 1_000L), nowMs: 1_000 + i);
                    // These times, 1,000 to 1,104 ms, are far faster and in the opposite order, so
                    // mixing the days would upset the whole ranking.
                    store.RecordFinish(20260309, ids[i], 1_000 + i, nowMs: i);
                }

                List<Daily.DailyRank> top = store.Top(20260310, 100);
                Assert.Equal(100, top.Count);
                // Places run on without a gap or a repeat, so tied players get different ones.
                Assert.Equal(Enumerable.Range(1, 100), top.Select(r => r.Place));
                Assert.Equal(top.Select(r => r.Ms).Order(), top.Select(r => r.Ms));
                Assert.Equal((ids[104], "p104", 96_000L), (top[0].UserId, top[0].NickName, top[0].Ms));
                // Players 104, 103 and 102 are ahead, so this is index 3 and player 101 must
                // follow at 4.
                int first = top.FindIndex(r => r.UserId == ids[100]);
                Assert.Equal(ids[101], top[first + 1].UserId);
                Assert.DoesNotContain(top, r => r.UserId == ids[0]);
                Assert.Equal(105, store.FinisherCount(20260310));

                // The slowest is 105th; a worse time later changes nothing, a better one moves up.
                Assert.Equal((105, 200_000L), (store.PlaceOf(20260310, ids[0])!.Place, store.PlaceOf(20260310, ids[0])!.Ms));
                // The return value is the best time now in force, not the one handed in: 250,000
                // is given and 200,000 comes back.
                Assert.Equal(200_000L, store.RecordFinish(20260310, ids[0], 250_000, nowMs: 9_000));
                // This ties with player 50, who recorded 150,000 at 1,050, long before 9,001.
                // Players 51 to 104 are the 54 faster ones.
                Assert.Equal(150_000L, store.RecordFinish(20260310, ids[0], 150_000, nowMs: 9_001));
                // 54 players are faster, and the one at 150 s got there first.
                Assert.Equal(56, store.PlaceOf(20260310, ids[0])!.Place);
                // A day without a finish by the player gives null and not a place of zero.
                Assert.Null(store.PlaceOf(20260311, ids[0]));
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public async Task The_leaderboard_answer_lists_the_fastest_with_names_and_tells_a_slower_player_their_place()
    {
        var clock = new MovableClock(Morning.AddHours(15));
        // Three rows for five players, so two finishers fall outside the list.
        await using TestServer server = await TestServer.StartAsync(o => o.DailyLeaderboardSize = 3, time: clock);
        var players = new List<Player>();
        try
        {
            for (int i = 0; i < 5; i++)
            {
                players.Add(await SignInAsync(server, "daily-board-" + i));
            }

            var (day, puzzle, solution) = await TodayAsync(server, players[0]);
            for (int i = 0; i < players.Count; i++)
            {
                // A second passes before each finish, so no two are recorded at the same moment.
                clock.Now = clock.Now.AddSeconds(1);
                // Later players are faster, from 200,000 ms down to 196,000, so the board must
                // list them in reverse order of finishing.
                var (status, _) = await players[i].PostAsync(server, "api/daily/finish", Finish(day, puzzle, solution, stepMs: 1_000, totalMs: 200_000 - (i * 1_000L)));
                Assert.Equal(HttpStatusCode.OK, status);
            }

            var (ok, board) = await players[0].GetAsync(server, "api/daily/leaderboard?day=" + day);
            Assert.Equal(HttpStatusCode.OK, ok);
            Assert.Equal((day, 5), (board.GetProperty("day").GetInt32(), board.GetProperty("finishers").GetInt32()));
            var top = board.GetProperty("top").EnumerateArray()
                .Select(r => (r.GetProperty("place").GetInt32(), r.GetProperty("userId").GetInt32(), r.GetProperty("nickName").GetString(), r.GetProperty("ms").GetInt64()))
                .ToList();
            Assert.Equal(
                [(1, players[4].Data.userId, players[4].Data.nickName, 196_000L), (2, players[3].Data.userId, players[3].Data.nickName, 197_000L), (3, players[2].Data.userId, players[2].Data.nickName, 198_000L)],
                top);
            // The asking player is fifth and not among the three rows, yet gets their own place
            // and time.
            Assert.Equal((5, 200_000L), (board.GetProperty("me").GetProperty("place").GetInt32(), board.GetProperty("me").GetProperty("ms").GetInt64()));

            // Today by default; a day nobody played is empty; nonsense is refused.
            var (_, todays) = await players[4].GetAsync(server, "api/daily/leaderboard");
            Assert.Equal((day, 1), (todays.GetProperty("day").GetInt32(), todays.GetProperty("me").GetProperty("place").GetInt32()));
            var (_, empty) = await players[0].GetAsync(server, "api/daily/leaderboard?day=20250101");
            // A past day without finishers is no error: the list is empty and the player's own
            // entry is null.
            Assert.Equal((0, JsonValueKind.Null), (empty.GetProperty("top").GetArrayLength(), empty.GetProperty("me").ValueKind));
            var (bad, _) = await players[0].GetAsync(server, "api/daily/leaderboard?day=today");
            Assert.Equal(HttpStatusCode.BadRequest, bad);
        }
        finally
        {
            // Runs after a failed assert as well, and closes as many game connections as were
            // opened by then.
            foreach (Player p in players)
            {
                await p.DisposeAsync();
            }
        }
    }
}
