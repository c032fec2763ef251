using Client.frame;
using Engine;

namespace Client.res;

/// <summary>Downloads of pictures (players' head pictures) from the addresses that records carry.</summary>
public static class NetworkIO
{
    /// <summary>Seconds a picture download may take.</summary>
    public const int TimeoutSeconds = 5;

    /// <summary>
    /// Start downloading the picture at <paramref name="path"/> on the current scene canvas.
    /// <paramref name="callBack"/> gets the decoded picture (PNG or JPEG) on the main thread; a
    /// failed download, a body over the byte limit, an undecodable body or a picture over the pixel
    /// limit (<see cref="DownloadLimits"/>) is logged and the callback is not called. The download
    /// is dropped when the scene it was started in is left.
    /// </summary>
    public static void HttpGetPicture(string path, Action<Texture> callBack)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("HttpGetPicture: empty address");
            return;
        }

        DownloadLimits limits = DownloadLimits.Current;
        Http.Get(path, TimeSpan.FromSeconds(TimeoutSeconds), BaseCanvas.GetActivityCanvas(), result =>
        {
            if (!result.IsSuccess)
            {
                Log.Error(result.Error ?? "HttpGetPicture: no body");
                return;
            }

            var texture = Texture.Decode(result.Body!, FileIO.GetAudioClipName(path), limits.pictureMaxSide);
            if (texture == null)
            {
                Log.Error("HttpGetPicture: not a picture");
                return;
            }

            callBack(texture);
        }, limits.pictureMaxBytes);
    }
}
