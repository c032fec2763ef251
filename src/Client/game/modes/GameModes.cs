using Client.frame;
using Client.login;

namespace Client.game.modes;

/// <summary>The hand-over code: which mode a hand-over starts (the one place that reads its game and room types for that).</summary>
public static class GameModes
{
    /// <summary>Make the mode of <paramref name="handOver"/> the scene's current one and start it.</summary>
    public static void Start(GameMainCtrl scene, LoadSeceneMsg handOver)
    {
        if (handOver.type == (int)GameEnum.GameMode.VSMode_Reconnect)
        {
            GameResume.Start(scene, handOver);
            return;
        }

        ForgetGameBefore(handOver);
        var mode = For(scene, handOver);
        scene.SetMode(mode);
        mode.Start(handOver);
    }

    /// <summary>
    /// A fresh game shows nothing of the one before: the player's counters start at 0 (a room's
    /// waiting panels show them until its game starts), and a room's rival is whoever is in it.
    /// </summary>
    private static void ForgetGameBefore(LoadSeceneMsg handOver)
    {
        var player = GameMainCtrl.Player;
        player.InitVsGame(0);
        if (handOver.type is (int)GameEnum.GameMode.VSMode_切磋模式_创建房间 or (int)GameEnum.GameMode.VSMode_切磋模式_进入房间)
        {
            player.SetOpponentPlayer(null);
        }
    }

    /// <summary>The mode of a fresh game of <paramref name="handOver"/>.</summary>
    public static IGameMode For(GameMainCtrl scene, LoadSeceneMsg handOver) => handOver.type switch
    {
        (int)GameEnum.GameMode.SingleMode when handOver.dailyDay > 0 => new DailyPlayMode(scene),
        (int)GameEnum.GameMode.SingleMode => new SinglePlayMode(scene),
        (int)GameEnum.GameMode.VSMode when handOver.roomType == (int)GameEnum.RoomType.roomType_匹配合作模式 => new CoopMode(scene),
        (int)GameEnum.GameMode.VSMode => new VersusMode(scene),
        (int)GameEnum.GameMode.VSMode_切磋模式_创建房间 or (int)GameEnum.GameMode.VSMode_切磋模式_进入房间 =>
            handOver.roomType == (int)GameEnum.RoomType.roomType_切磋模式
                ? new TableMode(scene, handOver.type, waiting: true)
                : new RoomMode(scene, handOver.type, waiting: true),
        _ => NoMode.Instance,
    };
}
