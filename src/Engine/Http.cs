namespace Engine;

/// <summary>
/// HTTP GET whose completion is delivered on the main thread. Every body is read with a cap: a
/// body announced or found larger than the caller's limit ends the request as a failure, so an
/// endless or oversized answer costs no more than the limit.
/// </summary>
public static class Http
{
    /// <summary>Limit of a body when the caller names none.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Fetch <paramref name="url"/>, reading at most <paramref name="maxBytes"/> of body.
    /// <paramref name="done"/> runs on the main thread, unless <paramref name="owner"/> has been
    /// destroyed by then (its scene was left).
    /// </summary>
    public static void Get(string url, TimeSpan timeout, Behaviour? owner, Action<HttpResult> done, long maxBytes = DefaultMaxBytes) =>
        MainThread.Deliver(GetAsync(url, timeout, maxBytes), owner, done);

    /// <summary>The error text of a body over the limit.</summary>
    public static string TooLarge(long maxBytes) => $"HTTP body larger than {maxBytes} bytes";

    public static async Task<HttpResult> GetAsync(string url, TimeSpan timeout, long maxBytes = DefaultMaxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return new HttpResult(null, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", (int)response.StatusCode);
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return new HttpResult(null, TooLarge(maxBytes), (int)response.StatusCode);
            }

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            byte[]? body = await ReadCappedAsync(stream, maxBytes, cts.Token).ConfigureAwait(false);
            return body == null
                ? new HttpResult(null, TooLarge(maxBytes), (int)response.StatusCode)
                : new HttpResult(body, null, (int)response.StatusCode);
        }
        catch (OperationCanceledException)
        {
            return new HttpResult(null, "Request timeout", 0);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return new HttpResult(null, e.Message, 0);
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="destination"/> until its end; false (and
    /// the copy stops) as soon as more than <paramref name="maxBytes"/> came. <paramref name="progress"/>
    /// gets the bytes copied so far.
    /// </summary>
    public static async Task<bool> CopyCappedAsync(Stream source, Stream destination, long maxBytes, Action<long>? progress, CancellationToken token)
    {
        var buffer = new byte[81920];
        long done = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            done += read;
            if (done > maxBytes)
            {
                return false;
            }

            await destination.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            progress?.Invoke(done);
        }

        return true;
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long maxBytes, CancellationToken token)
    {
        using var body = new MemoryStream();
        return await CopyCappedAsync(stream, body, maxBytes, null, token).ConfigureAwait(false) ? body.ToArray() : null;
    }
}
