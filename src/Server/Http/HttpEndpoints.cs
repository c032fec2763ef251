using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Server.Login;

using Server.Net;

namespace Server.Http;

/// <summary>
/// A minimal HTTP/1.1 server beside the game server (one request per connection):
/// "GET /head/{userId}.png" serves a player's head picture, and
/// "POST /store/signin" with the form fields "user" and "password" is the store stand-in: it signs
/// the store account in (<see cref="StoreAccounts"/>) and answers the auth data the client's store
/// SDK stand-in needs ("openid", "kid", "mac_key"); 401 for a refused sign-in, 429 when limited.
/// </summary>
public sealed class HttpEndpoints : IAsyncDisposable
{
    private const int MaxRequestBytes = 8 * 1024;
    private const int MaxBodyBytes = 2 * 1024;

    private readonly TcpListener listener;
    private readonly Func<int, string?> nickNameOf;
    private readonly StoreAccounts store;
    private readonly ConcurrentDictionary<(int, string), byte[]> pictures = new();
    private readonly CancellationTokenSource stop = new();
    private Task? acceptLoop;

    /// <summary>Binds the endpoint; <paramref name="nickNameOf"/> names a user id, or none when unknown.</summary>
    public HttpEndpoints(IPEndPoint endPoint, Func<int, string?> nickNameOf, StoreAccounts store)
    {
        listener = new TcpListener(endPoint);
        this.nickNameOf = nickNameOf;
        this.store = store;
    }

    /// <summary>Base address, ending in "/".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The address of <paramref name="userId"/>'s head picture.</summary>
    public string HeadIconUrl(int userId) => BaseUrl + "head/" + userId.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Starts accepting.</summary>
    public void Start()
    {
        listener.Start(256);
        var local = (IPEndPoint)listener.LocalEndpoint;
        BaseUrl = "http://" + local + "/";
        acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }

        listener.Stop();
        if (acceptLoop is not null)
        {
            await acceptLoop.ConfigureAwait(false);
        }

        stop.Dispose();
    }

    /// <summary>Answers one request; returns status, content type and body.</summary>
    public (int Status, string ContentType, byte[] Body) Handle(string method, string target, string body = "", EndPoint? remote = null)
    {
        if (method == "POST" && target == "/store/signin")
        {
            return StoreSignIn(body, remote);
        }

        if (method != "GET")
        {
            return (405, "text/plain", "method not allowed"u8.ToArray());
        }

        int query = target.IndexOf('?', StringComparison.Ordinal);
        string path = query < 0 ? target : target[..query];
        string queryText = query < 0 ? "" : target[(query + 1)..];
        if (path.StartsWith("/head/", StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal))
        {
            string idText = path["/head/".Length..^".png".Length];
            if (!int.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out int userId) || userId <= 0)
            {
                return NotFound();
            }

            string? name = nickNameOf(userId);
            if (name is null)
            {
                return NotFound();
            }

            byte[] png = pictures.GetOrAdd((userId, name), key => HeadPicture.Render(key.Item1, key.Item2));
            return (200, "image/png", png);
        }

        return NotFound();
    }

    private static (int, string, byte[]) NotFound() => (404, "text/plain", "not found"u8.ToArray());

    private (int, string, byte[]) StoreSignIn(string form, EndPoint? remote)
    {
        StoreSignIn result = store.SignIn(QueryValue(form, "user"), QueryValue(form, "password"), remote);
        if (result.Account is not { } account)
        {
            return result.Outcome == StoreSignInOutcome.Limited
                ? (429, "text/plain", "too many tries"u8.ToArray())
                : (401, "text/plain", "sign-in refused"u8.ToArray());
        }

        byte[] json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["objectId"] = account.OpenId,
            ["openid"] = account.OpenId,
            ["kid"] = account.Kid,
            ["mac_key"] = account.MacKey,
        });
        return (200, "application/json", json);
    }

    private static string? QueryValue(string query, string name)
    {
        foreach (string pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? pair : pair[..eq];
            if (Uri.UnescapeDataString(key.Replace('+', ' ')) == name)
            {
                return eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            }
        }

        return null;
    }

    private Task AcceptLoopAsync() =>
        AcceptLoop.RunAsync(listener, stop.Token, socket => _ = Task.Run(() => ServeAsync(socket)));

    private async Task ServeAsync(Socket socket)
    {
        using (socket)
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(5));
            try
            {
                var buffer = new byte[MaxRequestBytes + MaxBodyBytes];
                int used = 0;
                int headerEnd = -1;
                while (headerEnd < 0)
                {
                    if (used >= MaxRequestBytes)
                    {
                        await WriteAsync(socket, 431, "text/plain", "request too large"u8.ToArray(), timeout.Token).ConfigureAwait(false);
                        return;
                    }

                    int read = await socket.ReceiveAsync(buffer.AsMemory(used, MaxRequestBytes - used), SocketFlags.None, timeout.Token).ConfigureAwait(false);
                    if (read <= 0)
                    {
                        return;
                    }

                    used += read;
                    headerEnd = buffer.AsSpan(0, used).IndexOf("\r\n\r\n"u8);
                }

                string head = Encoding.ASCII.GetString(buffer, 0, headerEnd);
                string[] lines = head.Split("\r\n");
                string[] parts = lines[0].Split(' ');
                int length = ContentLength(lines);
                if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || !parts[1].StartsWith('/')
                    || length is < 0 or > MaxBodyBytes)
                {
                    await WriteAsync(socket, 400, "text/plain", "bad request"u8.ToArray(), timeout.Token).ConfigureAwait(false);
                    return;
                }

                int bodyStart = headerEnd + 4;
                while (used < bodyStart + length)
                {
                    int read = await socket.ReceiveAsync(buffer.AsMemory(used), SocketFlags.None, timeout.Token).ConfigureAwait(false);
                    if (read <= 0)
                    {
                        return;
                    }

                    used += read;
                }

                string form = Encoding.UTF8.GetString(buffer, bodyStart, length);
                (int status, string type, byte[] body) = Handle(parts[0], parts[1], form, socket.RemoteEndPoint);
                await WriteAsync(socket, status, type, body, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or was too slow; nothing to clean up beyond the socket.
            }
        }
    }

    private static int ContentLength(string[] headerLines)
    {
        foreach (string line in headerLines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line[..colon].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                return int.TryParse(line[(colon + 1)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
            }
        }

        return 0;
    }

    private static async Task WriteAsync(Socket socket, int status, string contentType, byte[] body, CancellationToken token)
    {
        string reason = status switch
        {
            200 => "OK",
            400 => "Bad Request",
            401 => "Unauthorized",
            404 => "Not Found",
            405 => "Method Not Allowed",
            429 => "Too Many Requests",
            431 => "Request Header Fields Too Large",
            _ => "Error",
        };
        string header = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\n" +
                        "Cache-Control: no-store\r\nConnection: close\r\n\r\n";
        byte[] headerBytes = Encoding.ASCII.GetBytes(header);
        var all = new byte[headerBytes.Length + body.Length];
        headerBytes.CopyTo(all, 0);
        body.CopyTo(all, headerBytes.Length);
        int sent = 0;
        while (sent < all.Length)
        {
            sent += await socket.SendAsync(all.AsMemory(sent), SocketFlags.None, token).ConfigureAwait(false);
        }

        socket.Shutdown(SocketShutdown.Send);
    }
}
