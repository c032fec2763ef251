/*
 * Checks NetworkIO.HttpGetPicture over a real socket. A test calls Serve to queue one canned reply
 * on a background task, starts the download at Url, then pumps the engine with Wait until the
 * callback or the log shows the outcome. The listener opens in the constructor and stops in
 * Dispose, and the static engine runtime is reset at both ends so that no test inherits the state
 * of another.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.res;
using Engine;

namespace Client.Tests;

/// <summary>Picture downloads against a one-shot HTTP server on loopback.</summary>
public sealed class ResPictureDownloadTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. Url reads the chosen one back, so it is only usable
    /// after Start has run.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public ResPictureDownloadTests()
    {
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
        listener.Start();
    }

    private string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/head/7.png";

    public void Dispose()
    {
        listener.Stop();
        EngineRuntime.Reset(manualClock: true);
    }

    /// <summary>Answer the next request with <paramref name="status"/> and <paramref name="body"/>.</summary>
    private void Serve(string status, byte[] body)
    {
        _ = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            var buffer = new byte[4096];
            var request = new StringBuilder();
            // A blank line ends the request head and may arrive split over several reads, so all
            // the text gathered so far is searched each time. A read of 0 means the client closed
            // early, and then no reply is sent.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer);
                if (read == 0)
                {
                    return;
                }

                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(body);
        });
    }

    private static bool Wait(Func<bool> done) => EngineRuntime.RunUntil(done, timeoutSeconds: 60, frameSeconds: 0.05, realSleepMs: 5);

    [Fact]
    public void A_downloaded_picture_reaches_the_callback_decoded()
    {
        Serve("200 OK", ResTestFiles.Png(ResTestFiles.Solid(3, 2, 200, 100, 50)));
        Texture? got = null;

        NetworkIO.HttpGetPicture(Url, t => got = t);

        Assert.True(Wait(() => got != null));
        Assert.Equal((3, 2), (got!.Width, got.Height));
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, got.Pixels[..4]);
    }

    [Theory]
    [InlineData("404 Not Found", "HTTP/1.1 404 Not Found")]
    [InlineData("200 OK", "HttpGetPicture: not a picture")]
    public void A_failed_download_is_logged_and_the_callback_is_not_called(string status, string error)
    {
        using var log = Log.Capture();
        Serve(status, Encoding.ASCII.GetBytes("nope"));
        int calls = 0;

        NetworkIO.HttpGetPicture(Url, _ => calls++);

        Assert.True(Wait(() => log.Texts(LogLevel.Error).Contains(error)));
        // Half a second more of engine time gives a late callback the chance to show up before the
        // count is checked.
        EngineRuntime.Run(0.5);
        Assert.Equal(0, calls);
    }
}
