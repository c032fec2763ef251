/*
 * Runs the game clock on the engine's manual clock, so minutes of play pass at once and with exact
 * results. Each test starts a clock in one of its modes, advances time with EngineRuntime.Run in
 * small steps, and reads the label and the milliseconds. The engine is static, so it is reset
 * before and after each test.
 */
using Client.game;
using Engine;

namespace Client.Tests;

public sealed class GameClockTests : IDisposable
{
    public GameClockTests()
    {
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
    }

    public void Dispose() => EngineRuntime.Reset(manualClock: true);

    [Theory]
    [InlineData(3_725_000, "02:05")]
    [InlineData(59_000, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3_600_000, "00:00")]
    public void The_label_shows_minutes_and_seconds_with_whole_hours_dropped(long ms, string text)
    {
        Assert.Equal(text, GameClock.Format(ms));
    }

    [Theory]
    [InlineData(1, "00:01")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    public void Single_play_counts_up_one_second_per_second(int seconds, string text)
    {
        var clock = new GameClock();
        clock.StartSingle();

        EngineRuntime.Run(seconds, 0.1);

        Assert.Equal(text, clock.Text);
        Assert.Equal(seconds * 1000L, clock.gameTime);
    }

    [Fact]
    public void A_countdown_of_300_seconds_reaches_zero_after_300_seconds_and_stays_there()
    {
        var clock = new GameClock();
        clock.SetGameTime(300_000);
        // The label isn't written by the start itself; it fills in once time advances.
        Assert.Equal("00:00", clock.Text);

        EngineRuntime.Run(0.5, 0.1);
        // 299.5 s are left and the half second is cut: 299 s is 4 min 59 s.
        Assert.Equal("04:59", clock.Text);
        EngineRuntime.Run(149.5, 0.1);
        Assert.Equal("02:30", clock.Text);
        EngineRuntime.Run(150, 0.1);
        Assert.Equal("00:00", clock.Text);
        Assert.False(clock.IsRunning);
        // Time past the end must not push the value below zero.
        EngineRuntime.Run(20, 0.5);
        Assert.Equal(0, clock.gameTime);
    }

    [Fact]
    public void A_game_start_with_a_negative_time_counts_up_from_zero()
    {
        var clock = new GameClock();
        clock.SetGameTime(-5000);
        EngineRuntime.Run(3, 0.1);

        // The size of the negative time is ignored here: -5000 starts at 0, not at 5 s.
        Assert.Equal("00:03", clock.Text);
        Assert.False(clock.CountsDown);
    }

    [Fact]
    public void A_resume_with_a_negative_time_counts_up_from_its_absolute_value()
    {
        var clock = new GameClock();
        clock.UpdateGameTime(-120_000);
        Assert.Equal(120_000, clock.gameTime);

        EngineRuntime.Run(5, 0.1);

        // Unlike a start, a resume keeps the amount: 120 s already played plus 5 s is 125 s.
        Assert.Equal("02:05", clock.Text);
    }

    [Fact]
    public void Starting_a_clock_stops_the_running_one()
    {
        var clock = new GameClock();
        clock.StartSingle();
        var first = clock.tweenerGameTime;
        clock.SetGameTime(60_000);

        Assert.False(first!.IsRunning);
        EngineRuntime.Run(10, 0.1);
        // 60 s minus 10 s. Were the first count still running, both would write the same time.
        Assert.Equal("00:50", clock.Text);
    }
}
