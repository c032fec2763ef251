using System.Collections;
using Engine;
using Protocol;

namespace Client.res;

/// <summary>
/// Downloads the files of a resource update into the download directory (checked against the
/// release's manifest, see <see cref="ReleaseDownload"/>), reporting progress once per frame:
/// (fraction of the current file, 0 = downloading), (1, 2 = all stored) or (0, 3 = failed).
/// </summary>
public static class HotUpdateDownload
{
    public const int Down = 0;
    public const int UnpackFiles = 1;
    public const int Over = 2;
    public const int Error = 3;

    /// <summary>Start the download of <paramref name="update"/> as a routine of <paramref name="owner"/>; the download tells its progress.</summary>
    public static ReleaseDownload Start(Behaviour owner, HotfixUpdateFileVO? update, Action<float, int> callBack)
    {
        var download = new ReleaseDownload(update ?? new HotfixUpdateFileVO(), FileIO.PathURL);
        owner.StartRoutine(download.Run(callBack));
        return download;
    }

    /// <summary>The download routine itself, into the download directory.</summary>
    public static IEnumerator HttpGetAndSave(HotfixUpdateFileVO? update, Action<float, int> callBack) =>
        new ReleaseDownload(update ?? new HotfixUpdateFileVO(), FileIO.PathURL).Run(callBack);
}
