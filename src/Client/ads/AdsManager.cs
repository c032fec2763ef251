using Client.game;
using Client.menu;
using Engine;

namespace Client.ads;

/// <summary>
/// The entry the controllers use for rewarded adverts. Started when the main-menu scene is
/// created; it then serves the menu's and the game's advert buttons. The advert service of this
/// build is a stand-in that plays a short countdown page and pays at its end.
/// </summary>
public sealed class AdsManager
{
    private static AdsManager? instance;

    /// <summary>Length of a stand-in video, in seconds.</summary>
    public static double VideoSeconds { get; set; } = 5;

    /// <summary>The shared instance.</summary>
    public static AdsManager Instance => instance ??= new AdsManager();

    /// <summary>Whether the advert service was started.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The privacy answers given at the start.</summary>
    public FormalCustomControllerWrapper? PrivacyAnswers { get; private set; }

    /// <summary>Start the advert service and offer it to the menu's and the game's advert buttons.</summary>
    public static void InitializeSDK()
    {
        var config = MyTapAdConfig.Instance;
        Log.Info("tap ad权限:" + config.APPID);
        var manager = Instance;
        manager.PrivacyAnswers = new FormalCustomControllerWrapper(manager);
        IsInitialized = true;
        MainMenuCtrl.showRewardAd = ShowRewardAd;
        GameMainCtrl.actionShowRewardAd = ShowRewardAd;
    }

    /// <summary>Show a rewarded advert of kind <paramref name="rewardType"/>; the reward reaches the scene's controller.</summary>
    public static void ShowRewardAd(int rewardType) => AdManagerReward.Instance.ShowAutoAd((AdManagerReward.RewardType)rewardType);

    /// <summary>Stop offering adverts and forget the service (tests).</summary>
    public static void Reset()
    {
        IsInitialized = false;
        instance = null;
        AdManagerReward.Reset();
        if (MainMenuCtrl.showRewardAd == ShowRewardAd)
        {
            MainMenuCtrl.showRewardAd = null;
        }

        if (GameMainCtrl.actionShowRewardAd == ShowRewardAd)
        {
            GameMainCtrl.actionShowRewardAd = null;
        }
    }
}
