/*
 * Checks the client's small static helpers and its settings loader by calling them directly, with
 * no scene and no server. The tests don't build on each other. The clock offset and the temporary
 * file would outlive the test that sets them, so both are undone in a finally block. Flags and
 * environment values reach the loader as dictionaries, which keeps the variables of the machine
 * running the tests out of the results.
 */
using Client.frame;
using Client.util;
using Engine;

namespace Client.Tests;

public class FrameHelperTests
{
    /// <summary>
    /// Leftover milliseconds are cut, not rounded, so 59999 gives "00:59". Whole hours vanish:
    /// 3725000 ms is 1 h 2 min 5 s and reads "02:05".
    /// </summary>
    [Theory]
    [InlineData(3725000, "02:05")]
    [InlineData(59999, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3600000, "00:00")]
    [InlineData(600000, "10:00")]
    public void GetMS_writes_minutes_and_seconds_dropping_hours(long ms, string text) => Assert.Equal(text, MyTimeUtil.GetMS(ms));

    [Theory]
    [InlineData(10, "10")]
    [InlineData(9, "09")]
    [InlineData(0, "00")]
    public void TimeFormat_pads_one_digit(int value, string text) => Assert.Equal(text, MyTimeUtil.TimeFormat(value));

    [Fact]
    public void The_clock_offset_moves_the_corrected_time()
    {
        // With the manual clock, time stands still between the reads below, so they can be
        // compared exactly; a running clock could tick between two of them.
        EngineRuntime.Reset(manualClock: true);
        var previous = MyTimeUtil.ServerOffset;
        try
        {
            MyTimeUtil.ServerOffset = () => 0;
            long plain = MyTimeUtil.GetCurrTimeMM;
            MyTimeUtil.ServerOffset = () => -1500;

            Assert.Equal(plain - 1500, MyTimeUtil.GetCurrTimeMM);
            Assert.Equal(Clock.UtcNowMilliseconds - 1500, MyTimeUtil.GetCurrTimeMM);
        }
        finally
        {
            MyTimeUtil.ServerOffset = previous;
        }
    }

    [Fact]
    public void Put_keeps_an_existing_value_and_GetValue_gives_the_default_when_absent()
    {
        var map = new Dictionary<string, object?> { ["a"] = "old" };

        // The result tells whether the value went in: a key already present gives false and keeps
        // "old".
        Assert.False(HelperClass.Put(map, "a", "new"));
        Assert.True(HelperClass.Put(map, "b", "b"));
        Assert.Equal("old", map["a"]);
        Assert.Null(HelperClass.GetValue(map, "missing"));
        // For a value type the default is 0, so the result alone can't tell an absent key from a
        // stored 0.
        Assert.Equal(0, HelperClass.GetValue(new Dictionary<int, int>(), 3));
    }

    [Fact]
    public void List_text_ends_each_element_with_a_comma()
    {
        Assert.Equal("1,2,3,", ListHelperClass.GetString(new[] { 1, 2, 3 }));
        Assert.Equal("True,False,", ListHelperClass.GetString(new[] { true, false }));
        Assert.Equal(string.Empty, ListHelperClass.GetString(Array.Empty<int>()));
        Assert.Null(ListHelperClass.GetString(null));
    }

    [Fact]
    public void Random_numbers_stay_in_their_ranges()
    {
        for (int i = 0; i < 1000; i++)
        {
            // The upper bound is exclusive while InRange includes both ends, hence 5 for 6 and
            // 999998 for 999999.
            Assert.InRange(MyUtil.GetRandom(6), 0, 5);
            Assert.InRange(MyUtil.GetRandom(100000, 999999), 100000, 999998);
        }
    }

    [Fact]
    public void Configuration_reads_the_file_then_environment_then_flags_and_rejects_unknown_settings()
    {
        string path = Path.Combine(Path.GetTempPath(), "cfg-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{ // comment\n \"ip\": \"10.0.0.1\", \"port\": 9000, \"gameConfig\": { \"heartIdelTime\": 7 } }");
        try
        {
            // Port 9100 must beat the file's 9000. The second name reaches into the nested
            // gameConfig section, with its parts joined by underscores and the case ignored.
            var env = new Dictionary<string, string?> { ["SUDOKU_PORT"] = "9100", ["SUDOKU_GAMECONFIG_ISDEBUG"] = "true" };
            // The flag 3 beats the file's 7 and finds the nested field by its bare name; "on"
            // counts as true.
            var config = ClientConfigLoader.Load(path, new Dictionary<string, string> { ["heartIdelTime"] = "3", ["isAd"] = "on" }, env);

            Assert.Equal("10.0.0.1", config.ip);
            Assert.Equal(9100, config.port);
            Assert.True(config.gameConfig.isDebug);
            Assert.Equal(3, config.gameConfig.heartIdelTime);
            Assert.True(config.isAd);
            Assert.Equal(1, config.serializerUtil);

            // An unknown name and a value that doesn't parse are both refused, even though the
            // file and environment are good.
            Assert.Throws<ArgumentException>(() => ClientConfigLoader.Load(path, new Dictionary<string, string> { ["nope"] = "1" }, env));
            Assert.Throws<ArgumentException>(() => ClientConfigLoader.Load(path, new Dictionary<string, string> { ["port"] = "x" }, env));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_configuration_has_hot_update_on_and_every_field()
    {
        var config = ClientConfigLoader.Load(ClientConfigLoader.DefaultPath, null, new Dictionary<string, string?>());

        Assert.True(config.isEnableHotfix);
        Assert.StartsWith("https://", config.links.storePageUrl);
        Assert.StartsWith("https://", config.links.groupLinkPrefix);
        Assert.Equal(1, config.serializerUtil);
        Assert.True(config.gameConfig.heartIdelTime > 0);
        Assert.Equal(18, config.storeSdk.clientId.Length);
        Assert.Equal(40, config.storeSdk.clientToken.Length);
    }
}
