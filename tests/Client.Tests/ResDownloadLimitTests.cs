/*
 * Runs picture downloads and hot updates against a loopback server and checks that the configured
 * size limits hold. Each test sets its limit in the shared InitGameCanvas.ClientConfig, starts a
 * server and then waits for a log line, a callback or a state report. Picture downloads advance
 * with the engine frames that Wait runs, while update routines are stepped by Drive. The
 * constructor and Dispose both replace the config and reset the engine, so a limit does not carry
 * over to the next test.
 */
using System.Collections;
using Client.frame;
using Client.res;
using Engine;
using Protocol;

namespace Client.Tests;

/// <summary>
/// Downloads against hostile HTTP servers on loopback: oversized bodies, endless bodies and
/// pictures with huge dimensions fail like any other failed download, at a bounded cost.
/// </summary>
public sealed class ResDownloadLimitTests : IDisposable
{
    public ResDownloadLimitTests()
    {
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
        InitGameCanvas.ClientConfig = new ClientConfig();
    }

    public void Dispose()
    {
        InitGameCanvas.ClientConfig = new ClientConfig();
        EngineRuntime.Reset(manualClock: true);
    }

    /// <summary>
    /// The engine clock is manual, so frames have to be run for a download to move on. The short
    /// real sleep between them gives the socket work time to happen.
    /// </summary>
    private static bool Wait(Func<bool> done) => EngineRuntime.RunUntil(done, timeoutSeconds: 60, frameSeconds: 0.05, realSleepMs: 5);

    public static TheoryData<string> HostileBodies => ["announced-too-large", "endless", "true-length-too-large"];

    /// <summary>
    /// With a limit of 100,000 the first kind announces 2,000,000 bytes, the second sends without
    /// end, and the last sends 100,001, one byte too many.
    /// </summary>
    private static LoopbackHttpServer Hostile(string kind, long limit) => kind switch
    {
        "announced-too-large" => LoopbackHttpServer.Announced(limit * 20),
        "endless" => LoopbackHttpServer.Endless(),
        _ => LoopbackHttpServer.Body(new byte[limit + 1]),
    };

    [Theory]
    [MemberData(nameof(HostileBodies))]
    public void A_picture_body_over_the_limit_fails_like_any_failed_download(string kind)
    {
        using var log = Log.Capture();
        InitGameCanvas.ClientConfig.downloads.pictureMaxBytes = 100_000;
        using var server = Hostile(kind, 100_000);
        int calls = 0;

        NetworkIO.HttpGetPicture(server.Url("head/7.png"), _ => calls++);

        // Waiting for the exact size message tells this failure apart from other download errors.
        Assert.True(Wait(() => log.Texts(LogLevel.Error).Contains(Http.TooLarge(100_000))), "the download did not fail for its size");
        // Half a second more of frames gives a late callback the chance to show up before the
        // count is checked.
        EngineRuntime.Run(0.5);
        Assert.Equal(0, calls);
        // The server can send more than the client reads, because sockets buffer, so the bound is
        // far above the 100,000-byte limit. It still catches a client that goes on reading an
        // endless body.
        Assert.True(server.BodyBytesSent < 16 * 1024 * 1024, $"the client read on: {server.BodyBytesSent} bytes sent");
    }

    /// <summary>
    /// The limit holds for each side and not for the area: 1025 by 1 has few pixels and is refused,
    /// while 1024 by 1024 is taken.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, true)]
    [InlineData(1025, 1, false)]
    [InlineData(1, 1025, false)]
    public void A_picture_is_taken_up_to_the_pixel_limit_a_side(int width, int height, bool taken)
    {
        using var log = Log.Capture();
        using var server = LoopbackHttpServer.Body(ResTestFiles.Png(ResTestFiles.Solid(width, height, 10, 20, 30)));
        Texture? got = null;

        NetworkIO.HttpGetPicture(server.Url("head/8.png"), t => got = t);

        if (taken)
        {
            Assert.True(Wait(() => got != null));
            Assert.Equal((width, height), (got!.Width, got.Height));
        }
        else
        {
            Assert.True(Wait(() => log.Texts(LogLevel.Error).Contains("HttpGetPicture: not a picture")));
            EngineRuntime.Run(0.5);
            Assert.Null(got);
        }
    }

    [Fact]
    public void A_small_png_that_claims_huge_dimensions_is_refused_before_its_pixels_are_allocated()
    {
        using var log = Log.Capture();
        byte[] png = ResTestFiles.Png(ResTestFiles.Solid(1, 1, 0, 0, 0));
        // Rewrite the header to 16,000 x 16,000 (1 GB of pixels); the rest stays a 1-pixel picture.
        png[16] = 0; png[17] = 0; png[18] = 0x3E; png[19] = 0x80;
        // PNG keeps the width in bytes 16 to 19 and the height in bytes 20 to 23, high byte first:
        // 0x3E80 is 62 * 256 + 128 = 16,000.
        png[20] = 0; png[21] = 0; png[22] = 0x3E; png[23] = 0x80;
        // The changed header needs a matching checksum, otherwise the picture could be refused for
        // that and not for its size.
        FixHeaderCrc(png);
        Assert.True(png.Length < 200);
        using var server = LoopbackHttpServer.Body(png);
        // The total covers the whole process and only grows, so the difference also includes the
        // server and the waiting. The bound of 256 MiB leaves room for that and stays well below
        // the 1,024,000,000 bytes the claimed pixels would take.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        int calls = 0;

        NetworkIO.HttpGetPicture(server.Url("head/9.png"), _ => calls++);

        Assert.True(Wait(() => log.Texts(LogLevel.Error).Contains("HttpGetPicture: not a picture")));
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.Contains("16000x16000", StringComparison.Ordinal));
        Assert.Equal(0, calls);
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 256L * 1024 * 1024);
    }

    /// <summary>A release manifest naming one file of <paramref name="size"/> bytes with the digest of <paramref name="size"/> zeros.</summary>
    private static string Manifest(string name, long size) =>
        "{\"files\":[{\"name\":\"" + name + "\",\"size\":" + size + ",\"sha256\":\""
        + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(new byte[size])) + "\"}]}";

    [Fact]
    public void An_update_file_the_manifest_gives_as_over_the_limit_is_refused_before_any_byte_is_fetched()
    {
        using var dirs = new ResDirectories();
        InitGameCanvas.ClientConfig.downloads.updateFileMaxBytes = 200_000;
        // Manifest and body agree on 200,001 bytes, so the limit of 200,000 is the one thing left
        // to refuse the file.
        using var server = LoopbackHttpServer.Body(new byte[200_001]).WithManifest(Manifest("game/texture/img0", 200_001));
        var reports = new List<int>();
        var update = new HotfixUpdateFileVO { url_path = server.Url(""), list_fileUrl = ["game/texture/img0"] };

        Drive(HotUpdateDownload.HttpGetAndSave(update, (_, state) => reports.Add(state)));

        Assert.Equal(HotUpdateDownload.Error, reports[^1]);
        Assert.DoesNotContain(HotUpdateDownload.Over, reports);
        Assert.Equal(0, server.BodyBytesSent);
        // Looking for the name anywhere in the tree also finds a partial file stored under a
        // longer name.
        Assert.Empty(Directory.GetFiles(dirs.Download, "*", SearchOption.AllDirectories).Where(f => f.Contains("img0", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(HostileBodies))]
    public void An_update_file_body_longer_than_its_manifest_ends_the_update_with_an_error_and_keeps_nothing(string kind)
    {
        using var dirs = new ResDirectories();
        InitGameCanvas.ClientConfig.downloads.updateFileMaxBytes = 200_000;
        // The manifest gives exactly the limit and so passes the size check. The refusal has to
        // come while the body is being received.
        using var server = Hostile(kind, 200_000).WithManifest(Manifest("game/texture/img0", 200_000));
        var reports = new List<int>();
        var update = new HotfixUpdateFileVO { url_path = server.Url(""), list_fileUrl = ["game/texture/img0"] };

        Drive(HotUpdateDownload.HttpGetAndSave(update, (_, state) => reports.Add(state)));

        Assert.Equal(HotUpdateDownload.Error, reports[^1]);
        Assert.DoesNotContain(HotUpdateDownload.Over, reports);
        Assert.Empty(Directory.GetFiles(dirs.Download, "*", SearchOption.AllDirectories).Where(f => f.Contains("img0", StringComparison.Ordinal)));
        Assert.True(server.BodyBytesSent < 16 * 1024 * 1024, $"the client read on: {server.BodyBytesSent} bytes sent");
    }

    [Fact]
    public void An_update_file_within_the_limit_is_stored()
    {
        using var dirs = new ResDirectories();
        InitGameCanvas.ClientConfig.downloads.updateFileMaxBytes = 200_000;
        // The file is exactly as large as the limit, which shows that the limit itself is still
        // allowed.
        using var server = LoopbackHttpServer.Body(new byte[200_000]).WithManifest(Manifest("game/texture/img0", 200_000));
        var reports = new List<int>();
        var update = new HotfixUpdateFileVO { url_path = server.Url(""), list_fileUrl = ["game/texture/img0"] };

        Drive(HotUpdateDownload.HttpGetAndSave(update, (_, state) => reports.Add(state)));

        Assert.Equal(HotUpdateDownload.Over, reports[^1]);
        Assert.Equal(200_000, new FileInfo(Path.Combine(dirs.Download, "game", "texture", "img0")).Length);
    }

    /// <summary>
    /// Steps the update routine by hand, without engine frames and without looking at what it
    /// yields. The pause lets network work go on between steps, and the deadline turns a routine
    /// that hangs into a failed test.
    /// </summary>
    private static void Drive(IEnumerator routine)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (routine.MoveNext())
        {
            Assert.True(DateTime.UtcNow < deadline, "the update routine did not end");
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses: start with all ones, take each byte lowest bit first, and
    /// invert the result. It is written back high byte first, as PNG stores its numbers.
    /// </summary>
    private static void FixHeaderCrc(byte[] png)
    {
        // IHDR chunk: length at 8, type at 12, data 16..29, CRC over type and data at 29.
        uint crc = 0xFFFFFFFF;
        for (int i = 12; i < 29; i++)
        {
            crc ^= png[i];
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        crc ^= 0xFFFFFFFF;
        png[29] = (byte)(crc >> 24);
        png[30] = (byte)(crc >> 16);
        png[31] = (byte)(crc >> 8);
        png[32] = (byte)crc;
    }
}
