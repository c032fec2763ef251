/*
 * Follows a rewarded advert from a menu button to the request sent to the server. StartMenu starts
 * the advert service, so UseAdverts has to come before it, and ConnectServer has to come before a
 * request is expected. Without adverts the request leaves during the press. With them
 * AdManagerReward keeps the current video in _tapRewardAdLevelSelect, and the request leaves once
 * time has been stepped past its end. NextRequest takes the next request and NothingSent checks
 * that none is waiting, so their order within a test shows when the reward was paid.
 */
using Client.ads;
using Client.frame;
using Client.menu;
using Engine;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>Rewarded adverts from the menu: granted at once without adverts, and the stand-in video with them.</summary>
public sealed class AdsMenuTests : MenuFixture
{
    private static AdManagerReward Reward => AdManagerReward.Instance;

    private static UISetting SettingPage => TeskUIPage.GetUIPage<UISetting>()!;

    private static void UseAdverts() => InitGameCanvas.ClientConfig.isAd = true;

    /// <summary>
    /// Opens the settings page, picks the tab named "1" and then the theme at the zero-based index.
    /// The unlock request reports the same pair: index 4 gives themeType 1 and themeIndex 4.
    /// </summary>
    private void OpenSettingsOnGameingTheme(int index)
    {
        Click(UI.m_button_setting);
        Click(SettingPage.UIPage!.m_listBtnTitle.Children.Single(c => c.Name == "1"));
        Click(SettingPage.UIPage!.m_listGameing.GetChildAt(index));
    }

    /// <summary>
    /// Pairs a button name for Press with the message type its request must carry. The theme row
    /// falls to the default case in Press, in Sent and in the reward-name switch of the video test,
    /// so a new row needs its own case in all three.
    /// </summary>
    public static TheoryData<string, int> Refills => new()
    {
        { "matches", MsgType.AD_客户端增加匹配玩法次数 },
        { "rooms", MsgType.AD_客户端增加创建房间次数 },
        { "theme", MsgType.AD_解锁皮肤 },
    };

    private void Press(string button)
    {
        switch (button)
        {
            case "matches":
                Ctrl.ButtonShowMatchAdOnClick();
                break;
            case "rooms":
                Ctrl.ButtonCreateRoomNumOnClick();
                break;
            default:
                OpenSettingsOnGameingTheme(2);
                Click(SettingPage.UIPage!.m_buttonAd);
                break;
        }
    }

    private Request Sent(int type) => type switch
    {
        MsgType.AD_客户端增加匹配玩法次数 => NextRequest<AddMatchPlayNumRequest>(),
        MsgType.AD_客户端增加创建房间次数 => NextRequest<AddCreateRoomPlayNumRequest>(),
        _ => NextRequest<UnlockThemeRequest>(),
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void Without_adverts_each_advert_button_asks_the_server_at_once_and_loads_no_advert(string button, int type)
    {
        StartMenu();
        ConnectServer();

        Press(button);

        Assert.Equal(type, Sent(type).msgType);
        // No advert object and no ShowRewardAd line: the reward went round the video altogether.
        Assert.Null(Reward._tapRewardAdLevelSelect);
        Assert.False(Logs.Contains("ShowRewardAd:"));
    }

    [Theory]
    [MemberData(nameof(Refills))]
    public void With_adverts_the_video_plays_first_and_its_reward_asks_the_server(string button, int type)
    {
        UseAdverts();
        StartMenu();
        ConnectServer();

        Press(button);
        NothingSent();
        // One short step is enough for the video to load, be cached and start, as the three log
        // lines below confirm.
        EngineRuntime.Step(0.02);

        var ad = Reward._tapRewardAdLevelSelect!;
        Assert.True(ad.IsPlaying);
        Assert.True(ad.Page!.IsShowing);
        Assert.Equal("5", ad.Page.CountText.Text);
        Assert.True(Logs.Contains("当激励视频被 Load 完毕"));
        Assert.True(Logs.Contains("当激励视频被 Cache 完毕"));
        Assert.True(Logs.Contains("显示激励视频"));

        // About 2.12 seconds have now passed. The 2.88 left of 5 are shown rounded up as 3, and
        // 2.12 / 5 gives a progress of about 0.42.
        Run(2.1);
        Assert.Equal("3", ad.Page!.CountText.Text);
        Assert.InRange(ad.Page.Progress, 0.4f, 0.5f);
        NothingSent();

        // The total is now about 5.32 seconds, past the end, so the advert has stopped and dropped
        // its page.
        Run(3.2);
        Assert.False(ad.IsPlaying);
        Assert.Null(ad.Page);
        Assert.True(Logs.Contains("OnVideoComplete"));
        // The logged name comes from the configured reward table by position: 2 for matches, 3 for
        // rooms, 0 for the theme.
        Assert.True(Logs.Contains("视频播放完成,rewardVerify:True,rewardAmount:1,rewardName:" + MyTapAdConfig.Instance.tapAdRewardDatas[type switch
        {
            MsgType.AD_客户端增加匹配玩法次数 => 2,
            MsgType.AD_客户端增加创建房间次数 => 3,
            _ => 0,
        }].name));
        Assert.Equal(type, Sent(type).msgType);
        // One finished video pays once; a second request would show up here.
        NothingSent();
    }

    [Fact]
    public void The_paid_theme_advert_unlocks_what_the_page_shows()
    {
        UseAdverts();
        StartMenu();
        ConnectServer();
        OpenSettingsOnGameingTheme(4);

        Click(SettingPage.UIPage!.m_buttonAd);
        Assert.True(Logs.Contains("播放解锁皮肤广告，同时发送附加数据给服务器,type:1,index:4"));
        Run(5.5);

        var sent = NextRequest<UnlockThemeRequest>();
        Assert.Equal((1, 4), (sent.themeType, sent.themeIndex));
        // No server answer is delivered in this test, so the client marks the theme unlocked ahead
        // of any reply.
        Assert.True(Logs.Contains("广告播放完成，客户端预解锁皮肤，menuState:1,index:4"));
    }

    [Fact]
    public void A_tap_on_the_advert_changes_nothing()
    {
        UseAdverts();
        StartMenu();
        ConnectServer();
        Ctrl.ButtonShowMatchAdOnClick();
        EngineRuntime.Step(0.02);
        var ad = Reward._tapRewardAdLevelSelect!;

        // A real tap where the match button is lands on the advert, which ignores it.
        var button = UI.m_button_startMatch;
        // The button's centre is taken in its own coordinates and turned into stage coordinates
        // for HitTest, then into screen coordinates for the pointer calls.
        var where = button.LocalToStage(new System.Numerics.Vector2(button.Width / 2, button.Height / 2));
        Assert.Same(ad.Page!.GetChild("veil"), Stage.Current.HitTest(where));
        var screen = Stage.Current.DesignToScreen(where);
        Stage.Current.PointerDown(screen);
        Stage.Current.PointerUp(screen);
        // This click names its target instead of a position, so the countdown text is tried as
        // well as the veil.
        Stage.Current.Click(ad.Page.CountText);
        EngineRuntime.Step(0.02);

        NothingSent();
        Assert.True(ad.IsPlaying);
        Run(5.5);
        // Exactly one match request arrives after the full video: the taps neither cancelled the
        // reward nor doubled it.
        NextRequest<AddMatchPlayNumRequest>();
        NothingSent();
    }

    [Fact]
    public void A_second_request_disposes_of_the_first_advert_before_loading_and_only_the_second_pays()
    {
        UseAdverts();
        StartMenu();
        ConnectServer();

        Ctrl.ButtonShowMatchAdOnClick();
        var first = Reward._tapRewardAdLevelSelect!;
        // Asked for before any time has passed, so the first advert is replaced while it is still
        // unpaid.
        Ctrl.ButtonCreateRoomNumOnClick();
        var second = Reward._tapRewardAdLevelSelect!;

        Assert.True(first.IsDisposed);
        Assert.False(second.IsDisposed);
        Run(5.5);
        // Requests are taken in order, so a payment from the first advert would appear here as a
        // match request and fail the test.
        NextRequest<AddCreateRoomPlayNumRequest>();
        NothingSent();
        Assert.Equal(1, Reward.RewardsGranted);
    }

    [Theory]
    [InlineData("匹配次数", AdManagerReward.RewardType.RewardType_匹配次数)]
    [InlineData("创建房间", AdManagerReward.RewardType.RewardType_创建房间)]
    [InlineData("单人复活", AdManagerReward.RewardType.RewardType_单人复活)]
    [InlineData("没有这个奖励", AdManagerReward.RewardType.RewardType_解锁皮肤)]
    [InlineData(null, AdManagerReward.RewardType.RewardType_解锁皮肤)]
    public void The_reward_kind_is_the_table_entry_with_the_paid_name(string? name, AdManagerReward.RewardType kind)
    {
        // A name missing from the table, or null, falls back to the theme unlock; the last two
        // rows cover this.
        Assert.Equal(kind, AdManagerReward.KindOf(name));
    }

    [Fact]
    public void A_paid_reward_with_an_unknown_name_unlocks_the_theme_shown()
    {
        UseAdverts();
        StartMenu();
        ConnectServer();
        OpenSettingsOnGameingTheme(3);
        // Built by hand and handed straight to the callback, so no video has to play.
        var ad = new RewardVideoAd(1, "别的", 1, 1);

        Reward.OnRewardVerify(ad, true, 1, "别的", 0, string.Empty);
        // The callback itself sends nothing; the reward is granted on the next engine step.
        NothingSent();
        EngineRuntime.Step(0.02);

        var sent = NextRequest<UnlockThemeRequest>();
        Assert.Equal((1, 3), (sent.themeType, sent.themeIndex));
    }

    [Fact]
    public void Game_rewards_paid_in_the_menu_go_nowhere()
    {
        StartMenu();
        ConnectServer();

        Reward.Grant(AdManagerReward.RewardType.RewardType_单人复活);
        Reward.Grant(AdManagerReward.RewardType.RewardType_多人转单人);

        NothingSent();
        // The second life and going on alone belong to the game scene, so both grants are logged
        // as having no taker and send nothing.
        Assert.Equal(2, Logs.Count("has no taker in this scene"));
    }

    [Fact]
    public void Before_the_service_starts_no_advert_loads_and_nothing_is_granted()
    {
        // StartMenu is left out on purpose, because it would start the service again and hide the
        // refusal that both calls must log.
        AdsManager.Reset();

        Reward.ShowAutoAd(AdManagerReward.RewardType.RewardType_匹配次数);
        Reward.ShowHighLevel();

        Assert.Null(Reward._tapRewardAdLevelSelect);
        Assert.Equal(2, Logs.Count("TapAd 需要先初始化!"));
        Assert.Equal(0, Reward.RewardsGranted);
    }

    [Fact]
    public void Showing_with_no_video_loaded_is_logged_and_plays_nothing()
    {
        StartMenu();

        // The service is running here, so the error is about the missing video and not about
        // initialisation.
        Reward.ShowHighLevel();

        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.EndsWith("未加载好视频,无法播放!", StringComparison.Ordinal));
        Assert.Null(Reward._tapRewardAdLevelSelect);
    }

    [Fact]
    public void The_menu_scene_starts_the_service_with_the_privacy_answers()
    {
        StartMenu();

        Assert.True(AdsManager.IsInitialized);
        Assert.True(Logs.Contains("tap ad权限:"));
        var answers = AdsManager.Instance.PrivacyAnswers!;
        Assert.Same(AdsManager.Instance, answers.Context);
        Assert.False(answers.CanUseLocation);
        Assert.Equal(string.Empty, answers.DevImei);
        Assert.True(answers.CanUseAndroidId);
        // The menu scene also fills the static advert hooks of both the menu and the game
        // controller.
        Assert.NotNull(MainMenuCtrl.showRewardAd);
        Assert.NotNull(Client.game.GameMainCtrl.actionShowRewardAd);
    }
}
