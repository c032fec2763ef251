using System.Collections;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using Client.frame;
using Engine;
using Protocol;

namespace Client.res;

/// <summary>
/// The checked download of a resource update. It reads the release's manifest ("manifest.json"
/// beside the files), then fetches each listed file into "name.part" in the download directory,
/// going on with a range request where a broken transfer stopped; a file counts only when its
/// size and SHA-256 match the manifest. Once every file is checked, each is renamed into place in
/// one step, so a failed update leaves the old files as they were. A corrupt file is fetched
/// again from the start; a file already in place (or staged) with the right digest is kept.
/// Names that are absolute or climb out with ".." are refused. The work runs off the main thread;
/// <see cref="Run"/> is the main-thread routine that reports progress and the end.
/// </summary>
public sealed class ReleaseDownload
{
    /// <summary>Name of the manifest beside the files of a release.</summary>
    public const string ManifestName = "manifest.json";

    /// <summary>Largest manifest accepted.</summary>
    public const int MaxManifestBytes = 1 << 20;

    /// <summary>Largest update accepted (all files together).</summary>
    public const long MaxUpdateBytes = 1L << 30;

    /// <summary>Tries per file (broken transfers and wrong digests).</summary>
    public const int Attempts = 3;

    /// <summary>How long a transfer may stall before it counts as broken.</summary>
    public static TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(20);

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly HotfixUpdateFileVO update;
    private readonly string root;
    private long bytesChecked;
    private long bytesCurrent;
    private volatile int filesDone;
    private volatile int filesTotal;
    private long bytesTotal;
    private volatile float fileFraction;

    /// <summary>Prepares the download of <paramref name="update"/> into <paramref name="downloadDirectory"/>.</summary>
    public ReleaseDownload(HotfixUpdateFileVO update, string downloadDirectory)
    {
        this.update = update;
        root = Path.GetFullPath(downloadDirectory);
    }

    /// <summary>Files stored so far.</summary>
    public int FilesDone => filesDone;

    /// <summary>Files to store (known once the manifest is read).</summary>
    public int FilesTotal => filesTotal;

    /// <summary>Bytes received and checked so far, counting files already in place.</summary>
    public long BytesDone => Interlocked.Read(ref bytesChecked) + Interlocked.Read(ref bytesCurrent);

    /// <summary>Bytes of all files (known once the manifest is read).</summary>
    public long BytesTotal => Interlocked.Read(ref bytesTotal);

    /// <summary>Why the download failed, or none.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The routine: each frame while it runs, <paramref name="callBack"/>(fraction of the current
    /// file, <see cref="HotUpdateDownload.Down"/>); at the end (1, <see cref="HotUpdateDownload.Over"/>)
    /// when every file is in place, or (0, <see cref="HotUpdateDownload.Error"/>) with <see cref="Failure"/> set.
    /// </summary>
    public IEnumerator Run(Action<float, int> callBack)
    {
        Log.Info("下载目录:" + root);
        Task<string?> work = Task.Run(DownloadAllAsync);
        while (!work.IsCompleted)
        {
            callBack(fileFraction, HotUpdateDownload.Down);
            yield return null;
        }

        Failure = work.IsFaulted ? work.Exception!.GetBaseException().Message : work.Result;
        if (Failure != null)
        {
            Log.Error(Failure);
            callBack(0, HotUpdateDownload.Error);
            yield break;
        }

        callBack(1, HotUpdateDownload.Over);
    }

    /// <summary>Whether <paramref name="name"/> (with "/" separators) stays inside the download directory.</summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name.StartsWith('/') || Path.IsPathRooted(name) || name.Contains(':', StringComparison.Ordinal))
        {
            return false;
        }

        return name.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != "..");
    }

    private async Task<string?> DownloadAllAsync()
    {
        List<string> names = (update.list_fileUrl ?? []).Select(n => (n ?? "").Replace('\\', '/')).ToList();
        string? unsafeName = names.FirstOrDefault(n => !IsSafeName(n));
        if (unsafeName != null)
        {
            return "refused file name outside the download directory=" + unsafeName;
        }

        if (names.Count == 0)
        {
            return null;
        }

        string basePath = update.url_path ?? "";
        Dictionary<string, ReleaseManifestEntry>? manifest;
        try
        {
            manifest = await ReadManifestAsync(basePath + ManifestName).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return "manifest not read: " + e.Message + "=" + basePath + ManifestName;
        }

        if (manifest == null)
        {
            return "manifest not valid=" + basePath + ManifestName;
        }

        var entries = new List<ReleaseManifestEntry>();
        foreach (string name in names)
        {
            if (!manifest.TryGetValue(name, out ReleaseManifestEntry? entry))
            {
                return "not in the manifest=" + basePath + name;
            }

            if (entry.Size > DownloadLimits.Current.updateFileMaxBytes)
            {
                return "file larger than " + DownloadLimits.Current.updateFileMaxBytes + " bytes=" + basePath + name;
            }

            entries.Add(entry);
        }

        if (entries.Sum(e => e.Size) > MaxUpdateBytes)
        {
            return "update larger than " + MaxUpdateBytes + " bytes=" + basePath + ManifestName;
        }

        filesTotal = entries.Count;
        Interlocked.Exchange(ref bytesTotal, entries.Sum(e => e.Size));
        var staged = new List<(string Part, string Final)>();
        foreach (ReleaseManifestEntry entry in entries)
        {
            string url = basePath + entry.Name;
            Log.Info("开始下载:" + url);
            string savePath = Path.Combine(root, entry.Name.Replace('/', Path.DirectorySeparatorChar));
            Log.Info("保存为:" + savePath);
            Log.Info("同步进度条");
            string? error = await SaveCheckedAsync(url, savePath, entry).ConfigureAwait(false);
            if (error != null)
            {
                return error + "=" + url;
            }

            Log.Info("下载结束");

            if (File.Exists(savePath + ".part"))
            {
                staged.Add((savePath + ".part", savePath));
            }

            filesDone++;
        }

        // Every file is checked: only now do they replace the old ones, each in one rename.
        foreach ((string part, string final) in staged)
        {
            File.Move(part, final, overwrite: true);
        }

        return null;
    }

    private static async Task<Dictionary<string, ReleaseManifestEntry>?> ReadManifestAsync(string url)
    {
        using var cts = new CancellationTokenSource(StallTimeout);
        using HttpResponseMessage response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
        }

        if (response.Content.Headers.ContentLength > MaxManifestBytes)
        {
            return null;
        }

        await using Stream body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        var memory = new MemoryStream();
        var buffer = new byte[16384];
        int read;
        while ((read = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > MaxManifestBytes)
            {
                return null;
            }

            memory.Write(buffer, 0, read);
        }

        try
        {
            using var doc = JsonDocument.Parse(memory.ToArray());
            var result = new Dictionary<string, ReleaseManifestEntry>(StringComparer.Ordinal);
            foreach (JsonElement file in doc.RootElement.GetProperty("files").EnumerateArray())
            {
                string name = file.GetProperty("name").GetString() ?? "";
                long size = file.GetProperty("size").GetInt64();
                string sha = (file.GetProperty("sha256").GetString() ?? "").ToLowerInvariant();
                if (!IsSafeName(name) || size < 0 || sha.Length != 64)
                {
                    return null;
                }

                result[name] = new ReleaseManifestEntry(name, size, sha);
            }

            return result;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes sure one file is there and checked: already in place, or complete in "name.part"
    /// (moved into place once every file is); none on success, else why it failed after its tries.
    /// </summary>
    private async Task<string?> SaveCheckedAsync(string url, string savePath, ReleaseManifestEntry entry)
    {
        fileFraction = 0;
        Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
        string part = savePath + ".part";
        string? error = null;
        if (await MatchesAsync(savePath, entry).ConfigureAwait(false))
        {
            Delete(part);
        }
        else if (!await MatchesAsync(part, entry).ConfigureAwait(false))
        {
            error = await TryFetchAsync(url, part, entry).ConfigureAwait(false);
        }

        Interlocked.Exchange(ref bytesCurrent, 0);
        if (error == null)
        {
            Interlocked.Add(ref bytesChecked, entry.Size);
            fileFraction = 1;
        }

        return error;
    }

    /// <summary>Fetches into <paramref name="part"/> until it matches the manifest; a broken transfer goes on where it stopped, a corrupt file starts again.</summary>
    private async Task<string?> TryFetchAsync(string url, string part, ReleaseManifestEntry entry)
    {
        string? error = null;
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            try
            {
                error = await FetchAsync(url, part, entry).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or UnauthorizedAccessException or InvalidOperationException or UriFormatException)
            {
                error = e is OperationCanceledException ? "Request timeout" : e.Message;
            }

            if (error == null)
            {
                if (await MatchesAsync(part, entry).ConfigureAwait(false))
                {
                    return null;
                }

                error = "size or SHA-256 does not match the manifest";
                Log.Warning("refused " + url + ": " + error);
                Delete(part);
            }
            else if (error.StartsWith("HTTP/1.1 4", StringComparison.Ordinal))
            {
                break;
            }
            else
            {
                Log.Warning("download broken (" + error + "), going on: " + url);
            }

            Interlocked.Exchange(ref bytesCurrent, PartLength(part));
        }

        Delete(part);
        return error;
    }

    /// <summary>Appends the rest of the file to <paramref name="part"/>; none when the transfer ended normally.</summary>
    private async Task<string?> FetchAsync(string url, string part, ReleaseManifestEntry entry)
    {
        long have = PartLength(part);
        if (have >= entry.Size)
        {
            Delete(part);
            have = 0;
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (have > 0)
        {
            request.Headers.Range = new RangeHeaderValue(have, null);
        }

        using var cts = new CancellationTokenSource(StallTimeout);
        using HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.OK)
        {
            have = 0;
        }
        else if (response.StatusCode != HttpStatusCode.PartialContent || response.Content.Headers.ContentRange?.From != have)
        {
            return $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
        }

        await using Stream body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        await using var file = new FileStream(part, have == 0 ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.None);
        Interlocked.Exchange(ref bytesCurrent, have);
        var buffer = new byte[65536];
        long done = have;
        int read;
        while (true)
        {
            cts.CancelAfter(StallTimeout);
            read = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            if (done + read > entry.Size)
            {
                return "more bytes than the manifest says";
            }

            await file.WriteAsync(buffer.AsMemory(0, read), cts.Token).ConfigureAwait(false);
            done += read;
            Interlocked.Exchange(ref bytesCurrent, done);
            fileFraction = entry.Size > 0 ? (float)done / entry.Size : 1f;
        }

        return null;
    }

    private static async Task<bool> MatchesAsync(string path, ReleaseManifestEntry entry)
    {
        if (!File.Exists(path) || new FileInfo(path).Length != entry.Size)
        {
            return false;
        }

        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        byte[] hash = await SHA256.HashDataAsync(stream).ConfigureAwait(false);
        return Convert.ToHexStringLower(hash) == entry.Sha256;
    }

    private static long PartLength(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
