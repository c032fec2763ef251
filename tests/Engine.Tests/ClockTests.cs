/*
 * Checks that the manual clock moves only by the stepped time, and that work posted from another
 * thread waits for the next frame.
 */
using Engine;

namespace Engine.Tests;

public class ClockTests : EngineFixture
{
    [Fact]
    public void Manual_clock_moves_the_device_time_with_the_frames()
    {
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Clock.UseManual(start);
        long before = Clock.UtcNowMilliseconds;

        EngineRuntime.Step(1.5);

        Assert.Equal(1500, Clock.UtcNowMilliseconds - before);
        Assert.Equal(1.5, Clock.Time, 9);
        Assert.Equal(1, Clock.FrameCount);
        // Ties the clock to the given start as well: 1.5 stepped seconds are 1500 ms after it.
        Assert.Equal(new DateTimeOffset(start).ToUnixTimeMilliseconds() + 1500, Clock.UtcNowMilliseconds);
    }

    [Fact]
    public async Task Main_thread_posts_run_in_the_next_frame()
    {
        int ran = 0;
        // Awaiting the pool thread proves the post has happened, so the zero below means queued,
        // not late.
        await Task.Run(() => MainThread.Post(() => ran++));
        Assert.Equal(0, ran);

        EngineRuntime.Step(0.016);
        Assert.Equal(1, ran);
    }
}
