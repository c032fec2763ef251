using Client.frame;
using Engine;

namespace Client.res;

/// <summary>
/// The platform bridge whose live operation opens the community group's join link (the group
/// link prefix followed by <see cref="qqKey"/>, both settings) through the platform's
/// open-URL operation. Set up by the boot from the configuration.
/// </summary>
public sealed class Android
{
    /// <summary>The instance of this process.</summary>
    public static Android android = new();

    /// <summary>The group's key.</summary>
    public string qqKey = "";

    /// <summary>The join link before the key.</summary>
    public string groupLinkPrefix = "";

    /// <summary>Take the group link's settings from <paramref name="links"/>.</summary>
    public static void Configure(LinkConfig links) => android = new Android { qqKey = links.qqKey, groupLinkPrefix = links.groupLinkPrefix };

    /// <summary>Open the group's join link; a link that cannot be opened is logged and shown.</summary>
    public bool CallQQ()
    {
        Log.Info("CallQQ");
        if (qqKey.Length == 0)
        {
            Log.Warning("community group link: no group key configured");
        }

        return LinkNotice.Open(groupLinkPrefix + qqKey);
    }
}
