using Client.frame;
using Client.game;
using Client.login;
using Client.net;
using Client.res;
using Engine;
using Protocol;
using Server;
using Tesk.UI;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>
/// The real login and game servers on loopback, and the real client signed in as a guest: its
/// message client, session cache and game scene on a stepped clock. A second player, when a test
/// needs one, is a <see cref="GameRawClient"/>.
/// </summary>
public abstract class GameServers : IDisposable
{
    // Frames of stepped clock and the real pause after each, so the servers' answers arrive.
    private const double Frame = 0.02;
    private const int Pause = 5;

    protected GameServers(bool troubles = true)
    {
        Log.ToConsole = false;
        DataDir = Path.Combine(Path.GetTempPath(), "game-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.DataDirectory = Path.Combine(DataDir, "client");
        Directory.CreateDirectory(AppPaths.DataDirectory);
        Preferences.Reload();
        EngineRuntime.Reset(manualClock: true);
        BaseCanvas.ResetProcessState();
        TeskUIPage.DisposeAll();
        Stage.Reset();
        FileIO.UseDefaultDirectories();
        InitGameCanvas.ClientConfig = new ClientConfig();
        LocalArchiveManager.Init();
        EngineRuntime.Scenes.Register(GameMainCanvas.SceneName, GameMainCanvas.Build);
        EngineRuntime.Scenes.Register(GameMainCtrl.MainMenuScene, _ => MenuLoads++);
        Servers = ServerHost.StartAsync(
            new ServerOptions
            {
                DataDirectory = Path.Combine(DataDir, "server"),
                StoreMacSigningKey = "ZW5kLXRvLWVuZC1zdG9yZS1zaWduaW5nLWtleS0wMTIz",
                GameTimeMs = 300_000,
                MatchTimeoutMs = 10_000,
                NextRoundCountdownMs = 100,
                ChatMinIntervalMs = 0,
                MatchDifficulty = 0,
                EntryRatePerSecond = 1_000, // raw players fill boards at machine speed
                MatchTroubles = troubles,
                StorePasswordIterations = 1_000,

                // The scripted players fill boards far faster than people: a generous request budget.
                RequestBurst = 1_000,
                RequestsPerSecond = 1_000,
                TurnQueueCapacity = 1_000,
                MaxConnectionsPerAddress = 10_000, // every test player comes from 127.0.0.1
            },
            null,
            ServerLog.Silent).GetAwaiter().GetResult();
        InitGameCanvas.ClientConfig.apiUrl = Servers.HttpBaseUrl;
    }

    public ServerHost Servers { get; }

    public string DataDir { get; }

    public int MenuLoads { get; private set; }

    public GameData Me => CacheManager.gameData!;

    public GameMainCtrl Ctrl => BaseCanvas.GetController<GameMainCtrl>();

    public UIGameMain Page => Ctrl.uiGameMain;

    public BoardModel Board => Page.board;

    public GamePanelState Panel => Page.panel;

    public UIVSGameOver Over => Ctrl.uiGameOver;

    /// <summary>Sign the real client in as a guest: login server, token, game server.</summary>
    public void SignIn(string deviceCode = "real-client")
    {
        var login = Servers.LoginEndPoint;
        NetWorkClient.InitConnect(login.Address.ToString(), login.Port, 1);
        NetWorkClient.SendRequest(new GuestLoginAuthRequest { device_code = deviceCode });
        var auth = Take<GuestLoginAuthResponse>();
        Assert.Equal(Response.SUCCESS, auth.code);
        var game = Servers.GameEndPoint;
        NetWorkClient.InitConnect(game.Address.ToString(), game.Port, 1);
        NetWorkClient.SendRequest(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
        var answer = Take<UserLoginResponse>();
        Assert.Equal(Response.SUCCESS, answer.code);
        CacheManager.gameData = answer.gameData;
    }

    /// <summary>Match the real client with a raw one, as the menu does, and hand the game over to the game scene.</summary>
    public GameRawClient MatchAndStart(bool coop = false)
    {
        SignIn();
        var rival = GameRawClient.SignIn(Servers, "raw-" + Guid.NewGuid().ToString("N"));
        NetWorkClient.SendRequest(coop ? new MatchCoopPlayerRequest() : new MatchPlayerRequest());
        rival.Send(coop ? new MatchCoopPlayerRequest() : new MatchPlayerRequest());
        PlayerSimpleData other = coop ? Take<Push_matchCoopSuccess>().playerSimpleData! : Take<Push_matchPlayer>().playerSimpleData!;
        Me.SetOpponentPlayer(new GameData(other));
        var question = Take<Push_sudukuInitQuestion>();
        rival.Expect<Push_sudukuInitQuestion>();
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForMatchQuestion(question, coop ? 3 : 0);
        StartScene();
        return rival;
    }

    public void StartScene()
    {
        EngineRuntime.Boot(GameMainCanvas.SceneName);
        EngineRuntime.Step(0);
    }

    /// <summary>Run the client (its scene pumps the server's messages) until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 20, string? what = null)
    {
        bool met = EngineRuntime.RunUntil(condition, seconds, Frame, Pause);
        Assert.True(met, "timed out waiting for " + (what ?? "the condition"));
    }

    /// <summary>Run the client for a span of its clock.</summary>
    public void Run(double seconds) => EngineRuntime.RunUntil(() => false, seconds, Frame, Pause);

    /// <summary>Before the game scene: the next message of a type, taken from the message client's queue.</summary>
    public T Take<T>(int timeoutMs = 10_000)
        where T : Response, new()
    {
        int type = new T().msgType;
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            var message = NetWorkClient.NextMission();
            if (message == null)
            {
                Thread.Sleep(2);
                continue;
            }

            if (message.msgType == type)
            {
                return MySerializerUtil.DeSerializerFromProtobufNet<T>(message.data ?? []);
            }
        }

        throw new TimeoutException($"no {typeof(T).Name} within {timeoutMs} ms");
    }

    public virtual void Dispose()
    {
        NetWorkClient.Disconnect();
        TeskUIPage.DisposeAll();
        EngineRuntime.Reset(manualClock: true);
        BaseCanvas.ResetProcessState();
        Servers.DisposeAsync().AsTask().Wait(5000);
        Preferences.Reload();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
