using Client.frame;
using Client.game.modes;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.game;

// What the matched modes share: a round's start from the server's question, the time used, and
// the result page's buttons (another round, leaving, going on alone).
public sealed partial class GameMainCtrl
{
    /// <summary>Length of a trouble's countdown timeline, in seconds.</summary>
    public const int TroubleTimeline = 10;

    /// <summary>Length of the running round on the server's clock (ms); the clock counts down from it.</summary>
    public long roundGameTime { get; private set; }

    /// <summary>A round of a matched game starts: counters, panels (coop ones when <paramref name="coopLook"/>), clock, board.</summary>
    public void InitVSMode(string sudukuInitQuestion, int questionRemainingNum, long gameTime, int opponentPlayerMiniSuduku, bool coopLook)
    {
        SetQuestion(sudukuInitQuestion);
        SetAnswer(string.Empty);
        ClearSelection();
        roundGameTime = gameTime;
        var player = Player;
        player.InitVsGame(questionRemainingNum);
        var opponent = player.GetOpponentPlayer();
        Log.Info("匹配对战开始,对家信息:" + opponent);
        opponent?.InitVsGame(questionRemainingNum);
        uiGameMain.SetRightMiniSuduIndex(opponentPlayerMiniSuduku);
        uiGameMain.SetGameModeVS(player, questionRemainingNum, gameTime, coopLook);
        uiGameMain.InitSetGameModeVS(allTopicNodeTxt, coopLook);
        uiGameMain.SetRoomToPlay();

        // The game it announced has begun: the countdown leaves the board free.
        if (TeskUIPage.IsUiExist<UITimeLeft>() && GetUIPage<UITimeLeft>() is { } countdown && countdown.isActive())
        {
            countdown.Hide();
        }
    }

    /// <summary>
    /// The time the game took: the clock itself when it counts up, the round's time minus what is
    /// left when it counts down (a multiplayer board finished alone).
    /// </summary>
    public long UsedTime()
    {
        var clock = uiGameMain.clock;
        return clock.CountsDown ? Math.Max(0, roundGameTime - clock.gameTime) : clock.gameTime;
    }

    /// <summary>Game-over page "continue": ask for another round.</summary>
    public void NextRoundOnClick()
    {
        if (uiGameOver.ctrl_waitcontinue == UIVSGameOver.WaitRivalGone)
        {
            // Nobody is left to play another round with.
            return;
        }

        SendMessage(new ContinueGameRequest());
    }

    public void ReceiveExitGame(PlayerExitGameResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            LoadMainMenu();
        }
    }

    /// <summary>Game-over page "exit": leave at once, without waiting for the answer.</summary>
    public void VsGameOverExit()
    {
        Log.Info("玩家退出当前模式");
        if (Mode.OnServer)
        {
            SendMessage(new PlayerExitGameRequest());
        }

        Player.SetOpponentPlayer(null);
        BaseCanvas.HandlerIdleHeart = true;
        LoadMainMenu();
    }

    /// <summary>Game-over page "play on alone": an advert, or at once without adverts.</summary>
    public void ChangeSingleOnClick()
    {
        if (AdsEnabled && actionShowRewardAd != null)
        {
            actionShowRewardAd(RewardType_多人转单人);
            return;
        }

        Log.Info("切换模式到单人");
        PlayOnAlone();
    }

    public void ReceiveChangeSingle()
    {
        Log.Info("广告切换模式到单人");
        PlayOnAlone();
    }

    /// <summary>
    /// The matched game goes on as single play on the same board. There is no time limit any more:
    /// the clock, stopped at the result, counts the time used upwards from what the round had taken.
    /// </summary>
    private void PlayOnAlone()
    {
        SetMode(new PlayOnAloneMode(this));
        uiGameOver.Hide();
        uiGameMain.SetPlayingAlone();
        uiGameMain.CountUsedTimeFrom(UsedTime());
    }

    internal void ShowGameOver(UIVSGameOver.ShowMode mode) => uiGameOver = UIVSGameOver.Open(mode);
}
