/*
 * Drives the desktop client without a window through HeadlessHost, covering in-process servers, a
 * remote login server, real-time running, drawing and the page gallery. Each test builds settings,
 * calls Start, moves time with Run, RunUntil or RunRealTime, then inspects the host and the
 * engine's static state. That state is shared by the whole process, so the host is disposed before
 * the test ends.
 */
using System.Net.Sockets;
using Desktop;
using Engine;
using UIKit;
using UIKit.Rendering;

namespace EndToEnd.Tests;

public sealed class DesktopHeadlessHostTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own
    /// directory, and Dispose removes it after the test's host is gone.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "desktop-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void HostPointsTheClientAtItsOwnServersAndStopsThemOnDispose()
    {
        // Declared outside the using block because the endpoint is tried again once the host is
        // disposed.
        System.Net.IPEndPoint login;
        using (var host = new HeadlessHost(new ClientHostSettings { DataDirectory = data, ManualClock = true, Bots = 0 }))
        {
            host.Start();
            login = host.LoginEndPoint;
            Assert.Equal(host.Servers!.LoginEndPoint, login);
            Assert.Equal(login.Port, Client.frame.InitGameCanvas.ClientConfig.port);
            Assert.Equal(Path.GetFullPath(data), AppPaths.DataDirectory);
            Assert.True(Directory.Exists(Path.Combine(data, "server")));

            using (var probe = new TcpClient())
            {
                probe.Connect(login);
                Assert.True(probe.Connected);
            }

            host.Run(1.5);
            // With a manual clock, time moves only as far as Run takes it, so the value can be
            // compared to six decimals.
            Assert.Equal(1.5, Clock.Time, 6);
            Assert.False(host.HasQuit);
        }

        Assert.True(EngineRuntime.HasQuit);
        using var late = new TcpClient();
        // A refused connection shows that the listener really stopped, beyond the engine's own
        // quit flag.
        Assert.ThrowsAny<SocketException>(() => late.Connect(login));
    }

    [Fact]
    public void RemoteLoginServerIsUsedAsGivenWithoutStartingServers()
    {
        // The address belongs to a range reserved for documentation; the test only checks that it
        // reaches the configuration unchanged and never waits for a connection.
        using var host = new HeadlessHost(new ClientHostSettings
        {
            DataDirectory = data,
            ManualClock = true,
            RemoteHost = "192.0.2.7",
            RemotePort = 7123,
            ConfigOverrides = new Dictionary<string, string> { ["isDevelopment"] = "true" },
        });
        host.Start();

        Assert.Null(host.Servers);
        Assert.Equal(("192.0.2.7", 7123, true), (host.Config.ip, host.Config.port, host.Config.isDevelopment));
        // The first test finds this directory after starting servers, so its absence here confirms
        // that none ran.
        Assert.False(Directory.Exists(Path.Combine(data, "server")));
    }

    [Fact]
    public void RealTimeRunQuitsThroughTheEngineQuitPathAfterItsSeconds()
    {
        // No manual clock here: RunRealTime follows the wall clock, which is why the checks below
        // use ranges.
        using var host = new HeadlessHost(new ClientHostSettings { DataDirectory = data, RemoteHost = "127.0.0.1", RemotePort = 9 });
        host.Start();
        using var log = Log.Capture();
        var watch = System.Diagnostics.Stopwatch.StartNew();

        host.RunRealTime(0.5);

        Assert.True(host.HasQuit);
        Assert.Contains(log.Lines, l => l.Text == "application quit requested");
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.45, 10);
        // Half a second at 60 frames a second is about 30 frames; the wide range allows for a slow
        // machine.
        Assert.InRange(Clock.FrameCount, 10, 100); // about 60 frames a second
    }

    [Fact]
    public void StageIsFittedToTheScreenAndDrawnThroughTheGivenRenderer()
    {
        using var host = new HeadlessHost(new ClientHostSettings
        {
            DataDirectory = data,
            ManualClock = true,
            RemoteHost = "127.0.0.1",
            RemotePort = 9,
            ScreenWidth = 1000,
            ScreenHeight = 960,
        });
        host.Start();
        // The 1080 by 1920 stage takes the smaller of 1000/1080 and 960/1920, which is 0.5. It is
        // then 540 wide, and half of the remaining 460 pixels gives the offset of 230.
        Assert.Equal(0.5f, Stage.Current.ContentScale);
        Assert.Equal(new System.Numerics.Vector2(230, 0), Stage.Current.Offset);

        host.Run(0.5);
        var recorder = new RecordingRenderer();
        host.Draw(recorder);
        // The renderer is told the design size of the stage, not the screen's 1000 by 960.
        Assert.Equal((1080, 1920), (recorder.StageWidth, recorder.StageHeight));
        Assert.NotEmpty(recorder.Texts);
        Assert.DoesNotContain("在线数独 · Sudoku 1234567890", recorder.Texts); // the client's page, not the demonstration page
    }

    [Fact]
    public void BootedClientSignsInAtTheInProcessServersAndReachesTheMenu()
    {
        using var host = new HeadlessHost(new ClientHostSettings { DataDirectory = data, ManualClock = true, Bots = 0 });
        host.Start();

        Assert.True(host.RunUntil(() => Showing<Client.login.UILogin>()?.UIPage != null, 10), "the login page did not show");
        Stage.Current.Click(Showing<Client.login.UILogin>()!.UIPage!.m_button_guestLogin);
        // Waits for the player data as well as the scene, so that reaching the menu also proves
        // the sign-in was answered.
        Assert.True(host.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && Client.login.CacheManager.gameData != null, 30),
            "guest sign-in did not reach the menu");
        Assert.True(host.RunUntil(() => Showing<Client.menu.UIMainMenu>()?.UIPage != null, 10), "the menu page did not show");
    }

    /// <summary>
    /// Returns the page only if it exists and is active, otherwise null, so it can be polled before
    /// the page is created. IsUiExist is asked first so that GetUIPage runs only for an existing
    /// page.
    /// </summary>
    private static T? Showing<T>()
        where T : Tesk.UI.TeskUIPage, new() =>
        Tesk.UI.TeskUIPage.IsUiExist<T>() && Tesk.UI.TeskUIPage.GetUIPage<T>() is { } page && page.isActive() ? page : null;

    [Fact]
    public void GalleryShowsOnePageAloneWithoutServers()
    {
        string page = Client.ui.Gallery.Names[0];
        using var host = new HeadlessHost(new ClientHostSettings { DataDirectory = data, ManualClock = true, GalleryPage = page });
        host.Start();
        host.Run(0.5);

        Assert.Null(host.Servers);
        var recorder = new RecordingRenderer();
        host.Draw(recorder);
        Assert.NotEmpty(recorder.Texts);
        Assert.DoesNotContain("在线数独 · Sudoku 1234567890", recorder.Texts); // not the demonstration page
        Assert.True(Stage.Current.Root.NumChildren > 0);
    }

    [Fact]
    public void UnknownGalleryPageIsRefusedNamingTheKnownOnes()
    {
        using var host = new HeadlessHost(new ClientHostSettings { DataDirectory = data, ManualClock = true, GalleryPage = "NoSuchPage" });
        // The name is checked in Start, not in the constructor, so the host already exists and is
        // still disposed.
        var e = Assert.Throws<ArgumentException>(host.Start);
        Assert.Contains("no page or component named 'NoSuchPage'", e.Message);
        Assert.Contains(Client.ui.Gallery.Names[0], e.Message);
    }
}
