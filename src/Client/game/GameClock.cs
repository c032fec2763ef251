using Client.media;
using System.Globalization;
using Client.util;
using Engine;

namespace Client.game;

/// <summary>
/// The game page's clock: a linear animation of <see cref="gameTime"/> (milliseconds) that
/// rewrites the label on every step. Starting a clock stops the running one. The value of each
/// step is computed in whole numbers from the start and rounded to the millisecond, so a clock
/// counting (about) one millisecond per millisecond never shows a second too few.
/// </summary>
public sealed class GameClock
{
    /// <summary>Single play counts up for 9,999 days.</summary>
    public const long SingleCountUpMs = 863_913_600_000;

    /// <summary>A game without a time limit counts up for 999 days.</summary>
    public const long OpenCountUpMs = 86_313_600_000;

    private long from;
    private long to;
    private long startTicks;
    private long lastTickSecond = -1;
    private long durationTicks;

    /// <summary>Milliseconds shown by the clock.</summary>
    public long gameTime { get; private set; }

    /// <summary>The running animation, or none.</summary>
    public ValueTween? tweenerGameTime { get; private set; }

    /// <summary>The label: minutes and seconds, whole hours dropped.</summary>
    public string Text { get; private set; } = ZeroText;

    public bool IsRunning => tweenerGameTime is { IsRunning: true };

    /// <summary>True while the clock counts down towards zero.</summary>
    public bool CountsDown => to < from;

    /// <summary>Raised whenever the label text was rewritten.</summary>
    public event Action<string>? TextChanged;

    public static string ZeroText => MyTimeUtil.TimeFormat(0) + ":" + MyTimeUtil.TimeFormat(0);

    public static string Format(long milliseconds) => MyTimeUtil.GetMS(milliseconds);

    /// <summary>Single play: from 0 upwards, one millisecond per millisecond.</summary>
    public void StartSingle()
    {
        gameTime = 0;
        Animate(0, SingleCountUpMs, SingleCountUpMs / 1000);
    }

    /// <summary>A game start: t ≥ 0 counts down from t to 0; t &lt; 0 counts up from 0.</summary>
    public void SetGameTime(long t)
    {
        ShowText(ZeroText);
        gameTime = t;
        if (t >= 0)
        {
            CountDown(t);
        }
        else
        {
            gameTime = 0;
            Animate(0, OpenCountUpMs, OpenCountUpMs / 1000);
        }
    }

    /// <summary>A resumed game: t ≥ 0 counts down from t; t &lt; 0 counts up from −t.</summary>
    public void UpdateGameTime(long t)
    {
        ShowText(ZeroText);
        gameTime = t;
        Log.Info("更新游戏时间，gameTime：" + t.ToString(CultureInfo.InvariantCulture));
        if (t >= 0)
        {
            CountDown(t);
        }
        else
        {
            gameTime = -t;
            Animate(-t, OpenCountUpMs, OpenCountUpMs / 1000);
        }
    }

    public long GetGameTime() => gameTime;

    public void Stop()
    {
        tweenerGameTime?.Stop();
        tweenerGameTime = null;
    }

    private void CountDown(long t)
    {
        long seconds = t / 1000;
        Log.Info("所需时间:" + t.ToString(CultureInfo.InvariantCulture) + "毫秒," + seconds.ToString(CultureInfo.InvariantCulture)
            + "，秒,分:" + (t / 60000).ToString(CultureInfo.InvariantCulture));
        Animate(t, 0, seconds);
    }

    private void Animate(long start, long end, long seconds)
    {
        Stop();
        from = start;
        to = end;
        startTicks = Clock.Ticks;
        durationTicks = seconds * Clock.TicksPerSecond;
        tweenerGameTime = ValueTween.Start(start, end, seconds, _ => Step(), () => Step());
    }

    private void Step()
    {
        long elapsed = Math.Max(0, Clock.Ticks - startTicks);
        long value;
        if (durationTicks <= 0 || elapsed >= durationTicks)
        {
            value = to;
        }
        else
        {
            // Rounded to the nearest millisecond, so a slightly slow animation still shows whole seconds on time.
            Int128 span = (Int128)Math.Abs(to - from) * elapsed;
            long moved = (long)((span + (durationTicks / 2)) / durationTicks);
            value = to >= from ? from + moved : from - moved;
        }

        gameTime = value;
        TickLastSeconds(value);
        ShowText(Format(value));
    }

    // One tick per whole second shown in the last ten seconds of a countdown.
    private void TickLastSeconds(long value)
    {
        long second = (value + 999) / 1000;
        if (CountsDown && second is >= 1 and <= 10 && second != lastTickSecond)
        {
            GameFeedback.ClockTick();
        }

        lastTickSecond = second;
    }

    private void ShowText(string text)
    {
        Text = text;
        TextChanged?.Invoke(text);
    }
}
