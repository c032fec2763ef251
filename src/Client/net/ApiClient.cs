using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Client.frame;
using Client.login;
using Engine;

namespace Client.net;

/// <summary>
/// JSON requests to the game's HTTP side, signed in with the session's token
/// ("Authorization: Bearer {userId}.{token}"). Answers arrive on the main thread, unless the
/// owner was destroyed by then. Bodies are read with the download cap; a failure gives the
/// error text and no value.
/// </summary>
public static class ApiClient
{
    /// <summary>Longest an API request may take.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest answer read.</summary>
    public const long MaxBytes = 2L * 1024 * 1024;

    private static readonly HttpClient Http = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The base address in use; empty while none is configured.</summary>
    public static string BaseUrl => InitGameCanvas.HasConfig ? InitGameCanvas.ClientConfig.ApiBaseUrl : string.Empty;

    /// <summary>GET <paramref name="path"/> (relative to the base address) and decode the answer.</summary>
    public static void Get<T>(string path, Behaviour? owner, Action<T?, string?> done)
        => Send<T>(HttpMethod.Get, path, null, owner, done);

    /// <summary>POST <paramref name="body"/> as JSON to <paramref name="path"/> and decode the answer.</summary>
    public static void Post<TBody, T>(string path, TBody body, Behaviour? owner, Action<T?, string?> done)
        => Send<T>(HttpMethod.Post, path, JsonSerializer.SerializeToUtf8Bytes(body, Json), owner, done);

    /// <summary>The request as <see cref="Get{T}"/> or <see cref="Post{TBody,T}"/> sends it, awaited off the main thread.</summary>
    public static async Task<(T? Value, string? Error)> SendAsync<T>(HttpMethod method, string path, byte[]? json)
    {
        string baseUrl = BaseUrl;
        if (baseUrl.Length == 0)
        {
            return (default, "no server address");
        }

        using var request = new HttpRequestMessage(method, baseUrl + path.TrimStart('/'));
        if (CacheManager.tokenVO is { pwd: { Length: > 0 } pwd } token)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token.uid + "." + pwd);
        }

        if (json is not null)
        {
            request.Content = new ByteArrayContent(json);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = Encoding.UTF8.WebName };
        }

        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            using HttpResponseMessage response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (default, $"HTTP {(int)response.StatusCode}");
            }

            await using Stream stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            if (!await Engine.Http.CopyCappedAsync(stream, body, MaxBytes, null, cts.Token).ConfigureAwait(false))
            {
                return (default, Engine.Http.TooLarge(MaxBytes));
            }

            return (JsonSerializer.Deserialize<T>(body.GetBuffer().AsSpan(0, (int)body.Length), Json), null);
        }
        catch (OperationCanceledException)
        {
            return (default, "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or IOException or InvalidOperationException)
        {
            return (default, e.Message);
        }
    }

    private static void Send<T>(HttpMethod method, string path, byte[]? json, Behaviour? owner, Action<T?, string?> done) =>
        MainThread.Deliver(SendAsync<T>(method, path, json), owner, answer => done(answer.Value, answer.Error));
}
