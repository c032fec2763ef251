namespace Client.frame;

/// <summary>The client configuration; one instance per process.</summary>
public sealed class ClientConfig
{
    /// <summary>Address of the login server.</summary>
    public string ip = "127.0.0.1";

    /// <summary>TCP port of the login server.</summary>
    public int port = 7001;

    /// <summary>Body encoding of requests: 1 protobuf, 2 JSON text; anything else sends nothing.</summary>
    public int serializerUtil = 1;

    /// <summary>Current resource version (hot update).</summary>
    public int versionCode;

    /// <summary>Current major version (full-package update).</summary>
    public int bigVersion = 1;

    /// <summary>Make a new guest account on every guest login.</summary>
    public bool isNewGuest;

    /// <summary>Reset the stored resource version and delete downloaded files at every boot.</summary>
    public bool isClearVersion;

    /// <summary>Development switch: shows the game page's developer buttons.</summary>
    public bool isDevelopment;

    /// <summary>Whether the boot asks the login server for a hot update.</summary>
    public bool isEnableHotfix;

    /// <summary>Sign-in SDK in use: 0 Google, 1 TapTap.</summary>
    public int userSdk = 1;

    /// <summary>Whether rewarded adverts are enabled.</summary>
    public bool isAd;

    public GameConfig gameConfig = new();

    /// <summary>The store SDK's identifiers and address.</summary>
    public StoreSdkConfig storeSdk = new();

    /// <summary>Byte and pixel limits of downloads.</summary>
    public DownloadLimits downloads = new();

    /// <summary>The store page and the community group's link.</summary>
    public LinkConfig links = new();

    /// <summary>Base address of the game's HTTP side (replays, the daily puzzle); empty: the store SDK's address.</summary>
    public string apiUrl = string.Empty;

    /// <summary>The HTTP side's base address, ending in "/", or empty when none is known.</summary>
    public string ApiBaseUrl
    {
        get
        {
            string url = string.IsNullOrEmpty(apiUrl) ? storeSdk?.serverUrl ?? string.Empty : apiUrl;
            return url.Length == 0 || url.EndsWith('/') ? url : url + "/";
        }
    }
}
