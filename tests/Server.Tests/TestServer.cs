using Protocol;

namespace Server.Tests;

/// <summary>A real server on loopback with ports chosen by the system and a fresh data directory.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(ServerHost host, string directory)
    {
        Host = host;
        Directory = directory;
    }

    public ServerHost Host { get; private set; }

    public string Directory { get; }

    /// <summary>The request budget a real server gives every connection.</summary>
    public static void ProductionBudget(ServerOptions options)
    {
        var defaults = new ServerOptions();
        options.RequestBurst = defaults.RequestBurst;
        options.RequestsPerSecond = defaults.RequestsPerSecond;
    }

    /// <summary>Options tuned for fast tests; <paramref name="tune"/> changes them further.</summary>
    public static ServerOptions FastOptions(string directory, Action<ServerOptions>? tune = null)
    {
        var options = new ServerOptions
        {
            DataDirectory = directory,
            StoreMacSigningKey = "dGVzdC1zdG9yZS1zaWduaW5nLWtleS0wMTIzNDU2Nzg5",
            StorePasswordIterations = 1_000,
            SignUpsPerAddressPerHour = 0,
            GameTimeMs = 60_000,
            MatchTimeoutMs = 10_000,
            NextRoundCountdownMs = 100,
            ChatMinIntervalMs = 1_000,
            OnlineCountIntervalMs = 100,
            MatchDifficulty = 0,
            ResumeGraceMs = 1_000,
            EntryRatePerSecond = 1_000, // tests fill boards at machine speed; the pace tests set a human one

            // Tests play much faster than people: budgets are generous unless a test sets its own.
            RequestBurst = 1_000,
            RequestsPerSecond = 1_000,
            TurnQueueCapacity = 1_000, // a burst of scripted requests waits its turn instead of being refused
            MaxConnectionsPerAddress = 10_000, // every test player comes from 127.0.0.1
        };
        tune?.Invoke(options);
        return options;
    }

    public static async Task<TestServer> StartAsync(Action<ServerOptions>? tune = null, string? directory = null, TimeProvider? time = null)
    {
        directory ??= Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));
        ServerHost host = await ServerHost.StartAsync(FastOptions(directory, tune), time, ServerLog.Silent);
        return new TestServer(host, directory);
    }

    /// <summary>Stops the host and starts a new one on the same data directory.</summary>
    public async Task RestartAsync(Action<ServerOptions>? tune = null)
    {
        await Host.StopAsync();
        Host = await ServerHost.StartAsync(FastOptions(Directory, tune), null, ServerLog.Silent);
    }

    /// <summary>Guest sign-in on the login server, then token validation on the game server.</summary>
    public async Task<(TestClient Client, GameData Data)> SignInAsync(string deviceCode)
    {
        var (client, data, _) = await SignInWithTokenAsync(deviceCode);
        return (client, data);
    }

    /// <summary>As <see cref="SignInAsync"/>, also giving the validated token (the HTTP side's credential).</summary>
    public Task<(TestClient Client, GameData Data, TokenVO Token)> SignInWithTokenAsync(string deviceCode) =>
        TestClient.SignInAsync(Host.LoginEndPoint, Host.GameEndPoint, deviceCode);

    /// <summary>Two signed-in players matched for versus; both have had the match and the question pushes.</summary>
    public async Task<Match> MatchAsync(string first = "device-a", string second = "device-b", bool coop = false)
    {
        var (a, aData) = await SignInAsync(first + Guid.NewGuid().ToString("N"));
        var (b, bData) = await SignInAsync(second + Guid.NewGuid().ToString("N"));
        // A is queued before B asks, so A always takes the first seat (team 0).
        return await Match.PairAsync(a, aData, b, bData, coop);
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Two matched players and the question they were given.</summary>
public sealed record Match(TestClient A, GameData AData, TestClient B, GameData BData, Push_sudukuInitQuestion Question) : IAsyncDisposable
{
    public string Solution { get; } = Puzzles.Solver.Solve(Question.sudukuInitQuestion!)!;

    public int[] OpenCells { get; } = Enumerable.Range(0, 81).Where(i => Question.sudukuInitQuestion![i] == '0').ToArray();

    /// <summary>
    /// A, then B (<paramref name="gapMs"/> later, so that A has waited longer), ask for a match; both
    /// have had the match and the same question when this returns.
    /// </summary>
    public static async Task<Match> PairAsync(TestClient a, GameData aData, TestClient b, GameData bData, bool coop, int gapMs = 0, int timeoutMs = 5000)
    {
        foreach (TestClient c in new[] { a, b })
        {
            c.Send(coop ? new MatchCoopPlayerRequest() : new MatchPlayerRequest());
            Assert.Equal(Response.SUCCESS, coop ? c.Expect<MatchCoopPlayerResponse>().code : c.Expect<MatchPlayerResponse>().code);
            if (gapMs > 0)
            {
                await Task.Delay(gapMs);
            }
        }

        Assert.Equal(bData.userId, coop
            ? a.Expect<Push_matchCoopSuccess>(timeoutMs: timeoutMs).playerSimpleData!.userId
            : a.Expect<Push_matchPlayer>(timeoutMs: timeoutMs).playerSimpleData!.userId);
        Assert.Equal(aData.userId, coop
            ? b.Expect<Push_matchCoopSuccess>(timeoutMs: timeoutMs).playerSimpleData!.userId
            : b.Expect<Push_matchPlayer>(timeoutMs: timeoutMs).playerSimpleData!.userId);
        Push_sudukuInitQuestion qa = a.Expect<Push_sudukuInitQuestion>();
        Push_sudukuInitQuestion qb = b.Expect<Push_sudukuInitQuestion>();
        Assert.Equal(qa.sudukuInitQuestion, qb.sudukuInitQuestion);
        return new Match(a, aData, b, bData, qa);
    }

    public async ValueTask DisposeAsync()
    {
        await A.DisposeAsync();
        await B.DisposeAsync();
    }
}
