namespace Client.frame;

/// <summary>The addresses the client opens in the system's browser (settings supplied with the build).</summary>
public sealed class LinkConfig
{
    /// <summary>The game's page in the store, opened by the full-package update page.</summary>
    public string storePageUrl = "";

    /// <summary>The community group's join link before its key.</summary>
    public string groupLinkPrefix = "";

    /// <summary>The community group's key (letters, digits, "-" and "_").</summary>
    public string qqKey = "";
}
