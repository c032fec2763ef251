using System.Net;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using OpenTelemetry.Metrics;
using Puzzles;
using Server.Cluster;
using Server.Game;
using Server.Http;
using Server.Login;
using Server.Net;
using Server.Play;
using Server.Storage;
using Server.Updates;

namespace Server;

/// <summary>
/// The login server, the game server and their HTTP endpoints, running in this process on the .NET
/// Generic Host: one Kestrel carries the two frame protocols (connection handlers over
/// System.IO.Pipelines), the HTTP endpoints (minimal APIs, the release files) and, when a metrics port is set, the
/// Prometheus "/metrics" endpoint; "/healthz" answers on both HTTP ports.
/// <code>
/// await using ServerHost host = await ServerHost.StartAsync(new ServerOptions { DataDirectory = dir });
/// // host.LoginEndPoint, host.GameEndPoint, host.HttpBaseUrl
/// </code>
/// Stopping finishes what was acknowledged: queued requests are handled, queued answers are
/// written, then the connections close.
/// </summary>
public sealed partial class ServerHost : IAsyncDisposable
{
    /// <summary>Announcement file watched in the data directory: each line is sent to every player, then the file is removed.</summary>
    public const string AnnouncementFileName = "announce.txt";

    private static readonly TimeSpan GatewayRefresh = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan SubscriptionRenewal = TimeSpan.FromSeconds(10);

    private readonly WebApplication app;
    private readonly Parts parts;
    private readonly ServerLog log;
    private readonly CancellationTokenSource stopping = new();
    private readonly TaskCompletionSource stoppedSource = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource shutdownRequested = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task announcements;
    private int stopped;

    private ServerHost(ServerOptions options, WebApplication app, Parts parts, ServerLog log)
    {
        Options = options;
        this.app = app;
        this.parts = parts;
        this.log = log;
        LoginEndPoint = parts.LoginListen!.IPEndPoint!;
        GameEndPoint = parts.GameListen!.IPEndPoint!;
        MetricsEndPoint = parts.MetricsListen?.IPEndPoint;
        app.Lifetime.ApplicationStopping.Register(() => shutdownRequested.TrySetResult());
        announcements = Task.Run(WatchAnnouncementsAsync);
    }

    /// <summary>The options the host runs with.</summary>
    public ServerOptions Options { get; }

    /// <summary>Where the login server listens.</summary>
    public IPEndPoint LoginEndPoint { get; }

    /// <summary>Where the game server listens.</summary>
    public IPEndPoint GameEndPoint { get; }

    /// <summary>Where this node's silo listens for the other nodes.</summary>
    public IPEndPoint SiloEndPoint => new(IPAddress.Parse(Options.AdvertisedAddress), parts.SiloPort);

    /// <summary>Where "/metrics" is served; none when metrics are off.</summary>
    public IPEndPoint? MetricsEndPoint { get; }

    /// <summary>Base address of the HTTP endpoints (head pictures, store stand-in), ending in "/".</summary>
    public string HttpBaseUrl => parts.Http!.BaseUrl;

    /// <summary>The line the command-line server prints once it listens.</summary>
    public string ListeningLine => $"login {LoginEndPoint} game {GameEndPoint}";

    /// <summary>Completes when the host has stopped.</summary>
    public Task Stopped => stoppedSource.Task;

    /// <summary>Completes when a stop was asked for (Ctrl-C or SIGTERM under a console lifetime, or <see cref="RequestStop"/>).</summary>
    public Task StopRequested => shutdownRequested.Task;

    /// <summary>
    /// Opens the data, binds the ports and starts serving. With <paramref name="console"/> the host
    /// takes Ctrl-C and SIGTERM as a request to stop (<see cref="StopRequested"/>); without it, the
    /// embedding program stops the host.
    /// </summary>
    public static async Task<ServerHost> StartAsync(ServerOptions options, TimeProvider? time = null, ServerLog? log = null, bool console = false)
    {
        options.Validate();
        time ??= TimeProvider.System;
        log ??= new ServerLog(Console.Error);
        IPAddress address = IPAddress.Parse(options.Host);
        var parts = new Parts();
        Database database = Database.Open(options);
        parts.Database = database;
        WebApplication? app = null;
        try
        {
            var store = new StoreAccountIssuer(StoreSigningKey.Load(options, log), time, TimeSpan.FromDays(options.StoreKeyLifetimeDays));
            var signUps = new AddressLimiter(options.SignUpsPerAddressPerHour, TimeSpan.FromHours(1), time);
            var storeAccounts = new StoreAccounts(database, store, signUps,
                new AddressLimiter(options.StoreFailedSignInsPerAddressPerHour, TimeSpan.FromHours(1), time), options.StorePasswordIterations, time, log);
            var tokens = new TokenService(database, time, TimeSpan.FromSeconds(options.TokenLifetimeSeconds), TimeSpan.FromSeconds(options.SessionLifetimeSeconds));
            int difficulty = options.MatchDifficulty;
            parts.Questions = new QuestionPool(seed =>
            {
                GeneratedPuzzle p = Generator.Generate(difficulty, seed);
                return new Question(p.Puzzle, p.Solution);
            }, target: 32, seed: RandomNumberGenerator.GetInt32(1, int.MaxValue / 2));

            ServerMetrics metrics = parts.Metrics = new ServerMetrics();
            database.WriteTimed = metrics.DatabaseWrite;
            parts.Http = new HttpEndpoints(id => database.FindById(id)?.NickName, storeAccounts, new PlayerAuth(tokens));
            parts.Loop = new GameLoop(log);
            var context = new GameContext(options, database, time, log, parts.Http.HeadIconUrl);
            parts.GameServer = new GameServer(context, parts.Loop, tokens, parts.Questions, metrics);
            parts.GameHandler = new FrameConnectionHandler<GameServer>(parts.GameServer, metrics, "game", options, log);
            parts.Releases = new ReleaseCatalog(options.DataDirectory);
            var login = new LoginService(database, tokens, store, signUps, options, time, log, () => parts.Gateways?.Next() ?? OwnGameEndPoint(options, parts))
            {
                Updates = new UpdateCheck(parts.Releases, options.BigVersion, () => options.ReleaseBaseUrl is { Length: > 0 } cdn ? cdn : parts.Http.BaseUrl),
                HomeOf = userId => parts.Gateways?.HomeOf(userId, TimeSpan.FromSeconds(1)),
            };
            parts.LoginWorker = new SerialFrameHandler(login, "login", log, options.TurnQueueCapacity);
            parts.LoginHandler = new FrameConnectionHandler<SerialFrameHandler>(parts.LoginWorker, metrics, "login", options, log);
            parts.SiloPort = SiloSetup.ChoosePort(options);
            app = Build(options, address, log, console, parts);
            parts.Http.Map(app);
            new Replays.ReplayEndpoints(new Replays.ReplayStore(database, options.ReplaysKeptPerPlayer), parts.Http.Auth).Map(app);
            new Daily.DailyEndpoints(database, parts.Http.Auth, options, time).Map(app);
            parts.Loop.Start();
            parts.GameServer.Start();
            await app.StartAsync().ConfigureAwait(false);
            parts.Http.BaseUrl = "http://" + parts.HttpListen!.IPEndPoint + "/";
            IGrainFactory grains = app.Services.GetRequiredService<IGrainFactory>();
            parts.Hub = new GatewayHub(grains, OwnGameEndPoint(options, parts), parts.GameServer.EndElsewhere, parts.GameServer.Announce, SubscriptionRenewal, log);
            parts.GameServer.Cluster.NodeKey = OwnGameEndPoint(options, parts);
            parts.Hub.Play = parts.GameServer.Cluster;
            parts.GameServer.Cluster.Hub = parts.Hub;
            parts.GameServer.Cluster.Silo = app.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress.ToParsableString();
            parts.Hub.Rooms = parts.GameServer.Rooms;
            parts.Hub.Start();
            parts.GameServer.Rooms.Use(grains.GetGrain<IRoomDirectoryGrain>(0), new RoomHost(OwnGameEndPoint(options, parts), parts.Hub.Reference, parts.GameServer.Cluster.Silo));
            parts.GameServer.Hub = parts.Hub;
            parts.GameServer.UseClusterQueue(new ClusterMatchQueue(grains, OwnGameEndPoint(options, parts), parts.Hub.Reference,
                app.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress.ToParsableString(), log));
            parts.Gateways = new GatewayBoard(grains, app.Services.GetRequiredService<IClusterMembershipService>(), app.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress,
                OwnGameEndPoint(options, parts), parts.Hub.Reference, parts.GameServer.CountSignedInAsync, GatewayRefresh, log);
            parts.Gateways.Start();
            context.ElsewhereOnline = parts.Gateways.ElsewhereOnline;
            IClusterMembershipService membership = app.Services.GetRequiredService<IClusterMembershipService>();
            parts.GameServer.Cluster.SiloActive = silo => GatewayDirectoryGrain.ActiveSilos(membership).Contains(silo);
            if (options.StoresLiveGames)
            {
                parts.Journal = new GameJournal(database, OwnGameEndPoint(options, parts), parts.GameServer.Cluster.Silo, parts.Loop.PostFirst, log);
                parts.GameServer.UseJournal(parts.Journal);
            }

            var host = new ServerHost(options, app, parts, log);
            log.Info(host.ListeningLine + " http " + host.HttpBaseUrl
                + (host.MetricsEndPoint is { } m ? " metrics http://" + m + "/metrics" : "")
                + " data " + Path.GetFullPath(options.DataDirectory));
            return host;
        }
        catch
        {
            await parts.DisposeAsync(app).ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Sends an announcement (803) to every signed-in player, on every node of the cluster.</summary>
    public void Announce(string text)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            parts.GameServer!.Announce(text.Trim());
            parts.Gateways?.AnnounceElsewhere(text.Trim());
        }
    }

    /// <summary>Runs <paramref name="query"/> on the game loop, for status and tests.</summary>
    public Task<T> InspectAsync<T>(Func<GameContext, T> query) => parts.Loop!.InvokeAsync(() => query(parts.GameServer!.Context));

    /// <summary>Asks for a stop: <see cref="StopRequested"/> completes; the owner then calls <see cref="StopAsync"/>.</summary>
    public void RequestStop() => app.Lifetime.StopApplication();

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
            await parts.Gateways!.StopAsync(unregister: true).ConfigureAwait(false);
            parts.LoginHandler!.StopAccepting();
            parts.GameHandler!.StopAccepting();
            await parts.GameServer!.StopAsync().ConfigureAwait(false);
            await parts.Loop!.StopAsync().ConfigureAwait(false);
            await parts.Hub!.StopAsync().ConfigureAwait(false);
            await parts.LoginHandler.CloseAllAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
            await parts.GameHandler.CloseAllAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
            await announcements.ConfigureAwait(false);
            await parts.DisposeAsync(app).ConfigureAwait(false);
            log.Info("server stopped");
        }
        finally
        {
            shutdownRequested.TrySetResult();
            stoppedSource.TrySetResult();
        }
    }

    /// <summary>
    /// Stops the node at once, as if its process died: connections drop, the silo leaves without
    /// telling the cluster (the other nodes find out through membership probes). For tests of node loss.
    /// </summary>
    public async Task KillAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
        {
            await Stopped.ConfigureAwait(false);
            return;
        }

        try
        {
            stopping.Cancel();
            await parts.Gateways!.StopAsync(unregister: false).ConfigureAwait(false);
            parts.LoginHandler!.StopAccepting();
            parts.GameHandler!.StopAccepting();
            await parts.GameServer!.StopAsync().ConfigureAwait(false);
            await parts.Loop!.StopAsync().ConfigureAwait(false);
            await parts.Hub!.StopAsync().ConfigureAwait(false);
            await parts.LoginHandler.CloseAllAsync(TimeSpan.Zero).ConfigureAwait(false);
            await parts.GameHandler.CloseAllAsync(TimeSpan.Zero).ConfigureAwait(false);
            await announcements.ConfigureAwait(false);
            await parts.DisposeAsync(app, hard: true).ConfigureAwait(false);
            log.Info("server killed");
        }
        finally
        {
            shutdownRequested.TrySetResult();
            stoppedSource.TrySetResult();
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>The game endpoint of this node as the login hands it out.</summary>
    private static string OwnGameEndPoint(ServerOptions options, Parts parts)
    {
        IPEndPoint bound = parts.GameListen!.IPEndPoint!;
        return bound.Address.Equals(IPAddress.Any) || bound.Address.Equals(IPAddress.IPv6Any)
            ? new IPEndPoint(IPAddress.Parse(options.AdvertisedAddress), bound.Port).ToString()
            : bound.ToString();
    }

    private static WebApplication Build(ServerOptions options, IPAddress address, ServerLog log, bool console, Parts parts)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ServerHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.Logging.ClearProviders();
        if (log.Provider is { } provider)
        {
            builder.Logging.AddProvider(provider);
        }

        builder.Logging.SetMinimumLevel(log.Verbose ? LogLevel.Debug : LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        builder.Logging.AddFilter("Orleans.Runtime.Silo", LogLevel.Error); // its start-up note on server GC is advice, not a fault
        builder.Logging.AddFilter("Polly", LogLevel.Warning); // Orleans' placement retries log every attempt
        builder.UseOrleans(silo => SiloSetup.ConfigureSilo(silo, options, parts.SiloPort));
        builder.Services.Configure<ConsoleLifetimeOptions>(o => o.SuppressStatusMessages = true);
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        if (!console)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }

        builder.Services.AddSingleton(options); // the matchmaker grains read their windows
        builder.Services.AddSingleton(parts.GameHandler!);
        builder.Services.AddSingleton(parts.LoginHandler!);
        bool metricsOn = options.MetricsPort >= 0;
        if (metricsOn)
        {
            builder.Services.AddOpenTelemetry().WithMetrics(m => m
                .AddMeter(parts.Metrics!.Name, "System.Runtime")
                .AddView(_ => new MetricStreamConfiguration { CardinalityLimit = 64 }) // our label sets are small; the default preallocates 2,000 points a metric
                .AddPrometheusExporter(o => o.ScrapeResponseCacheDurationMilliseconds = 0));
        }

        // Frame handlers never block for long (they decode and post to the game loop; sign-ins write one
        // row), so socket completions run them at once instead of hopping through a queue: a verdict
        // goes out one thread switch sooner. The transport is Kestrel's sockets, with an accept loop that
        // backs off when accepting fails.
        builder.Services.RemoveAll<IConnectionListenerFactory>();
        builder.Services.AddSingleton<IConnectionListenerFactory>(_ => new BackoffSocketTransport(inlineScheduling: true, log));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            KestrelServerLimits limits = k.Limits;

            // Kestrel keeps one count per endpoint. The frame handlers turn newcomers away at their
            // own caps with a "no service" frame; Kestrel's cap, a little above, is the hard stop (it
            // closes without a word) and the cap of the HTTP ports.
            limits.MaxConcurrentConnections = options.MaxConnections + (options.MaxConnections / 8) + 16;
            limits.MaxRequestHeadersTotalSize = 8 * 1024;
            limits.MaxRequestHeaderCount = 50;
            limits.MaxRequestLineSize = 4 * 1024;
            limits.MaxRequestBodySize = options.HttpMaxRequestBodyBytes;
            limits.RequestHeadersTimeout = TimeSpan.FromSeconds(5);
            limits.KeepAliveTimeout = TimeSpan.FromSeconds(options.HttpKeepAliveSeconds);
            limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
            limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
            k.Listen(address, options.LoginPort, lo =>
            {
                parts.LoginListen = lo;
                lo.UseConnectionHandler<FrameConnectionHandler<SerialFrameHandler>>();
            });
            k.Listen(address, options.GamePort, lo =>
            {
                parts.GameListen = lo;
                lo.UseConnectionHandler<FrameConnectionHandler<GameServer>>();
            });
            k.Listen(address, options.HttpPort, lo =>
            {
                parts.HttpListen = lo;
                lo.Protocols = HttpProtocols.Http1;
            });
            if (metricsOn)
            {
                k.Listen(address, options.MetricsPort, lo =>
                {
                    parts.MetricsListen = lo;
                    lo.Protocols = HttpProtocols.Http1;
                });
            }
        });

        WebApplication app = builder.Build();

        // The metrics port serves "/metrics" and "/healthz" only; the game's HTTP port everything but "/metrics".
        app.Use((context, next) =>
        {
            bool onMetricsPort = parts.MetricsListen?.IPEndPoint is { } m && context.Connection.LocalPort == m.Port;
            string path = context.Request.Path.Value ?? "";
            if (path != "/healthz" && onMetricsPort != (path == "/metrics"))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }

            return next(context);
        });
        ReleaseFiles.Use(app, parts.Releases!);
        if (metricsOn)
        {
            app.UseOpenTelemetryPrometheusScrapingEndpoint(context => context.Request.Path == "/metrics");
        }

        app.MapGet("/healthz", async () =>
        {
            Task<bool> alive = parts.Loop?.InvokeAsync(() => true) ?? Task.FromResult(false);
            bool healthy = await Task.WhenAny(alive, Task.Delay(2_000)).ConfigureAwait(false) == alive && alive.IsCompletedSuccessfully;
            return healthy ? Results.Text("ok") : Results.Text("game loop not answering", statusCode: StatusCodes.Status503ServiceUnavailable);
        });
        return app;
    }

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
