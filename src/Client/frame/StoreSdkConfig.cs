namespace Client.frame;

/// <summary>Settings of the store SDK, supplied with the build.</summary>
public sealed class StoreSdkConfig
{
    /// <summary>The store's client identifier (18 letters and digits).</summary>
    public string clientId = string.Empty;

    /// <summary>The store's client token (40 letters and digits). A credential: never logged.</summary>
    public string clientToken = string.Empty;

    /// <summary>The store server's address. Empty: use the login server's own store endpoint.</summary>
    public string serverUrl = string.Empty;
}
