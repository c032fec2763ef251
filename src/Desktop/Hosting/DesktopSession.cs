using Client.frame;
using Client.login;
using Client.net;
using Engine;
using Tesk.UI;
using UIKit;
using UIKit.Rendering;

namespace Desktop.Hosting;

/// <summary>
/// What a host runs: the configuration, the in-process servers (unless a remote login server is
/// named), the client booted in the engine's frame loop, and the page drawn through a renderer.
/// The window and the headless runner both drive one of these.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly ClientHostSettings settings;
    private InProcessServers? servers;
    private bool started;

    public DesktopSession(ClientHostSettings settings)
    {
        this.settings = settings;
    }

    public ClientConfig? Config { get; private set; }

    public InProcessServers? Servers => servers;

    /// <summary>What text is measured with: the window's fonts, or the approximate measurer headless.</summary>
    public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// Reset the engine and the client's process-wide state, read the configuration, start the
    /// servers and boot the client. Throws <see cref="ArgumentException"/> or
    /// <see cref="InvalidDataException"/> for a bad configuration.
    /// </summary>
    public void Start()
    {
        if (started)
        {
            throw new InvalidOperationException("the session has already started");
        }

        started = true;
        ClientPaths.Use();
        ClientApp.ResetProcessState(settings.ManualClock);
        var stage = Stage.Reset();
        stage.SetScreenSize(settings.ScreenWidth, settings.ScreenHeight);
        stage.TextMeasurer = Measurer;
        if (settings.DataDirectory != null)
        {
            AppPaths.DataDirectory = settings.DataDirectory;
        }

        Directory.CreateDirectory(AppPaths.DataDirectory);
        if (settings.ConfigPath != null && !File.Exists(settings.ConfigPath))
        {
            throw new ArgumentException($"configuration file {settings.ConfigPath} not found");
        }

        var config = ClientApp.LoadConfig(settings.ConfigPath, settings.ConfigOverrides);
        Config = config;
        if (settings.GalleryPage != null)
        {
            // A page alone with sample data: no servers, no boot.
            InitGameCanvas.ClientConfig = config;
            if (!Client.ui.Gallery.Show(settings.GalleryPage))
            {
                throw new ArgumentException($"gallery: no page or component named '{settings.GalleryPage}'; known: {string.Join(", ", Client.ui.Gallery.Names)}");
            }

            return;
        }

        if (settings.RemoteHost != null)
        {
            config.ip = settings.RemoteHost;
            config.port = settings.RemotePort;
            Log.Info($"login server {config.ip}:{config.port}");
        }
        else
        {
            servers = InProcessServers.Start(Path.Combine(AppPaths.DataDirectory, "server"), settings.Bots, settings.ConfigureServers);
            config.ip = servers.LoginEndPoint.Address.ToString();
            config.port = servers.LoginEndPoint.Port;
            if (string.IsNullOrEmpty(config.storeSdk.serverUrl))
            {
                // The store sign-in stand-in is served by the same servers.
                config.storeSdk.serverUrl = servers.Host.HttpBaseUrl;
            }
        }

        ClientApp.Boot(config);
    }

    /// <summary>One frame: the engine steps, then the stage's transitions and tweens follow the clock.</summary>
    public void Step(double seconds)
    {
        EngineRuntime.Step(seconds);
        Stage.Current.Update();
    }

    /// <summary>Draw the stage.</summary>
    public void Draw(IRenderer renderer) => Stage.Current.Draw(renderer);

    /// <summary>Run the engine's quit path now (the quit handlers log their lines).</summary>
    public void QuitNow() => EngineRuntime.QuitNow();

    public void Dispose()
    {
        if (started && !EngineRuntime.HasQuit)
        {
            EngineRuntime.QuitNow();
        }

        if (started)
        {
            NetWorkClient.Disconnect();
        }

        servers?.Dispose();
        servers = null;
    }
}
