using Client.frame;
using Client.game.modes;
using Client.login;
using Client.util;
using Engine;
using Protocol;

namespace Client.game;

// The single-play calls of the pages and the lessons (into the single-play mode), the second life,
// and the development aids that fill cells from the solution.
public sealed partial class GameMainCtrl
{
    private SinglePlayMode? Single => Mode as SinglePlayMode;

    /// <summary>Difficulty 0–4 of the level being played.</summary>
    public int gameLevel => Single?.Level ?? 0;

    /// <summary>Index of the level within its difficulty.</summary>
    public int gameLevelCell => Single?.LevelCell ?? 0;

    /// <summary>Number of levels in the difficulty's file.</summary>
    public int maxCellNum => Single?.MaxCellNum ?? 0;

    /// <summary>Every level line of the file.</summary>
    public string[] sudukuArr => Single?.Levels ?? [];

    /// <summary>What the development aid does when the solution arrives: 1 fill one cell, 0 show all.</summary>
    public int autoState { get; private set; }

    /// <summary>
    /// Asks the advert service for a rewarded advert of a kind; the reward later comes back through
    /// <see cref="OfflineReward"/> or a server push. Without one, rewards are granted at once.
    /// </summary>
    public static Action<int>? actionShowRewardAd { get; set; }

    /// <summary>Opens the lesson page of beginner level 0–3; set by the lessons.</summary>
    public static Action<int>? actionShowTeaching { get; set; }

    /// <summary>Start the level chosen in the menu.</summary>
    public void OnShowGameSingleMode(LoadSeceneMsg loadSceneMsg)
    {
        var single = new SinglePlayMode(this);
        SetMode(single);
        single.Start(loadSceneMsg);
    }

    /// <summary>Number of open cells of a question.</summary>
    public static int CalcQuestionRemainingNum(string sudukuInitQuestion) =>
        sudukuInitQuestion.Take(BoardModel.nodeNum).Count(c => c == '0');

    /// <summary>The level was solved (also called by the lessons).</summary>
    public void SinglePlayerModeComplete() => Single?.Complete();

    /// <summary>Game-over page "next": the next level, or the menu after the last one.</summary>
    public void GameContinueOnClick()
    {
        uiGameOver.Hide();
        (Mode as LocalPlayMode)?.Next();
    }

    /// <summary>Game-over page "retry": the same level on a fresh board.</summary>
    public void GameOverRetry()
    {
        uiGameOver.Hide();
        if (Mode is DailyPlayMode daily)
        {
            daily.Restart();
            return;
        }

        Single?.InitNewGame();
    }

    /// <summary>Game-over page "second life": an advert, or at once without adverts.</summary>
    public void ButtonSingleGameRespawn()
    {
        if (AdsEnabled && actionShowRewardAd != null)
        {
            Log.Info("单人失败继续玩广告");
            actionShowRewardAd(RewardType_单人复活);
            return;
        }

        Player.SetFailNum(0);
        uiGameOver.Hide();
    }

    /// <summary>The server granted a second life.</summary>
    public void ReceiveRespawn()
    {
        Log.Info("广告单人复活");
        Player.SetFailNum(0);
        uiGameOver.Hide();
    }

    /// <summary>Development aid: every missing answer digit into its cell's middle note.</summary>
    public void ShowAllSudukuOnClick()
    {
        Log.Info("向服务器取回完整答案,sudukuAnswer:" + sudukuAnswer);
        if (sudukuAnswer.Length > 0)
        {
            ShowSudukuAnswer();
        }
        else
        {
            SendMessage(new GetSudukuAnswerRequest());
            autoState = 0;
        }
    }

    /// <summary>Development aid: fill one open cell with its answer digit.</summary>
    public void AutoSudukuOnClick()
    {
        if (sudukuAnswer.Length > 0)
        {
            AutoSuduku();
        }
        else
        {
            SendMessage(new GetSudukuAnswerRequest());
            autoState = 1;
        }
    }

    public void ReceiveSudukuAnswer(GetSudukuAnswerResponse data)
    {
        if (data.code != Response.SUCCESS)
        {
            Log.Info("获取答案时错误。。。");
            return;
        }

        SetAnswer(data.sudukuAnswer ?? string.Empty);
        if (autoState == 1)
        {
            AutoSuduku();
        }
        else
        {
            ShowSudukuAnswer();
        }
    }

    public void ShowSudukuAnswer() => uiGameMain.board.ShowSudukuAnswer(sudukuAnswerNodeTxt);

    /// <summary>Select a random open cell and enter its answer digit through the mode's entry.</summary>
    public void AutoSuduku()
    {
        var board = uiGameMain.board;
        int index = MyUtil.GetRandom(BoardModel.nodeNum);
        for (int steps = 0; steps < BoardModel.nodeNum && !board.IsEmpty(index); steps++)
        {
            index = (index + 1) % BoardModel.nodeNum;
        }

        if (!board.IsEmpty(index) || index >= sudukuAnswerNodeTxt.Length)
        {
            return;
        }

        board.SetLastSelect(index);
        board.ClearSelectNodeNote();
        SelectNumClick(sudukuAnswerNodeTxt[index] - '0');
    }
}
