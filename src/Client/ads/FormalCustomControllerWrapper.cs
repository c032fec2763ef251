namespace Client.ads;

/// <summary>The privacy answers given to the advert service when it starts.</summary>
public sealed class FormalCustomControllerWrapper
{
    public FormalCustomControllerWrapper(AdsManager context)
    {
        Context = context;
    }

    /// <summary>The advert entry the answers were made for.</summary>
    public AdsManager Context { get; }

    public bool CanUseLocation => false;

    public string? Location => null;

    public bool CanUsePhoneState => true;

    public string DevImei => string.Empty;

    public bool CanUseWifiState => true;

    public bool CanUseWriteExternal => true;

    public string? DevOaid => null;

    public bool Alist => true;

    public bool CanUseAndroidId => true;

    public string? CustomData => null;
}
