using System.Globalization;
using Protocol.Replays;

namespace Client.menu;

/// <summary>How recorded games are written on the recent-games list and the replay page.</summary>
public static class ReplayTexts
{
    /// <summary>The name of a game's mode.</summary>
    public static string ModeName(string? mode) => mode switch
    {
        GameReplay.Versus => "匹配对战",
        GameReplay.Coop => "匹配合作",
        GameReplay.Room => "房间对战",
        GameReplay.Table => "二对二",
        GameReplay.RoomCoop => "房间合作",
        _ => "对局",
    };

    /// <summary>The outcome's badge: 胜, 负, 平; in a cooperative game 完成 or 未完成.</summary>
    public static string Badge(string? mode, string? outcome) => GameReplay.IsCoopMode(mode)
        ? outcome == ReplayResult.Won ? "完成" : "未完成"
        : outcome switch
        {
            ReplayResult.Won => "胜",
            ReplayResult.Lost => "负",
            _ => "平",
        };

    /// <summary>The page of the <c>outcome</c> controllers: 0 won, 1 lost, 2 draw.</summary>
    public static int OutcomePage(string? outcome) => outcome switch
    {
        ReplayResult.Won => 0,
        ReplayResult.Lost => 1,
        _ => 2,
    };

    /// <summary>The rival line of a row: "对手：A、B", or "队友：A" in a cooperative game.</summary>
    public static string Others(string? mode, IReadOnlyList<string>? names) =>
        (GameReplay.IsCoopMode(mode) ? "队友：" : "对手：") + (names is { Count: > 0 } ? string.Join("、", names) : "—");

    /// <summary>A length as "mm:ss".</summary>
    public static string Clock(long ms)
    {
        long seconds = Math.Max(0, ms) / 1000;
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A game's start in local time, "MM-dd HH:mm".</summary>
    public static string Date(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToLocalTime().ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The result line of a replay as <paramref name="userId"/> saw the game.</summary>
    public static string Result(GameReplay replay, int userId)
    {
        ArgumentNullException.ThrowIfNull(replay);
        string outcome = replay.OutcomeOf(userId);
        var parts = new List<string>
        {
            GameReplay.IsCoopMode(replay.Mode)
                ? outcome == ReplayResult.Won ? "合作完成！" : "未能完成"
                : outcome switch
                {
                    ReplayResult.Won => "你赢了！",
                    ReplayResult.Lost => "惜败",
                    _ => "平局",
                },
        };
        ReplayResult result = replay.Result;
        if (result.Reason == ReplayResult.Left && result.LeaverUserIds.Count > 0)
        {
            parts.Add(result.LeaverUserIds.Contains(userId) ? "你离开了" : GameReplay.IsCoopMode(replay.Mode) ? "队友离开了" : "对手离开了");
        }
        else if (result.Reason == ReplayResult.TimeUp)
        {
            parts.Add("时间到");
        }

        // The winner's gain; a loser's loss may have been less (experience stops at zero), so it is not told.
        if (result.ScoreChange > 0 && outcome == ReplayResult.Won)
        {
            parts.Add("积分 +" + result.ScoreChange.ToString(CultureInfo.InvariantCulture));
        }

        return string.Join(" · ", parts);
    }
}
