using System.Globalization;

namespace Client.util;

/// <summary>How the daily puzzle's figures read: times, bands, days.</summary>
public static class DailyText
{
    /// <summary>What the card shows before the player's first finish of the day.</summary>
    public const string NotFinished = "未完成";

    /// <summary>A time as minutes and seconds ("03:07"), with hours in front from an hour on ("1:02:03").</summary>
    public static string Time(long ms)
    {
        long s = Math.Max(0, ms) / 1000;
        string minutes = (s / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        return s >= 3600 ? (s / 3600).ToString(CultureInfo.InvariantCulture) + ":" + minutes : minutes;
    }

    /// <summary>The name of difficulty band <paramref name="band"/>.</summary>
    public static string Band(int band) => band switch
    {
        0 => "新手",
        1 => "简单",
        2 => "中等",
        3 => "困难",
        4 => "骨灰",
        _ => "未知",
    };

    /// <summary>A day yyyymmdd as month and day ("12月24日").</summary>
    public static string Day(int day) =>
        (day / 100 % 100).ToString(CultureInfo.InvariantCulture) + "月" + (day % 100).ToString(CultureInfo.InvariantCulture) + "日";

    /// <summary>What a failed request tells the player.</summary>
    public static string Failure(string? error) =>
        error is not null && error.StartsWith("HTTP 4", StringComparison.Ordinal)
            ? "服务器没有接受（" + error + "）"
            : "无法连接服务器，请检查网络后重试";
}
