using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests;

/// <summary>
/// An HTTP server on loopback (port chosen by the system) that answers every request with one
/// canned answer: a body with its length, a body that claims a huge length, or an endless chunked
/// body. Counts the body bytes it managed to send.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<Stream, CancellationToken, Task> answer;
    private long sent;
    private byte[]? manifest;

    private LoopbackHttpServer(Func<LoopbackHttpServer, Stream, CancellationToken, Task> answer)
    {
        this.answer = (stream, token) => answer(this, stream, token);
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/{path}";

    /// <summary>Body bytes written so far (all connections).</summary>
    public long BodyBytesSent => Interlocked.Read(ref sent);

    /// <summary>Answers 200 with <paramref name="body"/> and its true length.</summary>
    public static LoopbackHttpServer Body(byte[] body) => new(async (server, stream, token) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), token);
        await server.WriteAsync(stream, body, token);
    });

    /// <summary>Answers 200 announcing <paramref name="length"/> bytes and sending zeros up to that.</summary>
    public static LoopbackHttpServer Announced(long length) => new(async (server, stream, token) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n"), token);
        var chunk = new byte[64 * 1024];
        for (long done = 0; done < length; done += chunk.Length)
        {
            await server.WriteAsync(stream, chunk, token);
        }
    });

    /// <summary>Answers 200 with a chunked body that never ends (until the client goes away).</summary>
    public static LoopbackHttpServer Endless() => new(async (server, stream, token) =>
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
        var chunk = new byte[64 * 1024];
        byte[] head = Encoding.ASCII.GetBytes($"{chunk.Length:X}\r\n");
        while (!token.IsCancellationRequested)
        {
            await stream.WriteAsync(head, token);
            await server.WriteAsync(stream, chunk, token);
            await stream.WriteAsync("\r\n"u8.ToArray(), token);
        }
    });

    /// <summary>Answers requests for ".../manifest.json" with <paramref name="json"/>; every other request as before.</summary>
    public LoopbackHttpServer WithManifest(string json)
    {
        manifest = Encoding.UTF8.GetBytes(json);
        return this;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task WriteAsync(Stream stream, byte[] bytes, CancellationToken token)
    {
        await stream.WriteAsync(bytes, token);
        Interlocked.Add(ref sent, bytes.Length);
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        var buffer = new byte[4096];
                        var request = new StringBuilder();
                        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                        {
                            int read = await stream.ReadAsync(buffer, stop.Token);
                            if (read == 0)
                            {
                                return;
                            }

                            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                        }

                        string line = request.ToString().Split("\r\n")[0];
                        if (manifest is { } json && line.Contains("/manifest.json ", StringComparison.Ordinal))
                        {
                            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {json.Length}\r\nConnection: close\r\n\r\n"), stop.Token);
                            await stream.WriteAsync(json, stop.Token);
                            return;
                        }

                        await answer(stream, stop.Token);
                    }
                    catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
                    {
                        // The client hung up: what an over-limit download does.
                    }
                }
            });
        }
    }
}
