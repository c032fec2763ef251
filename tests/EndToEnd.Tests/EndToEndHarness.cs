using System.Numerics;
using Client.frame;
using Client.login;
using Client.net;
using Engine;
using Server;
using Tesk.UI;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>
/// The real servers on loopback (ports chosen by the OS) and the real client booted headless on a
/// stepped clock, each with its own temporary data directory. The client's state is process-wide,
/// so one harness drives one client; a second player is a raw protocol client.
/// </summary>
public sealed class EndToEndHarness : IDisposable
{
    private EndToEndHarness(ServerHost server, string root)
    {
        Server = server;
        Root = root;
    }

    public ServerHost Server { get; }

    public string Root { get; }

    public string ClientDataDirectory => Path.Combine(Root, "client");

    /// <summary>Start the servers (adjusted by <paramref name="configure"/>) and boot the client.</summary>
    public static EndToEndHarness Start(Action<ServerOptions>? configure = null, IReadOnlyDictionary<string, string>? clientSettings = null)
    {
        string root = Path.Combine(Path.GetTempPath(), "e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var options = new ServerOptions
        {
            Host = "127.0.0.1",
            DataDirectory = Path.Combine(root, "server"),
            EntryRatePerSecond = 1_000, // raw players fill boards at machine speed
            BotJoinDelayMs = 600_000,
            StorePasswordIterations = 1_000,

            // The scripted players also send far more requests than people: generous budgets.
            RequestBurst = 1_000,
            RequestsPerSecond = 1_000,
            TurnQueueCapacity = 1_000,
            MaxConnectionsPerAddress = 10_000, // every test player comes from 127.0.0.1
        };
        configure?.Invoke(options);
        var server = ServerHost.StartAsync(options).GetAwaiter().GetResult();
        var harness = new EndToEndHarness(server, root);
        harness.BootClient(clientSettings);
        return harness;
    }

    /// <summary>Boot the client afresh on the same data directory (a restart of the game).</summary>
    public void BootClient(IReadOnlyDictionary<string, string>? clientSettings = null)
    {
        ResetClient();
        AppPaths.DataDirectory = ClientDataDirectory;
        Log.ToConsole = false;
        var config = ClientApp.LoadConfig(null, clientSettings);
        config.ip = Server.LoginEndPoint.Address.ToString();
        config.port = Server.LoginEndPoint.Port;
        config.storeSdk.serverUrl = Server.HttpBaseUrl;
        ClientApp.Boot(config);
    }

    /// <summary>Step 20 ms frames (letting a little real time pass for the servers) until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 30) =>
        EngineRuntime.RunUntil(() =>
        {
            Stage.Current.Update();
            return condition();
        }, timeoutSeconds, 0.02, realSleepMs: 2);

    /// <summary>Step the clock by <paramref name="seconds"/> in 20 ms frames.</summary>
    public void Run(double seconds)
    {
        long end = Clock.Ticks + Clock.SecondsToTicks(seconds);
        while (Clock.Ticks < end)
        {
            EngineRuntime.Step(0.02);
            Stage.Current.Update();
        }
    }

    /// <summary>Tap the middle of <paramref name="target"/> through the stage, as a player would.</summary>
    public static void Click(UIObject target)
    {
        var stage = Stage.Current;
        Vector2 middle = stage.DesignToScreen(target.LocalToStage(target.Size / 2));
        stage.PointerDown(middle);
        stage.PointerUp(middle);
    }

    /// <summary>The page of class T when it exists and is showing.</summary>
    public static T? Showing<T>()
        where T : TeskUIPage, new() =>
        TeskUIPage.IsUiExist<T>() && TeskUIPage.GetUIPage<T>() is { } page && page.isActive() ? page : null;

    /// <summary>From the login page, sign in as a guest and wait for the main menu.</summary>
    public void SignInAsGuest()
    {
        Assert.True(RunUntil(() => Showing<UILogin>()?.UIPage != null, 10), "the login page did not show");
        Click(Showing<UILogin>()!.UIPage!.m_button_guestLogin);
        Assert.True(RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && CacheManager.gameData != null), "guest sign-in did not reach the menu");
    }

    public void Dispose()
    {
        ResetClient();
        Server.StopAsync().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetClient()
    {
        ClientApp.ResetProcessState(manualClock: true);
        Stage.Reset().SetScreenSize(1080, 1920);
    }
}
