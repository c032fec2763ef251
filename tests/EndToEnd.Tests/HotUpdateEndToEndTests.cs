/*
 * Takes a release from publishing to the emblem on the login page, with real servers and a real
 * client boot. MirrorAsync routes downloads through a mirror that can hold, cut, corrupt or deny
 * the logo; a test then publishes, picks the fault and boots the client, in that order, since the
 * boot is what asks for the update. Success is read from the stored version number and from a
 * pixel of the emblem. Other tests cover a refused version check, file names that leave the
 * download directory, and the page for an outdated major version.
 */
using System.Collections;
using System.Diagnostics;
using Client.frame;
using Client.login;
using Client.res;
using Client.ui;
using Engine;
using GameMain;
using Protocol;
using Server.Updates;
using StbImageWriteSharp;
using Tesk.UI;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>
/// Hot updates from publishing to the picture on the login page: the real servers, a release
/// published while they run, the client's boot download over loopback HTTP (through a mirror
/// that can break transfers), the checks, the reload.
/// </summary>
public sealed class HotUpdateEndToEndTests
{
    /// <summary>
    /// The request path of the published Game/Texture/logo.png: lower case, without its extension,
    /// under release 1.
    /// </summary>
    private const string LogoPath = "/releases/1/game/texture/logo";

    [Fact]
    public async Task A_release_published_while_the_server_runs_is_downloaded_with_progress_checked_applied_and_shown()
    {
        using var harness = EndToEndHarness.Start();
        await using ReleaseMirror mirror = await MirrorAsync(harness);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10));
        // The baseline: before the release the emblem has another colour, so red later can only
        // come from the download.
        Assert.NotEqual(Red, LogoPixel());

        Publish(harness, ("Game/Texture/logo.png", SolidPng(Red, 256)));
        // The mirror sends half the file and then waits for Resume, which leaves the progress
        // display standing still to be examined.
        mirror.Mode = ReleaseMirror.Fault.HoldHalfWay;
        harness.BootClient();

        // While the label is missing the comparison with false gives false, so the wait goes on
        // until the label exists and shows more than zero bytes.
        Assert.True(harness.RunUntil(() => mirror.HalfSent.Task.IsCompleted && ProgressText("bytes")?.Text.StartsWith("0 B", StringComparison.Ordinal) == false, 10), "the download did not start");
        harness.Run(0.1);
        Assert.Equal("正在下载更新 0/1", ProgressText("files")!.Text);
        Assert.Matches(@"^\d+\.\d KB / \d+\.\d KB$", ProgressText("bytes")!.Text);
        float fill = ProgressPart("barFill")!.Size.X;
        // Strictly between empty and full, as only half of the file has arrived.
        Assert.InRange(fill, 1, UpdateProgressView.BarWidth - 1);
        Assert.False(ProgressPart("retry")!.Visible);
        // The stored version must not move while a file is still on its way.
        Assert.Equal(0, Preferences.GetInt(InitGameCanvas.VERSION_TXT));

        mirror.Resume.SetResult();
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10), "the updated client did not reach the login page");
        Assert.Equal(Red, LogoPixel());
        Assert.Equal(1, Preferences.GetInt(InitGameCanvas.VERSION_TXT));
        // A finished update leaves no partial files behind.
        Assert.Empty(Directory.EnumerateFiles(harness.ClientDataDirectory, "*.part", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_transfer_cut_half_way_goes_on_with_a_range_request()
    {
        using var harness = EndToEndHarness.Start();
        await using ReleaseMirror mirror = await MirrorAsync(harness);
        // The picture is large enough for half of it to be a real piece to continue from.
        Publish(harness, ("Game/Texture/logo.png", SolidPng(Red, 256)));
        mirror.Mode = ReleaseMirror.Fault.CutHalfWayOnce;

        harness.BootClient();

        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 15), "the updated client did not reach the login page");
        string[] ranges = mirror.Requests.Where(r => r.Path == LogoPath).Select(r => r.Range).ToArray();
        Assert.Equal(2, ranges.Length);
        Assert.Equal("", ranges[0]);
        // The first request has no range and the second starts at a byte above zero, for example
        // bytes=5000-, so the part already received is kept. A restart from zero would not match.
        Assert.Matches(@"^bytes=[1-9]\d*-$", ranges[1]);
        Assert.Equal(Red, LogoPixel());
        Assert.Equal(1, Preferences.GetInt(InitGameCanvas.VERSION_TXT));
    }

    [Fact]
    public async Task A_file_with_a_wrong_digest_is_refused_and_fetched_again()
    {
        using var harness = EndToEndHarness.Start();
        await using ReleaseMirror mirror = await MirrorAsync(harness);
        Publish(harness, ("Game/Texture/logo.png", SolidPng(Red, 64)));
        mirror.Mode = ReleaseMirror.Fault.CorruptOnce;
        using var log = Log.Capture();

        harness.BootClient();

        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 15), "the updated client did not reach the login page");
        // The damaged copy has the digest check fail, and the second request then brings the good
        // one; two requests in all show that it was fetched again just once.
        Assert.True(log.Contains("size or SHA-256 does not match the manifest"));
        Assert.Equal(2, mirror.Requests.Count(r => r.Path == LogoPath));
        Assert.Equal(Red, LogoPixel());
    }

    [Fact]
    public async Task A_missing_file_shows_retry_and_going_on_and_the_stored_version_waits_for_the_files()
    {
        using var harness = EndToEndHarness.Start();
        await using ReleaseMirror mirror = await MirrorAsync(harness);
        // Two files, of which only the logo is denied, to show that an update is applied as a
        // whole or not at all.
        Publish(harness, ("Game/Texture/logo.png", SolidPng(Red, 64)), ("Game/Data/suduku/suduku4.txt", "x"u8.ToArray()));
        mirror.FaultPath = LogoPath;
        mirror.Mode = ReleaseMirror.Fault.NotFound;

        harness.BootClient();

        Assert.True(harness.RunUntil(() => ProgressPart("retry")?.Visible == true, 10), "no retry after a 404");
        Assert.Contains("404", ProgressText("failure")!.Text);
        Assert.True(ProgressText("failure")!.Visible && ProgressPart("skip")!.Visible);
        Assert.False(ProgressText("files")!.Visible);
        Assert.Equal(0, Preferences.GetInt(InitGameCanvas.VERSION_TXT));
        Assert.False(File.Exists(Path.Combine(harness.ClientDataDirectory, "Android", "game", "texture", "logo")));
        // The second file was requested, yet it must not appear under its final name while the
        // logo is missing.
        Assert.True(mirror.Requests.Any(r => r.Path == "/releases/1/game/data/suduku/suduku4"));
        Assert.False(File.Exists(Path.Combine(harness.ClientDataDirectory, "Android", "game", "data", "suduku", "suduku4")), "a file of a failed update replaced an old one");

        // Going on without the update opens the login page with the old emblem and leaves the
        // stored version at 0.
        EndToEndHarness.Click(ProgressPart("skip")!);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10), "going on without the update did not reach the login page");
        Assert.NotEqual(Red, LogoPixel());

        // The next start asks again from the old version, and a retry once the file is back applies it.
        using var log = Log.Capture();
        harness.BootClient();
        Assert.True(harness.RunUntil(() => ProgressPart("retry")?.Visible == true, 10));
        // Because the version was not raised, the next boot reports 0 again and is offered the
        // same release.
        Assert.True(log.Contains("clientVersion=0,"));
        // The fault is lifted before the click, so the retry finds the file.
        mirror.Mode = ReleaseMirror.Fault.None;
        EndToEndHarness.Click(ProgressPart("retry")!);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10), "the retried update did not reach the login page");
        Assert.Equal(Red, LogoPixel());
        Assert.Equal(1, Preferences.GetInt(InitGameCanvas.VERSION_TXT));
    }

    [Fact]
    public void A_refused_version_check_goes_on_to_the_login_instead_of_waiting_on_the_boot_screen()
    {
        using var log = Log.Capture();
        // A version code of -1 makes the server refuse the check. The log is already being
        // captured, so the warning written during boot is seen.
        using var harness = EndToEndHarness.Start(clientSettings: new Dictionary<string, string> { ["versionCode"] = "-1" });

        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10), "the boot stayed on its screen");
        Assert.Contains("热更新无法进行,code=" + GetResResponse.ERROR_版本非法, log.Texts(LogLevel.Warning));
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("..\\evil")]
    [InlineData("game/../../evil")]
    [InlineData("/tmp/evil")]
    [InlineData("C:/evil")]
    public void A_file_name_climbing_out_of_the_download_directory_is_refused_before_anything_is_fetched(string name)
    {
        // The download directory is the only entry in a root of its own, so a file written one
        // level up would show in the listing at the end.
        string root = Path.Combine(Path.GetTempPath(), "hot-update-" + Guid.NewGuid().ToString("N"));
        string downloads = Path.Combine(root, "Android");
        Directory.CreateDirectory(downloads);
        try
        {
            // An ordinary name comes before the bad one, so the run has to end in an error even
            // though its first entry is acceptable.
            var update = new HotfixUpdateFileVO { list_fileUrl = ["game/texture/logo", name], url_path = "http://127.0.0.1:1/releases/1/", version = 1 };
            var download = new ReleaseDownload(update, downloads);
            var states = new List<int>();
            IEnumerator routine = download.Run((_, state) => states.Add(state));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The download is a coroutine that moves only when stepped. The test steps it by hand,
            // for ten seconds at most.
            while (routine.MoveNext() && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1);
            }

            Assert.Equal(HotUpdateDownload.Error, states[^1]);
            Assert.Contains("refused", download.Failure);
            Assert.Equal([downloads], Directory.EnumerateFileSystemEntries(root));
            Assert.Empty(Directory.EnumerateFileSystemEntries(downloads));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void An_older_major_version_shows_the_update_page_whose_buttons_open_the_store_page_or_go_on()
    {
        // The server's major version is set to 2, above the client's, which brings up the update
        // page instead of the login page.
        using var harness = EndToEndHarness.Start(o => o.BigVersion = 2, new Dictionary<string, string> { ["links.storePageUrl"] = "https://store.example/app/123456" });
        var started = new List<ProcessStartInfo>();
        // Records the start requests instead of launching a program. The starter is static, so the
        // finally block has to put the real one back for other tests.
        LinkOpener.Starter = start =>
        {
            started.Add(start);
            return null;
        };
        try
        {
            Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIUpdate>()?.UIPage != null, 10), "the update page did not show");
            UI_Update page = EndToEndHarness.Showing<UIUpdate>()!.UIPage!;

            EndToEndHarness.Click(page.m_button_success);
            // A second click must start the opener again, as the page stays open after the first.
            EndToEndHarness.Click(page.m_button_success);

            Assert.Equal(2, started.Count);
            Assert.All(started, s =>
            {
                Assert.Equal(LinkOpener.OpenerProgram, s.FileName);
                Assert.False(s.UseShellExecute);
                // The address travels as a single argument and without a shell, so no part of it
                // is interpreted as a command.
                Assert.Equal(["https://store.example/app/123456"], s.ArgumentList);
            });
            Assert.NotNull(EndToEndHarness.Showing<UIUpdate>());

            // Simulates a missing opener program. The player must then get the address in a
            // message box, to open it by other means.
            LinkOpener.Starter = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
            using var log = Log.Capture();
            EndToEndHarness.Click(page.m_button_success);
            harness.Run(0.1);
            Assert.Equal(LinkNotice.FailedText + "https://store.example/app/123456", EndToEndHarness.Showing<UIMsgBox>()?.UIPage?.m_text_msg.Text);
            Assert.True(log.Contains("could not be started"));
            // The message box is closed, and given time to go, before the page behind it is used
            // again.
            EndToEndHarness.Click(EndToEndHarness.Showing<UIMsgBox>()!.UIPage!.m_button_ok);
            harness.Run(0.5);

            EndToEndHarness.Click(page.m_button_resume);
            Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10), "continue did not reach the login page");
        }
        finally
        {
            LinkOpener.Starter = Process.Start;
        }
    }

    /// <summary>
    /// PNG is lossless and SolidPng leaves the first pixel untouched, so the emblem's corner can be
    /// compared exactly.
    /// </summary>
    private static readonly (byte R, byte G, byte B, byte A) Red = (230, 20, 30, 255);

    private static async Task<ReleaseMirror> MirrorAsync(EndToEndHarness harness)
    {
        ReleaseMirror mirror = await ReleaseMirror.StartAsync(harness.Server.Options.DataDirectory);
        mirror.FaultPath = LogoPath;
        // Must be set before the client boots, since the download address comes from the server's
        // answer.
        harness.Server.Options.ReleaseBaseUrl = mirror.BaseUrl;
        return mirror;
    }

    private static void Publish(EndToEndHarness harness, params (string Name, byte[] Bytes)[] files)
    {
        // Each call gathers its files in a new folder, so nothing from an earlier release is
        // published along with them.
        string folder = Path.Combine(harness.Root, "publish-" + Guid.NewGuid().ToString("N"));
        foreach ((string name, byte[] bytes) in files)
        {
            string path = Path.Combine(folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }

        ReleasePublisher.Publish(harness.Server.Options.DataDirectory, folder);
    }

    private static byte[] SolidPng((byte R, byte G, byte B, byte A) color, int size)
    {
        // Noise in the low bits keeps the file from compressing to nothing, so a transfer has a middle.
        var random = new Random(7);
        byte[] pixels = new byte[size * size * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = color.R;
            pixels[i + 1] = color.G;
            pixels[i + 2] = color.B;
            pixels[i + 3] = color.A;
            if (i > 0)
            {
                // Green becomes 20 or 21 for the red used here, which the eye cannot tell apart.
                // The fixed seed gives the same file on each run.
                pixels[i + 1] = (byte)(color.G + random.Next(2));
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, size, size, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>The top-left pixel of the emblem the login page draws.</summary>
    private static (byte, byte, byte, byte) LogoPixel()
    {
        Image logo = Find<Image>(EndToEndHarness.Showing<UILogin>()!.UIPage!, i => i.PictureRef == "Game/Texture/logo")!;
        // Four bytes per pixel in the order red, green, blue, alpha, so the first four are the
        // top-left pixel.
        byte[] pixels = logo.Picture!.Texture.Pixels;
        return (pixels[0], pixels[1], pixels[2], pixels[3]);
    }

    private static TextField? ProgressText(string name) => ProgressPart(name) as TextField;

    /// <summary>
    /// Looked up afresh on each call and null while the progress panel is not on the page, which
    /// lets the waits above poll it before it appears.
    /// </summary>
    private static UIObject? ProgressPart(string name) =>
        TeskUIRoot.Instance.normalRoot.GetChild("UpdateProgress") is Container panel ? panel.GetChild(name) : null;

    private static T? Find<T>(UIObject node, Func<T, bool> match)
        where T : UIObject
    {
        if (node is T hit && match(hit))
        {
            return hit;
        }

        // Searches depth first, the node itself before its children, and stops at the first match;
        // null if there is none.
        return node is Container container ? container.Children.Select(c => Find(c, match)).FirstOrDefault(f => f != null) : null;
    }
}
