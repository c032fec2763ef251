using System.Net;
using System.Security.Cryptography;
using Puzzles;
using Server.Game;
using Server.Http;
using Server.Login;
using Server.Net;
using Server.Play;
using Server.Storage;

namespace Server;

/// <summary>
/// The login server, the game server and their HTTP endpoints, running in this process.
/// <code>
/// await using ServerHost host = await ServerHost.StartAsync(new ServerOptions { DataDirectory = dir });
/// // host.LoginEndPoint, host.GameEndPoint, host.HttpBaseUrl
/// </code>
/// Stopping finishes what was acknowledged: queued requests are handled, queued answers are
/// written, then the connections close.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    /// <summary>Announcement file watched in the data directory: each line is sent to every player, then the file is removed.</summary>
    public const string AnnouncementFileName = "announce.txt";

    private readonly Database database;
    private readonly GameLoop loop;
    private readonly GameServer gameServer;
    private readonly ConnectionListener gameListener;
    private readonly ConnectionListener loginListener;
    private readonly HttpEndpoints http;
    private readonly QuestionPool questions;
    private readonly ServerLog log;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task announcements;
    private int stopped;

    private ServerHost(ServerOptions options, Database database, GameLoop loop, GameServer gameServer, ConnectionListener gameListener,
        ConnectionListener loginListener, HttpEndpoints http, QuestionPool questions, ServerLog log)
    {
        Options = options;
        this.database = database;
        this.loop = loop;
        this.gameServer = gameServer;
        this.gameListener = gameListener;
        this.loginListener = loginListener;
        this.http = http;
        this.questions = questions;
        this.log = log;
        announcements = Task.Run(WatchAnnouncementsAsync);
    }

    /// <summary>The options the host runs with.</summary>
    public ServerOptions Options { get; }

    /// <summary>Where the login server listens.</summary>
    public IPEndPoint LoginEndPoint => loginListener.LocalEndPoint;

    /// <summary>Where the game server listens.</summary>
    public IPEndPoint GameEndPoint => gameListener.LocalEndPoint;

    /// <summary>Base address of the HTTP endpoints (head pictures, store stand-in), ending in "/".</summary>
    public string HttpBaseUrl => http.BaseUrl;

    /// <summary>The line the command-line server prints once it listens.</summary>
    public string ListeningLine => $"login {LoginEndPoint} game {GameEndPoint}";

    /// <summary>Completes when the host has stopped.</summary>
    public Task Stopped => stoppedSource.Task;

    private readonly TaskCompletionSource stoppedSource = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Opens the data, binds the ports and starts serving.</summary>
    public static Task<ServerHost> StartAsync(ServerOptions options, TimeProvider? time = null, ServerLog? log = null)
    {
        options.Validate();
        time ??= TimeProvider.System;
        log ??= new ServerLog(Console.Error);
        IPAddress address = IPAddress.Parse(options.Host);
        Database database = Database.Open(options.DataDirectory);
        try
        {
            var store = new StoreAccountIssuer(StoreSigningKey.Load(options, log), time, TimeSpan.FromDays(options.StoreKeyLifetimeDays));
            var signUps = new AddressLimiter(options.SignUpsPerAddressPerHour, TimeSpan.FromHours(1), time);
            var storeAccounts = new StoreAccounts(database, store, signUps,
                new AddressLimiter(options.StoreFailedSignInsPerAddressPerHour, TimeSpan.FromHours(1), time), options.StorePasswordIterations, time, log);
            var tokens = new TokenService(database, time, TimeSpan.FromSeconds(options.TokenLifetimeSeconds));
            int difficulty = options.MatchDifficulty;
            var questions = new QuestionPool(seed =>
            {
                GeneratedPuzzle p = Generator.Generate(difficulty, seed);
                return new Question(p.Puzzle, p.Solution);
            }, target: 32, seed: RandomNumberGenerator.GetInt32(1, int.MaxValue / 2));

            var http = new HttpEndpoints(new IPEndPoint(address, options.HttpPort), id => database.FindById(id)?.NickName, storeAccounts);
            http.Start();
            var loop = new GameLoop(log);
            var context = new GameContext(options, database, time, log, http.HeadIconUrl);
            var gameServer = new GameServer(context, loop, tokens, questions);
            var gameListener = new ConnectionListener(new IPEndPoint(address, options.GamePort), gameServer,
                options.SendQueueCapacity, options.HeartbeatIntervalMs, options.IdleCloseIntervals);
            gameListener.Start();
            loop.Start();
            gameServer.Start();

            var login = new LoginService(database, tokens, store, signUps, options, time, log, gameListener.LocalEndPoint.ToString());
            var loginListener = new ConnectionListener(new IPEndPoint(address, options.LoginPort), login,
                options.SendQueueCapacity, options.HeartbeatIntervalMs, options.IdleCloseIntervals);
            loginListener.Start();
            var host = new ServerHost(options, database, loop, gameServer, gameListener, loginListener, http, questions, log);
            log.Info(host.ListeningLine + " http " + http.BaseUrl + " data " + Path.GetFullPath(options.DataDirectory));
            return Task.FromResult(host);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>Sends an announcement (803) to every signed-in player.</summary>
    public void Announce(string text)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            gameServer.Announce(text.Trim());
        }
    }

    /// <summary>Runs <paramref name="query"/> on the game loop, for status and tests.</summary>
    public Task<T> InspectAsync<T>(Func<GameContext, T> query) => loop.InvokeAsync(() => query(gameServer.Context));

    /// <summary>Stops serving: no new connections, queued work is finished and flushed, then everything closes.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
        {
            await Stopped.ConfigureAwait(false);
            return;
        }

        try
        {
            stopping.Cancel();
            loginListener.StopAccepting();
            gameListener.StopAccepting();
            await gameServer.StopAsync().ConfigureAwait(false);
            await loop.StopAsync().ConfigureAwait(false);
            await loginListener.CloseAllAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
            await gameListener.CloseAllAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
            await http.DisposeAsync().ConfigureAwait(false);
            await announcements.ConfigureAwait(false);
            questions.Dispose();
            database.Dispose();
            log.Info("server stopped");
        }
        finally
        {
            stoppedSource.TrySetResult();
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private async Task WatchAnnouncementsAsync()
    {
        string path = Path.Combine(Options.DataDirectory, AnnouncementFileName);
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(500));
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
            {
                if (!File.Exists(path))
                {
                    continue;
                }

                try
                {
                    string[] lines = await File.ReadAllLinesAsync(path, stopping.Token).ConfigureAwait(false);
                    File.Delete(path);
                    foreach (string line in lines)
                    {
                        Announce(line);
                    }
                }
                catch (IOException ex)
                {
                    log.Warn("announcement file not read: " + ex.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
