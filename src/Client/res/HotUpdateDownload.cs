using System.Collections;
using Client.frame;
using Engine;
using Protocol;

namespace Client.res;

/// <summary>
/// Downloads the files of a resource update one by one into the download directory, reporting
/// progress once per frame: (fraction of the current file, 0 = downloading), (1, 2 = all stored)
/// or (0, 3 = a file failed). A file larger than the update file limit (<see cref="DownloadLimits"/>)
/// fails like any other failed file, and nothing of it is kept.
/// </summary>
public static class HotUpdateDownload
{
    public const int Down = 0;
    public const int UnpackFiles = 1;
    public const int Over = 2;
    public const int Error = 3;

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromMinutes(10) };

    /// <summary>Start the download as a routine of <paramref name="owner"/>.</summary>
    public static Routine Start(Behaviour owner, HotfixUpdateFileVO? update, Action<float, int> callBack) =>
        owner.StartRoutine(HttpGetAndSave(update, callBack));

    public static IEnumerator HttpGetAndSave(HotfixUpdateFileVO? update, Action<float, int> callBack)
    {
        string root = FileIO.PathURL;
        Log.Info("下载目录:" + root);
        foreach (string name in update?.list_fileUrl ?? new List<string>())
        {
            string relative = name.Replace('\\', '/');
            string url = (update!.url_path ?? string.Empty) + relative;
            Log.Info("开始下载:" + url);
            string savePath = root + relative;
            Log.Info("保存为:" + savePath);
            if (!IsInside(root, relative))
            {
                Log.Error("refused file name outside the download directory=" + url);
                callBack(0, Error);
                yield break;
            }

            var progress = new DownloadProgress();
            var task = SaveAsync(url, savePath, progress, DownloadLimits.Current.updateFileMaxBytes);
            Log.Info("同步进度条");
            while (!task.IsCompleted)
            {
                callBack(progress.Fraction, Down);
                yield return null;
            }

            string? error = task.Result;
            if (error != null)
            {
                Log.Error(error + "=" + url);
                callBack(0, Error);
                yield break;
            }

            Log.Info("下载结束");
        }

        callBack(1, Over);
    }

    private static bool IsInside(string root, string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.StartsWith('/'))
        {
            return false;
        }

        return relative.Split('/').All(segment => segment != "..");
    }

    private static async Task<string?> SaveAsync(string url, string savePath, DownloadProgress progress, long maxBytes)
    {
        string temp = savePath + ".part";
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            }

            long? total = response.Content.Headers.ContentLength;
            if (total > maxBytes)
            {
                return Http.TooLarge(maxBytes);
            }

            Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
            bool whole;
            await using (var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false))
            await using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                whole = await Http.CopyCappedAsync(body, file, maxBytes, done => progress.Fraction = total is > 0 ? (float)done / total.Value : 0f, CancellationToken.None)
                    .ConfigureAwait(false);
            }

            if (!whole)
            {
                File.Delete(temp);
                return Http.TooLarge(maxBytes);
            }

            File.Move(temp, savePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or TaskCanceledException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }

            return e.Message;
        }
    }

    private sealed class DownloadProgress
    {
        public volatile float Fraction;
    }
}
