/*
 * Plays one versus game between two raw clients and keeps its own copy of both boards, built from
 * the server's verdicts. It then fetches the record over HTTP, replays it with ReplayTimeline and
 * compares boards, counts and trouble cells with those copies. Enter makes a move and updates the
 * copies, and GetAsync fetches as a given player or as nobody. The test runner calls
 * InitializeAsync before the test and DisposeAsync after it, so the server and its data directory
 * live for one test.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Client.game;
using Protocol;
using Protocol.Replays;
using Server;
using Server.Http;

namespace EndToEnd.Tests;

/// <summary>
/// Finished games are recorded by the real server and served over HTTP to the players who were in
/// them; the client's replay model rebuilds from a record exactly the boards the players had.
/// </summary>
public sealed class ReplayEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// Web defaults use camel case names and ignore case when reading, so the records' properties
    /// are found either way.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient http = new();
    private readonly string root = Path.Combine(Path.GetTempPath(), "replay-e2e-" + Guid.NewGuid().ToString("N"));
    private ServerHost? server;

    /// <summary>
    /// Valid only once InitializeAsync has finished; before that the field is null.
    /// </summary>
    private ServerHost Server => server!;

    public async Task InitializeAsync()
    {
        // The bot delay of ten minutes keeps a bot out of the match, and the high rate limits let
        // the test send moves without pause. Troubles last one to two seconds, short enough to
        // wait out.
        server = await ServerHost.StartAsync(new ServerOptions
        {
            Host = "127.0.0.1",
            DataDirectory = root,
            EntryRatePerSecond = 1_000,
            BotJoinDelayMs = 600_000,
            StorePasswordIterations = 1_000,
            MatchDifficulty = 0,
            MatchTroubles = true,
            TroubleMinSeconds = 1,
            TroubleMaxSeconds = 2,
            RequestBurst = 1_000,
            RequestsPerSecond = 1_000,
            TurnQueueCapacity = 1_000,
            MaxConnectionsPerAddress = 10_000,
        }, null, ServerLog.Silent);
    }

    /// <summary>
    /// The server stops before its data directory is deleted, since it may still have files open
    /// there. A directory that can't be removed because of an IOException is left behind and
    /// doesn't fail the test.
    /// </summary>
    public async Task DisposeAsync()
    {
        http.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_recorded_versus_game_replays_to_the_boards_both_players_had_and_only_they_may_fetch_it()
    {
        using var a = GameRawClient.SignIn(Server, "replay-a-" + Guid.NewGuid().ToString("N"));
        using var b = GameRawClient.SignIn(Server, "replay-b-" + Guid.NewGuid().ToString("N"));
        a.Send(new MatchPlayerRequest());
        // Waiting for the answer makes sure a's request has been handled before b asks for a
        // match.
        a.Expect<MatchPlayerResponse>();
        b.Send(new MatchPlayerRequest());
        string question = a.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
        b.Expect<Push_sudukuInitQuestion>();
        string solution = Puzzles.Solver.Solve(question)!;
        int[] open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();
        char[] boardA = question.ToCharArray();
        char[] boardB = question.ToCharArray();
        var troublesOnB = new List<int>();
        var troublesOnA = new List<int>();
        // Gives the next digit, with 9 wrapping round to 1, so it always differs from the
        // solution: 5 becomes 6, and 9 % 9 + 1 = 1.
        int Wrong(int cell) => (solution[cell] - '0') % 9 + 1;

        // What each player's own verdicts tell it: its accepted digits and the troubles it caused.
        int Enter(GameRawClient who, char[] board, List<int> troubles, int cell, int digit)
        {
            who.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = digit });
            // The answer is picked by cell, so one for another cell can't be taken for this move's
            // verdict.
            int code = who.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code;
            if (code == Response.SUCCESS)
            {
                board[cell] = (char)('0' + digit);
                // Only an accepted digit changes the board copy. The trouble it caused comes in a
                // separate push, filtered by the player's own id because pushes about the rival's
                // moves arrive as well.
                troubles.Add(who.Expect<Push_OtherPlayerPlay>(p => p.code == Response.SUCCESS && p.sudukuIndex == cell && p.playUserId == who.Data!.userId).troubleIndex);
            }

            return code;
        }

        Assert.Equal(PlayerPlayResponse.ERROR_填数错误, Enter(a, boardA, troublesOnB, open[0], Wrong(open[0])));
        for (int i = 0; i < 6; i++)
        {
            // Fills b's board from the end: i = 0 takes the last open cell and i = 5 the sixth
            // from the end. No right digit of a's has landed yet, so none of its troubles can
            // block these.
            Enter(b, boardB, troublesOnA, open[^(i + 1)], solution[open[^(i + 1)]] - '0');
        }

        Assert.Equal(PlayerPlayResponse.ERROR_填数错误, Enter(b, boardB, troublesOnA, open[1], Wrong(open[1])));
        Assert.Equal(PlayerPlayResponse.ERROR_填数错误, Enter(b, boardB, troublesOnA, open[2], Wrong(open[2])));
        // A refused cell goes to the back of the queue, so the other cells go on while its trouble
        // runs out. The loop ends when no cell is left to retry.
        var pending = new Queue<int>(open);
        while (pending.Count > 0)
        {
            int cell = pending.Dequeue();
            int code = Enter(a, boardA, troublesOnB, cell, solution[cell] - '0');
            if (code is not (Response.SUCCESS or PlayerPlayResponse.ERROR_填数错误))
            {
                // Blocked by one of b's troubles for a moment: come back to it.
                pending.Enqueue(cell);
                Thread.Sleep(50);
            }
        }

        Push_vsGameOver over = a.Expect<Push_vsGameOver>();
        Assert.Equal(a.Data!.userId, over.winUserId);

        // Fetched over HTTP by the winner: the list, then the record.
        List<ReplaySummary> listA = (await GetAsync<List<ReplaySummary>>("api/replays", a)).Value!;
        // Single also fails on a second row, so the one game must be listed exactly once.
        ReplaySummary row = Assert.Single(listA);
        Assert.Equal((GameReplay.Versus, ReplayResult.Won, b.Data!.nickName), (row.Mode, row.Result, Assert.Single(row.Rivals)));
        Assert.Equal(ReplayResult.Lost, Assert.Single((await GetAsync<List<ReplaySummary>>("api/replays", b)).Value!).Result);
        GameReplay replay = (await GetAsync<GameReplay>("api/replays/" + row.Id, a)).Value!;
        Assert.Equal(question, replay.Question);
        Assert.Equal(over.winScore, replay.Result.ScoreChange);

        // Replayed to its end by the client's model: exactly the boards the players had.
        var timeline = new ReplayTimeline(replay);
        // A time beyond the last entry applies the whole record.
        timeline.MoveTo(long.MaxValue);
        int sideA = replay.PlayerOf(a.Data.userId)!.Side;
        int sideB = replay.PlayerOf(b.Data.userId)!.Side;
        Assert.NotEqual(sideA, sideB);
        // a's copy is full, while b's holds the question and its six accepted digits. Wrong digits
        // are in neither copy, so the timeline's text must leave them out too.
        Assert.Equal((new string(boardA), new string(boardB)), (timeline.BoardTextOf(sideA), timeline.BoardTextOf(sideB)));
        Assert.Equal(solution, timeline.BoardTextOf(sideA));
        Assert.Equal((over.team0QuestionRemainingNum, over.team1QuestionRemainingNum), (timeline.RemainingOf(0), timeline.RemainingOf(1)));
        // One wrong entry by a and two by b, as entered above.
        Assert.Equal((1, 2), (timeline.WrongOf([a.Data.userId]), timeline.WrongOf([b.Data.userId])));
        // The sequences must agree in order as well as in content, so each trouble belongs to the
        // entry that caused it.
        Assert.Equal(troublesOnB, replay.Entries.Where(e => e.UserId == a.Data.userId && e.Right).Select(e => e.TroubleCell));
        Assert.Equal(troublesOnA, replay.Entries.Where(e => e.UserId == b.Data.userId && e.Right).Select(e => e.TroubleCell));
        // Pairs each entry with the next one; equal times are allowed.
        Assert.True(replay.Entries.Zip(replay.Entries.Skip(1)).All(p => p.First.AtMs <= p.Second.AtMs), "entries in the order judged");
        Assert.InRange(replay.DurationMs, replay.Entries[^1].AtMs, replay.Entries[^1].AtMs + 5_000);

        // The loser may fetch it too; a stranger gets 404 and no session 401.
        Assert.Equal(HttpStatusCode.OK, (await GetAsync<GameReplay>("api/replays/" + row.Id, b)).Status);
        using var stranger = GameRawClient.SignIn(Server, "replay-c-" + Guid.NewGuid().ToString("N"));
        // Someone else's record, an id that doesn't exist and an id that isn't a number get the
        // same 404, so the answer doesn't tell a stranger whether a record exists.
        Assert.Equal(HttpStatusCode.NotFound, (await GetAsync<GameReplay>("api/replays/" + row.Id, stranger)).Status);
        Assert.Empty((await GetAsync<List<ReplaySummary>>("api/replays", stranger)).Value!);
        Assert.Equal(HttpStatusCode.NotFound, (await GetAsync<GameReplay>("api/replays/" + (row.Id + 1), a)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await GetAsync<GameReplay>("api/replays/not-a-number", a)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await GetAsync<GameReplay>("api/replays/" + row.Id, null)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await GetAsync<List<ReplaySummary>>("api/replays", null)).Status);
    }

    /// <summary>
    /// With who null, or without a token, the request goes out with no Authorization header. The
    /// body is read only on success; otherwise the value is the type's default and the status alone
    /// counts.
    /// </summary>
    private async Task<(HttpStatusCode Status, T? Value)> GetAsync<T>(string path, GameRawClient? who)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.HttpBaseUrl + path);
        if (who?.Token is { } token)
        {
            // Added without validation, so HttpClient doesn't check the value against the standard
            // header format.
            request.Headers.TryAddWithoutValidation("Authorization", PlayerAuth.HeaderValue(token.uid, token.pwd!));
        }

        using HttpResponseMessage answer = await http.SendAsync(request);
        return answer.IsSuccessStatusCode ? (answer.StatusCode, await answer.Content.ReadFromJsonAsync<T>(Json)) : (answer.StatusCode, default);
    }
}
