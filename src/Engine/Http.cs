namespace Engine;

/// <summary>HTTP GET whose completion is delivered on the main thread.</summary>
public static class Http
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Fetch <paramref name="url"/>. <paramref name="done"/> runs on the main thread, unless
    /// <paramref name="owner"/> has been destroyed by then (its scene was left).
    /// </summary>
    public static void Get(string url, TimeSpan timeout, Behaviour? owner, Action<HttpResult> done)
    {
        _ = GetAsync(url, timeout).ContinueWith(task =>
        {
            var result = task.Result;
            MainThread.Post(() =>
            {
                if (owner is { IsDestroyed: true })
                {
                    return;
                }

                done(result);
            });
        }, TaskScheduler.Default);
    }

    public static async Task<HttpResult> GetAsync(string url, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(url, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return new HttpResult(null, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", (int)response.StatusCode);
            }

            byte[] body = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            return new HttpResult(body, null, (int)response.StatusCode);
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
}
