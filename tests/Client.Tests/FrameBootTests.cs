/*
 * Covers start-up from stored preferences to the login scene, and the version check made on the
 * way. Some tests run the whole of ClientApp.Boot and then read the cache flags, the active scene
 * and the log. Others call InitVersion directly on an InitGameCanvas with its own config, so that
 * only the version rules are at work. FrameFixture gives each test an empty data directory, so a
 * preference exists only if the test stores it.
 */
using Client.frame;
using Client.login;
using Client.net;
using Engine;
using UIKit;

namespace Client.Tests;

public class FrameBootTests : FrameFixture
{
    public FrameBootTests() => Stage.Reset().SetScreenSize(540, 960);

    [Fact]
    public void First_boot_without_preferences_turns_sound_on_connects_nowhere_and_loads_login()
    {
        // The flags are static, so they are cleared first; finding them true afterwards proves
        // that the boot set them.
        CacheManager.isOpenMusic = CacheManager.isOpenSound = CacheManager.isRedTip = false;
        using var capture = Log.Capture();
        var config = new ClientConfig { ip = "10.9.8.7", isEnableHotfix = false };

        ClientApp.Boot(config);
        // Boot leaves the initial scene active, and the change to Login shows only after the next
        // engine step.
        Assert.Equal("InitScene", EngineRuntime.Scenes.ActiveName);
        EngineRuntime.Step(0.016);

        Assert.True(CacheManager.isOpenMusic && CacheManager.isOpenSound && CacheManager.isRedTip);
        Assert.Equal("Login", EngineRuntime.Scenes.ActiveName);
        Assert.False(NetWorkClient.IsConnect);
        Assert.False(Preferences.HasKey(InitGameCanvas.VERSION_TXT));
        Assert.False(Preferences.HasKey(InitGameCanvas.BIG_VERSION_TXT));
        Assert.True(capture.Contains("configManager.ip:10.9.8.7"));
        Assert.IsType<GlobalReceiveCanvas>(BaseCanvas.HandlerChain[0]);
        Assert.IsType<LoginCtrl>(BaseCanvas.HandlerChain[^1]);
        Assert.Equal("{\"list0\":[true],\"list1\":[true],\"list2\":[true],\"list3\":[true],\"list4\":[true]}", Preferences.GetString(LocalArchiveManager.PlayerUnlock));
    }

    /// <summary>
    /// Only a stored 1 means off; 0 and 2 both turn the switch on, so the value must not be read as
    /// an ordinary boolean.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void Stored_switches_set_the_cache_flags(int stored, bool on)
    {
        Preferences.SetInt("Music", stored);
        Preferences.SetInt("Sound", stored);
        Preferences.SetInt("RedTip", stored);

        ClientApp.Boot(new ClientConfig());

        Assert.Equal(on, CacheManager.isOpenMusic);
        Assert.Equal(on, CacheManager.isOpenSound);
        Assert.Equal(on, CacheManager.isRedTip);
    }

    [Theory]
    [InlineData(12, 10, 12)]
    [InlineData(8, 10, 10)]
    [InlineData(0, 10, 10)]
    public void The_version_request_carries_the_higher_of_stored_and_configured(int stored, int configured, int expected)
    {
        // The stored big version equals the configured one, which keeps the reset path out of
        // play. What remains is the larger of the two version codes: 8 against 10 gives 10, and 12
        // against 10 gives 12.
        Preferences.SetInt(InitGameCanvas.BIG_VERSION_TXT, 1);
        Preferences.SetInt(InitGameCanvas.VERSION_TXT, stored);
        var canvas = new InitGameCanvas { configManager = new ClientConfig { bigVersion = 1, versionCode = configured } };

        canvas.InitVersion();

        Assert.Equal(expected, canvas.configManager.versionCode);
    }

    [Fact]
    public void A_new_big_version_resets_the_stored_version_and_clears_downloads()
    {
        Preferences.SetInt(InitGameCanvas.VERSION_TXT, 7);
        // No big version is stored, so the configured 2 counts as new. The stored 7 drops to 0 and
        // the request carries the configured 3, where a plain maximum would have kept 7.
        var canvas = new InitGameCanvas { configManager = new ClientConfig { bigVersion = 2, versionCode = 3 } };
        using var capture = Log.Capture();

        canvas.InitVersion();

        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt(InitGameCanvas.VERSION_TXT, -1));
        Assert.Equal(2, Preferences.GetInt(InitGameCanvas.BIG_VERSION_TXT));
        Assert.Equal(3, canvas.configManager.versionCode);
        Assert.True(capture.Contains("清理远程目录和版本号"));
    }

    [Fact]
    public void A_damaged_preferences_file_boots_with_defaults_and_one_warning()
    {
        File.WriteAllText(Preferences.FilePath, "{\"Music\": 1,,,");
        // The fixture has already loaded preferences from the empty directory, so the broken file
        // takes effect only through this reload.
        Preferences.Reload();
        using var capture = Log.Capture();

        ClientApp.Boot(new ClientConfig());
        EngineRuntime.Step(0.016);

        Assert.True(CacheManager.isOpenMusic);
        Assert.Equal("Login", EngineRuntime.Scenes.ActiveName);
        Assert.Single(capture.Texts(LogLevel.Warning), w => w.Contains("preferences"));
    }
}
