/*
 * Runs the built desktop program as a child process and judges it from outside, by exit code,
 * error output, log files and the saved screenshot. DesktopProgramRunner does the launching; each
 * test passes --data so that everything is written under one temporary directory, which Dispose
 * removes. The files are read only after the child has exited.
 */
using Engine;

namespace EndToEnd.Tests;

public sealed class DesktopProgramTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own directory.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "desktop-program-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A start that is refused early may never create the directory, and Directory.Delete
        // throws when it is missing.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunQuitsThroughTheQuitPathAndStopsItsServers()
    {
        var result = DesktopProgramRunner.Run(new[] { "--headless", "--seconds", "2", "--data", data });

        // Assert.True is used for its message: a failure shows the child's error output instead of
        // just two numbers.
        Assert.True(result.ExitCode == 0, result.Errors);
        string log = File.ReadAllText(Path.Combine(data, "client.log"));
        Assert.Contains("in-process servers: login 127.0.0.1:", log);
        Assert.Contains("application quit requested", log);
        Assert.Contains("server stopped", File.ReadAllText(Path.Combine(data, "server", "server.log")));
    }

    /// <summary>
    /// Refused options, settings, configuration files and gallery names end with code 2, a missing
    /// font file with code 3.
    /// </summary>
    [Theory]
    [InlineData(2, "unknown option '--fly'", "--fly")]
    [InlineData(2, "--size: 'big'", "--size", "big")]
    [InlineData(2, "unknown configuration setting 'colour'", "--headless", "--colour", "red")]
    [InlineData(2, "is not a valid Int32", "--headless", "--port", "many")]
    [InlineData(2, "configuration file /no/such/client.json not found", "--headless", "--config", "/no/such/client.json")]
    [InlineData(2, "gallery: no page or component named 'Nothing'", "--headless", "--gallery", "Nothing")]
    [InlineData(3, "font file /no/such/font.ttf not found", "--font", "/no/such/font.ttf")]
    public void BadStartsEndWithTheirExitCodeAndAMessage(int code, string message, params string[] args)
    {
        // The shared options come last, so in the "--fly" case the next argument is --data, which
        // is a flag and not a value for it. Zero seconds keeps a start that is wrongly accepted
        // from running on.
        var result = DesktopProgramRunner.Run(args.Concat(new[] { "--data", data, "--seconds", "0" }));

        Assert.Equal(code, result.ExitCode);
        Assert.Contains(message, result.Errors);
    }

    [DesktopNeedsWindowFact]
    public void WindowRunSavesItsLastFrameAsAPortraitScreenshot()
    {
        string shot = Path.Combine(data, "shot.png");
        var result = DesktopProgramRunner.Run(new[] { "--seconds", "1", "--screenshot", shot, "--data", data }, window: true);

        Assert.True(result.ExitCode == 0, result.Errors);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.Equal((540, 960), (picture!.Width, picture.Height));

        // Not blank: many colours (anti-aliased text and shapes), and no single colour covers nearly everything.
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            // Four bytes per pixel, of which the first three are packed into one key: 255, 0, 0
            // becomes 0xFF0000. The fourth is left out, so it cannot make equal colours count as
            // different.
            int rgb = (picture.Pixels[i] << 16) | (picture.Pixels[i + 1] << 8) | picture.Pixels[i + 2];
            counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
        }

        Assert.True(counts.Count > 50, $"only {counts.Count} colours");
        // The frame has 518,400 pixels, so the commonest colour must cover fewer than 492,480.
        Assert.True(counts.Values.Max() < 540 * 960 * 0.95, "one colour covers the whole frame");
    }
}
