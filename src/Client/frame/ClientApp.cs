using Client.game;
using Client.login;
using Client.media;
using Client.menu;
using Client.net;
using Client.res;
using Engine;
using Tesk.UI;

namespace Client.frame;

/// <summary>
/// Wires the client into the engine: the log, the configuration, the resource hooks of the
/// audio and effect players, the store SDK's sign-in screen and the four scenes. A host (the
/// window, a headless runner or a test) reads the configuration, calls <see cref="Boot"/> and
/// then steps the engine.
/// </summary>
public static class ClientApp
{
    public const string LogFileName = "client.log";

    /// <summary>The configuration this process runs with.</summary>
    public static ClientConfig Config { get; private set; } = new();

    /// <summary>Read the configuration file (default assets/config/client.json) with environment and flag overrides.</summary>
    public static ClientConfig LoadConfig(string? configPath, IReadOnlyDictionary<string, string>? overrides)
    {
        ClientPaths.Use();
        return ClientConfigLoader.Load(configPath, overrides);
    }

    /// <summary>Register the scenes and hooks, then load the boot scene with <paramref name="config"/>.</summary>
    public static void Boot(ClientConfig config)
    {
        ClientPaths.Use();
        Directory.CreateDirectory(AppPaths.DataDirectory);
        string logPath = Path.Combine(AppPaths.DataDirectory, LogFileName);
        if (Log.FilePath != logPath)
        {
            Log.OpenFile(logPath);
        }

        Preferences.Reload();
        FileIO.UseDefaultDirectories();
        UIKit.PictureLibrary.Clear();
        Protocol.ProtocolLog.Info = Log.Info;
        Config = config;
        InitGameCanvas.PendingConfig = config;
        InitGameCanvas.ClientConfig = config;
        AudioControl.ClipLoader = FileIO.LoadAudioClip;
        AudioControl.ClipName = index => index >= 0 && index < R.AudioClip.path.Length ? FileIO.GetAudioClipName(R.AudioClip.path[index]) : string.Empty;
        EffectControl.TemplateCopier = (index, parent) => FileIO.LoadSceneObject(index)?.Instantiate(parent);
        StoreSignInPanel.Install();
        GameFeedback.InstallTapSound(UIKit.Stage.Current);
        RegisterScenes();
        EngineRuntime.Boot("InitScene");
    }

    /// <summary>
    /// Forget a previous client run in this process (a host started again, as tests do): the
    /// quit path of a running client, the engine, pages, the receive chain, events, the
    /// connection and its queue, the signed-in player, the effect counts and cached preferences.
    /// </summary>
    public static void ResetProcessState(bool manualClock)
    {
        if (EngineRuntime.Scenes.Active != null && !EngineRuntime.HasQuit)
        {
            EngineRuntime.QuitNow();
        }

        EngineRuntime.Reset(manualClock);
        TeskUIPage.DisposeAll();
        BaseCanvas.ResetProcessState();
        EffectControl.dic_sameEffectCount.Clear();
        SoundSettings.Reset();
        EventCenter.Cleanup();
        Reconnector.ResetProcessState();
        NetWorkClient.Disconnect();
        NetWorkClient.ClearReceiveHandler();
        while (NetWorkClient.NextMission() != null)
        {
        }

        CacheManager.gameData = null;
        Preferences.Reload();
    }

    public static void RegisterScenes()
    {
        var scenes = EngineRuntime.Scenes;
        scenes.Register("InitScene", _ => Canvas<InitGameCanvas>());
        scenes.Register("Login", _ => Canvas<LoginCanvas>());
        scenes.Register("MainMenu", _ => Canvas<MainMenuCanvas>());
        scenes.Register("GameMain", _ => Canvas<GameMainCanvas>());
    }

    private static void Canvas<T>()
        where T : BaseCanvas, new() => SceneObject.Create("Canvas").AddBehaviour<T>();
}
