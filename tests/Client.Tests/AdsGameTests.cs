/*
 * Loses a game so that the game-over page opens, then checks how an advert reward reaches that
 * page. Advert state is static, so it is reset both before and after a test. A test that wants
 * adverts sets isAd before InitializeSDK, and starts its scene after that. FailLevel loses a
 * single-play level, while the match test loses through a delivered server push; a button on Over
 * then asks for the reward, and Run moves time past the end of the video.
 */
using Client.ads;
using Client.frame;
using Client.game;
using Client.login;
using Client.menu;
using Protocol;

namespace Client.Tests;

/// <summary>Rewarded adverts in a game: the second life of single play and going on alone after a match.</summary>
public sealed class AdsGameTests : GameFixture
{
    public AdsGameTests()
    {
        AdsManager.Reset();
        MyTapAdConfig.Reset();
    }

    private void FailLevel()
    {
        var lines = Enumerable.Range(0, 3).Select(_ => Open(0, 1, 2, 3, 4, 5) + ":" + Solution).ToArray();
        StartScene(LoadSeceneMsg.ForSinglePlay(Open(0, 1, 2, 3, 4, 5), Solution, 1, 0, 3, lines));
        // The third wrong entry ends the level: failNum stands at 3 and the game-over page opens.
        for (int c = 0; c < 3; c++)
        {
            Enter(c, Wrong(c));
        }

        Assert.True(Over.IsOpen);
    }

    [Fact]
    public void Without_adverts_the_second_life_is_granted_at_once()
    {
        AdsManager.InitializeSDK();
        FailLevel();

        Over.OnClickRespawn();

        // No time is run after the click, so the grant has to happen inside the click itself.
        Assert.False(Over.IsOpen);
        Assert.Equal(0, Me.failNum);
        Assert.Null(AdManagerReward.Instance._tapRewardAdLevelSelect);
    }

    [Fact]
    public void With_adverts_the_second_life_follows_the_video()
    {
        InitGameCanvas.ClientConfig.isAd = true;
        AdsManager.InitializeSDK();
        FailLevel();

        Over.OnClickRespawn();
        Run(0.1);
        var ad = AdManagerReward.Instance._tapRewardAdLevelSelect!;
        Assert.True(ad.IsPlaying);
        Assert.True(Over.IsOpen);
        Assert.Equal(3, Me.failNum);

        // With the 0.1 above this makes 5.3 seconds, past the end of the video, which is when the
        // reward is paid.
        Run(5.2);

        Assert.False(ad.IsPlaying);
        Assert.False(Over.IsOpen);
        Assert.Equal(0, Me.failNum);
        Assert.True(Logs.Contains("ShowRewardAd:RewardType_单人复活"));
    }

    [Fact]
    public void With_adverts_going_on_alone_follows_the_video()
    {
        InitGameCanvas.ClientConfig.isAd = true;
        AdsManager.InitializeSDK();
        Me.SetOpponentPlayer(new GameData { userId = 8, nickName = "对手" });
        ConnectServer();
        var question = Open(0, 1, 2, 3, 4);
        StartScene(LoadSeceneMsg.ForMatchQuestion(new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = question, questionRemainingNum = 5, gameTime = 300_000, roomId = 1 }, 0));
        // The winner is user 8, the opponent set above, so this player has lost.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 10, sudukuAnswer = Solution });
        Assert.True(Over.IsOpen);

        Over.OnClickChangeSingleMode();
        // One second in, the video is still running, so the match mode must not have changed yet;
        // the 4.5 below bring the total to 5.5.
        Run(1);
        Assert.True(Over.IsOpen);
        Assert.Equal((int)GameEnum.GameMode.VSMode, Ctrl.gameType);
        Run(4.5);

        Assert.False(Over.IsOpen);
        Assert.Equal((int)GameEnum.GameMode.SingleMode, Ctrl.gameType);
    }

    [Fact]
    public void A_menu_reward_paid_in_the_game_goes_to_the_menu_controller_when_the_scene_has_one()
    {
        InitGameCanvas.ClientConfig.isAd = true;
        AdsManager.InitializeSDK();
        ConnectServer();
        FailLevel();
        // Called for its effect, not its result: the scene then has a menu controller to take the
        // reward.
        BaseCanvas.GetController<MainMenuCtrl>();

        AdManagerReward.Instance.Grant(AdManagerReward.RewardType.RewardType_匹配次数);

        NextRequest<AddMatchPlayNumRequest>();
        // The page staying open shows that the reward was not taken for a second life.
        Assert.True(Over.IsOpen);
    }

    public override void Dispose()
    {
        AdsManager.Reset();
        base.Dispose();
    }
}
