using Client.frame;
using Client.game;
using Client.menu;
using Engine;

namespace Client.ads;

/// <summary>
/// Loads and shows one rewarded video for a reward kind, recognises the paid reward by its name
/// and hands the kind to the controller of the current scene. Holds at most one advert: a new
/// request disposes of the previous one. Main thread only; the grant always runs on it.
/// </summary>
public sealed class AdManagerReward
{
    private static AdManagerReward? instance;

    /// <summary>The reward kinds; the value indexes the reward table.</summary>
    public enum RewardType
    {
        RewardType_解锁皮肤 = 0,
        RewardType_多人转单人 = 1,
        RewardType_匹配次数 = 2,
        RewardType_创建房间 = 3,
        RewardType_单人复活 = 4,
    }

    /// <summary>The shared instance, created on first use.</summary>
    public static AdManagerReward Instance => instance ??= new AdManagerReward();

    /// <summary>
    /// Where paid rewards go. When unset, a reward goes to the current scene's controller of its
    /// kind: the menu controller for 0, 2 and 3, the game controller for 1 and 4.
    /// </summary>
    public Action<RewardType>? actionOfflineReward;

    /// <summary>The rewarded video loaded or shown now.</summary>
    public RewardVideoAd? _tapRewardAdLevelSelect;

    /// <summary>Rewards granted so far in this process.</summary>
    public int RewardsGranted { get; private set; }

    /// <summary>Forget the shared instance (tests).</summary>
    public static void Reset()
    {
        instance?._tapRewardAdLevelSelect?.Dispose();
        instance = null;
    }

    /// <summary>Load a rewarded video of <paramref name="rewardType"/> and play it as soon as it is ready.</summary>
    public void ShowAutoAd(RewardType rewardType)
    {
        Log.Info("ShowRewardAd:" + rewardType);
        LoadRewardAd(rewardType);
    }

    /// <summary>Load a rewarded video of <paramref name="rewardType"/>, replacing the one held.</summary>
    public void LoadRewardAd(RewardType rewardType)
    {
        if (!AdsManager.IsInitialized)
        {
            Log.Warning("TapAd 需要先初始化!");
            return;
        }

        _tapRewardAdLevelSelect?.Dispose();
        _tapRewardAdLevelSelect = null;
        var table = MyTapAdConfig.Instance.tapAdRewardDatas;
        int kind = (int)rewardType;
        if (kind < 0 || kind >= table.Length)
        {
            Log.Error("no reward table entry for " + rewardType);
            return;
        }

        var entry = table[kind];
        _tapRewardAdLevelSelect = new RewardVideoAd(entry.id, entry.name, 1, AdsManager.VideoSeconds);
        _tapRewardAdLevelSelect.Load(this);
    }

    /// <summary>Play the held video.</summary>
    public void ShowHighLevel()
    {
        Log.Info("显示激励视频");
        if (!AdsManager.IsInitialized)
        {
            Log.Warning("TapAd 需要先初始化!");
            return;
        }

        if (_tapRewardAdLevelSelect == null || _tapRewardAdLevelSelect.IsDisposed)
        {
            Log.Error("激励视频未加载好视频,无法播放!");
            return;
        }

        _tapRewardAdLevelSelect.Show(this);
    }

    public void OnRewardVideoAdLoad(RewardVideoAd ad) => Log.Info("当激励视频被 Load 完毕");

    public void OnRewardVideoCached(RewardVideoAd ad)
    {
        Log.Info("当激励视频被 Cache 完毕");
        if (ReferenceEquals(ad, _tapRewardAdLevelSelect))
        {
            ShowHighLevel();
        }
    }

    public void OnError(int code, string? message) => Log.Info("激励视频加载错误,code:" + code + ",message:" + message);

    public void OnAdShow()
    {
    }

    public void OnAdClose()
    {
    }

    public void OnVideoError()
    {
    }

    public void OnSkippedVideo()
    {
    }

    public void OnAdClick()
    {
    }

    public void OnVideoComplete() => Log.Info("OnVideoComplete");

    /// <summary>The service paid: the kind is the reward table entry with that name (kind 0 when none has it).</summary>
    public void OnRewardVerify(RewardVideoAd ad, bool rewardVerify, int rewardAmount, string? rewardName, int code, string? msg)
    {
        Log.Info("视频播放完成,rewardVerify:" + rewardVerify + ",rewardAmount:" + rewardAmount + ",rewardName:" + rewardName + ",code:" + code + ",msg:" + msg);
        var kind = KindOf(rewardName);
        MainThread.Post(() => Grant(kind));
    }

    /// <summary>The reward kind paid under <paramref name="rewardName"/>.</summary>
    public static RewardType KindOf(string? rewardName)
    {
        var table = MyTapAdConfig.Instance.tapAdRewardDatas;
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i].name == rewardName)
            {
                return (RewardType)i;
            }
        }

        return RewardType.RewardType_解锁皮肤;
    }

    /// <summary>Hand a reward to whoever takes it now.</summary>
    public void Grant(RewardType kind)
    {
        RewardsGranted++;
        if (actionOfflineReward != null)
        {
            actionOfflineReward(kind);
            return;
        }

        var controllers = BaseCanvas.Controllers;
        switch (kind)
        {
            case RewardType.RewardType_多人转单人:
            case RewardType.RewardType_单人复活:
                if (controllers.TryGetValue(typeof(GameMainCtrl), out var game))
                {
                    ((GameMainCtrl)game).OfflineReward((int)kind);
                    return;
                }

                break;
            default:
                if (controllers.TryGetValue(typeof(MainMenuCtrl), out var menu))
                {
                    ((MainMenuCtrl)menu).UnLookTheme((int)kind);
                    return;
                }

                break;
        }

        Log.Warning("reward " + kind + " has no taker in this scene");
    }
}
