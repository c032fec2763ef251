namespace Client.frame;

/// <summary>
/// How much the client takes from a download. A body over its byte limit, or a picture over its
/// pixel limit, fails like any other failed download.
/// </summary>
public sealed class DownloadLimits
{
    /// <summary>The limits of the configuration in force (the defaults before the boot).</summary>
    public static DownloadLimits Current => InitGameCanvas.HasConfig ? InitGameCanvas.ClientConfig.downloads ?? new DownloadLimits() : new DownloadLimits();

    /// <summary>Largest body of a downloaded picture (a player's head picture), bytes.</summary>
    public long pictureMaxBytes = 512 * 1024;

    /// <summary>Largest width or height of a downloaded picture, pixels.</summary>
    public int pictureMaxSide = 1024;

    /// <summary>Largest file of a resource update, bytes.</summary>
    public long updateFileMaxBytes = 64L * 1024 * 1024;

    /// <summary>Largest width or height of a picture inside a resource bundle, pixels.</summary>
    public int resourcePictureMaxSide = 4096;
}
