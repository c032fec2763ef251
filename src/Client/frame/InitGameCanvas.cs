using Client.login;
using Client.net;
using Client.res;
using Client.util;
using Engine;
using Protocol;

namespace Client.frame;

/// <summary>
/// Root of the boot scene "InitScene": makes the configuration reachable, creates the
/// process-wide parts, applies the stored switches, initialises the store SDK, then loads the
/// login scene or first asks the login server for a resource update.
/// </summary>
public partial class InitGameCanvas : BaseCanvas, IHandlerReceive
{
    public const long DOWNLOAD_TIMEOUT = 60000;
    public const string VERSION_TXT = "version";
    public const string BIG_VERSION_TXT = "bigVersion";

    /// <summary>The configuration entered on the boot scene's root.</summary>
    public ClientConfig configManager = new();

    public bool isEnableHotfix;

    public long startDownloadTimer;

    public bool isStartDownload;

    private HotfixUpdateFileVO? pendingUpdate;

    /// <summary>How long the boot waits for the version check's answer.</summary>
    public const long VersionCheckTimeoutMs = 8_000;

    private long versionAskedAt;
    private ReleaseDownload? download;

    /// <summary>Sets the configuration of the next boot root (the host loads it from the configuration file).</summary>
    public static ClientConfig? PendingConfig { get; set; }

    private MessageTable? messages;

    /// <summary>The boot root's one entry: the answer about new files.</summary>
    public MessageTable Messages => messages ??= new MessageTable().On<GetResResponse>(GetNewFileReceive);

    public Response? RunServerReceive(Response response) => Messages.Offer(response);

    public void InitData()
    {
        CacheManager.isOpenMusic = Preferences.GetInt("Music") != 1;
        CacheManager.isOpenSound = Preferences.GetInt("Sound") != 1;
        CacheManager.isRedTip = Preferences.GetInt("RedTip") != 1;
    }

    public void ShowLogo()
    {
        BootScreen.Show(Owner);
        AddAudioControl();
        AddEffectControl();
        Log.Info("configManager.ip:" + configManager.ip);
        if (!configManager.isEnableHotfix)
        {
            LoadScene();
        }
    }

    public void HotFix()
    {
        Log.Info("************ HotFix**************");
        GetNewRes();
    }

    public void GetNewRes()
    {
        NetWorkClient.InitConnect(configManager.ip, configManager.port, configManager.serializerUtil);
        InitVersion();
        if (!ClientHelper.isConnected)
        {
            // No server to ask: play with the resources at hand; the login page says the server is down.
            Log.Warning("版本检查连接失败，跳过更新");
            LoadScene();
            return;
        }

        versionAskedAt = MyTimeUtil.GetCurrTimeMM;
        var request = new GetResRequest
        {
            clientVersion = configManager.versionCode,
            clientPlatform = 0,
            bigVersion = configManager.bigVersion,
        };
        Log.Info("发送版本信息：request=" + request);
        SendMessage(request);
    }

    public void InitVersion()
    {
        int storedBig = Preferences.GetInt(BIG_VERSION_TXT);
        Log.Info("getBigLocalVersion:" + storedBig + ",configManager.bigVersion:" + configManager.bigVersion);
        if (storedBig != configManager.bigVersion || configManager.isClearVersion)
        {
            Preferences.SetInt(VERSION_TXT, 0);
            Preferences.SetInt(BIG_VERSION_TXT, configManager.bigVersion);
            FileIO.ClearRemoteDir();
            Log.Info("清理远程目录和版本号");
        }

        int stored = Preferences.GetInt(VERSION_TXT);
        Log.Info("当前版本：getLocalVersion=" + stored);
        if (stored != 0 && configManager.versionCode < stored)
        {
            configManager.versionCode = stored;
        }

        Log.Info("configManager.versionCode:" + configManager.versionCode);
    }

    public void GetNewFileReceive(GetResResponse response)
    {
        versionAskedAt = 0;
        Log.Info("热更新消息：response=" + response);
        switch (response.code)
        {
            case GetResResponse.ERROR_不需要更新:
                Log.Info("ERROR_不需要更新");
                LoadScene();
                break;
            case GetResResponse.SUCCESS_需要大版本更新:
                Log.Info("SUCCESS_需要大版本更新");
                StartGetNewVersionUpdate();
                break;
            case Response.SUCCESS when response.updateFileVO != null:
                Log.Info("开始更新");
                pendingUpdate = response.updateFileVO;
                StartGetNewFile(0, 0, response.updateFileVO);
                Log.Info("hotfixUpdateFile.version=" + response.updateFileVO.version);
                break;
            default:
                // Nothing to download and no other way on: go on with the resources at hand.
                Log.Warning("热更新无法进行,code=" + response.code);
                LoadScene();
                break;
        }
    }

    public void StartGetNewFile(int bigCode, int versionCode, HotfixUpdateFileVO? hotfixUpdateFile)
    {
        Log.Info("********热更新*******下载文件****");
        StartDownload();
        download = HotUpdateDownload.Start(this, hotfixUpdateFile, HotfixUpdateCallback);
        UpdateProgressView.Of(Owner).Track(download);
    }

    public void HotfixUpdateCallback(float progress, int fileProgress)
    {
        if (fileProgress == HotUpdateDownload.Down)
        {
            startDownloadTimer = MyTimeUtil.GetCurrTimeMM;
        }
        else if (fileProgress == HotUpdateDownload.Over)
        {
            // Every file is in place: only now does the stored version follow the update.
            isStartDownload = false;
            if (pendingUpdate != null)
            {
                configManager.versionCode = pendingUpdate.version;
                Preferences.SetInt(VERSION_TXT, configManager.versionCode);
            }

            HotUpdateReload.ReleaseLoadedResources();
            EngineRuntime.Scenes.Load("InitScene");
        }
        else if (fileProgress == HotUpdateDownload.Error)
        {
            isStartDownload = false;
            UpdateProgressView.Of(Owner).ShowFailure(download?.Failure ?? "", RetryUpdate, LoadScene);
        }
    }

    /// <summary>The failure page's retry: the same update again (files already checked are kept).</summary>
    public void RetryUpdate()
    {
        if (pendingUpdate != null)
        {
            StartGetNewFile(0, 0, pendingUpdate);
        }
    }

    public void StartGetNewVersionUpdate() => GetController<UpdateCtrl>().ShowUpdate();

    public void LoadScene() => EngineRuntime.Scenes.Load("Login");

    public void InitTapDb() => StoreSdk.InitBootstrap(configManager.storeSdk, analytics: true);

    public void StartDownload()
    {
        isStartDownload = true;
        startDownloadTimer = MyTimeUtil.GetCurrTimeMM;
    }

    public void ResetStartDownloadTime() => startDownloadTimer = MyTimeUtil.GetCurrTimeMM;

    public void RunDownloadTimeOut()
    {
        if (isStartDownload && MyTimeUtil.GetCurrTimeMM - startDownloadTimer > DOWNLOAD_TIMEOUT)
        {
            isStartDownload = false;
        }
    }

    public void CancelUpdate() => Application.Quit();

    protected override void OnCreated()
    {
        if (PendingConfig != null)
        {
            configManager = PendingConfig;
        }

        base.OnCreated();
        AddHandlerGlobalReceiveEvent<GlobalReceiveCanvas>();
        Reconnector.Install();
        AddHandlerReceiveEvent(this);
        LocalArchiveManager.Init();
        mClientConfig = configManager;
        Android.Configure(configManager.links);
        isEnableHotfix = configManager.isEnableHotfix;
        InitData();
        ShowLogo();
        if (isEnableHotfix)
        {
            HotFix();
        }

        InitTapDb();
    }

    protected override void OnUpdate()
    {
        RunDownloadTimeOut();
        RunVersionTimeOut();
    }

    /// <summary>A version check the server never answers does not hold the boot: the game goes on without the update.</summary>
    private void RunVersionTimeOut()
    {
        if (versionAskedAt != 0 && MyTimeUtil.GetCurrTimeMM - versionAskedAt > VersionCheckTimeoutMs)
        {
            versionAskedAt = 0;
            Log.Warning("版本检查没有回应，跳过更新");
            LoadScene();
        }
    }
}
