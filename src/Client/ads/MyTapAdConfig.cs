namespace Client.ads;

/// <summary>
/// The advert settings of the process: the app's media identity at the advert service and the
/// reward table, indexed by <see cref="AdManagerReward.RewardType"/>. The media key is a setting
/// given to the build; none is built in.
/// </summary>
public sealed class MyTapAdConfig
{
    private static MyTapAdConfig? current;

    /// <summary>A configuration with the default reward table; it becomes the current one.</summary>
    public MyTapAdConfig()
    {
        current = this;
    }

    /// <summary>The configuration created last (a default one when none was made).</summary>
    public static MyTapAdConfig Instance => current ?? new MyTapAdConfig();

    /// <summary>Media identifier of the app at the advert service.</summary>
    public int APPID;

    /// <summary>Display name of the app given to the advert service.</summary>
    public string APPNAME = "数独对战";

    /// <summary>Media key (a setting; empty in this build, the stand-in advert service needs none).</summary>
    public string MediaKey = string.Empty;

    /// <summary>Reward table, by reward kind.</summary>
    public TapAdRewardData[] tapAdRewardDatas =
    {
        new("解锁皮肤", 1000001),
        new("多人转单人", 1000002),
        new("匹配次数", 1000003),
        new("创建房间", 1000004),
        new("单人复活", 1000005),
    };

    /// <summary>Forget the current configuration (tests).</summary>
    public static void Reset() => current = null;
}
