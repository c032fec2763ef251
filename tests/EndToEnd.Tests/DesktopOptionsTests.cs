/*
 * Checks how DesktopOptions.Parse turns a command line into settings, without starting the
 * program. Each test passes an argument array to the parser and reads the resulting properties, or
 * the message of the exception it throws. Between them the cases fix the defaults, the two ways of
 * giving a value (a following argument or --name=value), the passing on of other pairs as
 * configuration overrides, and the combinations that are refused.
 */
using Desktop;

namespace EndToEnd.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArgumentsGiveAPortraitWindowWithInProcessServers()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.UseRemote);
        Assert.Null(o.Seconds);
        Assert.Null(o.Bots);
        Assert.Empty(o.ConfigOverrides);
    }

    [Fact]
    public void EveryKnownFlagIsRead()
    {
        // None of the values here is the default, so a flag that was accepted but not stored would
        // show up below.
        var o = DesktopOptions.Parse(new[]
        {
            "--seconds", "1.5", "--screenshot", "out/shot.png", "--data", "/tmp/d", "--config", "c.json",
            "--font", "/f.ttc#2", "--size", "720x1280", "--gallery", "GamePage", "--bots", "3",
        });
        Assert.Equal(1.5, o.Seconds);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal("c.json", o.ConfigPath);
        Assert.Equal("/f.ttc#2", o.FontPath);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("GamePage", o.GalleryPage);
        Assert.Equal(3, o.Bots);
    }

    /// <summary>
    /// The address is split into host and port at the colon before the port, and IPv6 brackets are
    /// dropped: "[::1]:7001" gives "::1" and 7001. Ports 1 and 65535 are the accepted ends of the
    /// range.
    /// </summary>
    [Theory]
    [InlineData("--remote", "example.org:7001", "example.org", 7001)]
    [InlineData("--remote", "10.0.0.2:1", "10.0.0.2", 1)]
    [InlineData("--remote", "[::1]:7001", "::1", 7001)]
    [InlineData("--remote=localhost:65535", null, "localhost", 65535)]
    public void RemoteLoginServerIsHostAndPort(string flag, string? value, string host, int port)
    {
        // A null value marks the case whose flag already carries its value after '=', so the
        // parser gets one argument instead of two.
        var o = DesktopOptions.Parse(value == null ? new[] { flag } : new[] { flag, value });
        Assert.True(o.UseRemote);
        Assert.Equal(host, o.RemoteHost);
        Assert.Equal(port, o.RemotePort);
    }

    [Fact]
    public void OtherPairsBecomeConfigurationOverridesInOrder()
    {
        var o = DesktopOptions.Parse(new[] { "--headless", "--isDevelopment", "true", "--gameConfig.isDebug=1", "--port", "7100" });
        Assert.True(o.Headless);
        // Sequence equality makes order count: the keys must come back as typed, without their
        // dashes, and --headless must not be among them because it is a known flag.
        Assert.Equal(new[] { "isDevelopment", "gameConfig.isDebug", "port" }, o.ConfigOverrides.Keys);
        Assert.Equal(new[] { "true", "1", "7100" }, o.ConfigOverrides.Values);
    }

    /// <summary>
    /// A pair becomes an override only when a value follows. "--fly --headless" is therefore
    /// refused as an unknown option, as the next flag is not taken as its value. "10x10" is well
    /// formed and still refused, so the size is checked as well as its syntax.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unknown option '--fly'", "--fly", "--headless")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("unexpected argument '-h'", "-h")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--seconds: 'soon'", "--seconds", "soon")]
    [InlineData("--seconds: '-1'", "--seconds=-1")]
    [InlineData("--size: '540'", "--size", "540")]
    [InlineData("--size: '10x10'", "--size", "10x10")]
    [InlineData("--remote: 'nohost'", "--remote", "nohost")]
    [InlineData("--remote: 'h:0'", "--remote", "h:0")]
    [InlineData("--remote: 'h:70000'", "--remote", "h:70000")]
    [InlineData("--bots: '-2'", "--bots=-2")]
    [InlineData("--screenshot: 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("cannot be combined with --remote", "--remote", "h:1", "--bots", "2")]
    public void BadCommandLinesAreRefusedWithAClearMessage(string message, params string[] args)
    {
        // Assert.Throws accepts exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the case.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }
}
