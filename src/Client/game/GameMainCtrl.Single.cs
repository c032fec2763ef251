using Client.frame;
using Client.login;
using Client.util;
using Engine;
using Protocol;

namespace Client.game;

// Single play: levels from the level files, every entry checked against the level's solution,
// three wrong entries end the level, a win opens the next level of the difficulty.
public sealed partial class GameMainCtrl
{
    /// <summary>Difficulty 0–4 of the level being played.</summary>
    public int gameLevel { get; private set; }

    /// <summary>Index of the level within its difficulty.</summary>
    public int gameLevelCell { get; private set; }

    /// <summary>Number of levels in the difficulty's file.</summary>
    public int maxCellNum { get; private set; }

    /// <summary>Every level line of the file.</summary>
    public string[] sudukuArr { get; private set; } = [];

    /// <summary>What the development aid does when the solution arrives: 1 fill one cell, 0 show all.</summary>
    public int autoState { get; private set; }

    /// <summary>
    /// Asks the advert service for a rewarded advert of a kind; the reward later comes back through
    /// <see cref="OfflineReward"/> or a server push. Without one, rewards are granted at once.
    /// </summary>
    public static Action<int>? actionShowRewardAd { get; set; }

    /// <summary>Start the level chosen in the menu.</summary>
    public void OnShowGameSingleMode(LoadSeceneMsg loadSceneMsg)
    {
        SetQuestion(loadSceneMsg.sudukuInitQuestion ?? string.Empty);
        SetAnswer(loadSceneMsg.sudukuAnswer ?? string.Empty);
        gameLevel = loadSceneMsg.gameLevel;
        gameLevelCell = loadSceneMsg.gameLevelCell;
        maxCellNum = loadSceneMsg.maxCellNum;
        sudukuArr = loadSceneMsg.sudukuArr ?? [];
        ShowTeaching();
        StartLevelBoard();
    }

    /// <summary>Load level <see cref="gameLevelCell"/> from the file's lines.</summary>
    public void InitNewGame()
    {
        string line = gameLevelCell >= 0 && gameLevelCell < sudukuArr.Length ? sudukuArr[gameLevelCell] : string.Empty;
        string[] parts = line.Split(':');
        SetQuestion(parts[0]);
        SetAnswer(parts.Length > 1 ? parts[1] : string.Empty);
        StartLevelBoard();
        ShowTeaching();
    }

    /// <summary>Number of open cells of a question.</summary>
    public static int CalcQuestionRemainingNum(string sudukuInitQuestion) =>
        sudukuInitQuestion.Take(BoardModel.nodeNum).Count(c => c == '0');

    /// <summary>The single-play entry of a number into the selected cell.</summary>
    public void OnSelectNumClickSingle(int selectIndex)
    {
        var node = lastSelectNode;
        if (node == null || !IsModifyNodeTxt(node.NumColor))
        {
            return;
        }

        var board = uiGameMain.board;
        board.SetSelectedNumber(selectIndex);
        board.SetNodeNumColor();
        OnSelectNodeCheckSingle(node.Number);
    }

    /// <summary>Check the selected cell's new number against the solution.</summary>
    public void OnSelectNodeCheckSingle(string setTxt)
    {
        var node = lastSelectNode;
        if (node == null)
        {
            return;
        }

        var player = Player;
        int index = lastSelectNodeIndex;
        bool right = index < sudukuAnswerNodeTxt.Length && setTxt.Length == 1 && sudukuAnswerNodeTxt[index] == setTxt[0];
        if (right)
        {
            node.NumColor = NumColor.add;
            uiGameMain.SetMineLeftNum(player.SubQuestionRemainingNum());
            uiGameMain.SetMineCompleteNum(player.AddCompleteNum());
            uiGameMain.SetMineMiniNodeBlack();
            if (player.GetQuestionRemainingNum() <= 0)
            {
                if (RoomType == (int)GameEnum.RoomType.roomType_单人模式)
                {
                    SinglePlayerModeComplete();
                }
                else
                {
                    uiGameMain.clock.Stop();
                    ShowGameOver(UIVSGameOver.ShowMode.Mode_多人转单人);
                    uiGameOver.UpdateUseTime(UsedTime());
                }
            }
        }
        else
        {
            node.NumColor = NumColor.error;
            uiGameMain.SetMineFildNum(player.AddFailNum());
            if (player.GetFailNum() > GAME_FILD_NUM - 1 && RoomType == (int)GameEnum.RoomType.roomType_单人模式)
            {
                ShowGameOver(UIVSGameOver.ShowMode.SingleFail);
                uiGameOver.UpdateUseTime(UsedTime());
                Log.Info("超过失败次数，游戏结束");
            }

            uiGameMain.PlayError();
        }

        uiGameMain.board.Notify();
    }

    /// <summary>The level was solved (also called by the lessons).</summary>
    public void SinglePlayerModeComplete()
    {
        Log.Info("游戏胜利,解锁下个关卡");
        uiGameMain.clock.Stop();
        ShowGameOver(UIVSGameOver.ShowMode.SingleWin);
        uiGameOver.UpdateUseTime(UsedTime());
        if (gameLevelCell < maxCellNum)
        {
            UnlockNext();
        }
    }

    /// <summary>Open the next level, but only when the won level is the highest one open.</summary>
    public void UnlockNext()
    {
        var unlock = LocalArchiveManager.GetUnlock();
        int count = unlock.GetLevelUnlockNum(gameLevel);
        bool inFile = gameLevelCell < maxCellNum;
        bool highest = count == gameLevelCell + 1;
        Log.Info("当前关卡:" + gameLevelCell + ",最大关卡:" + maxCellNum + ",是否解锁难度:" + gameLevel + "关卡:" + inFile + ",是否能解锁:" + highest);
        if (highest && inFile)
        {
            unlock.UnlockLevel(gameLevel);
        }
    }

    /// <summary>Game-over page "next": the next level, or the menu after the last one.</summary>
    public void GameContinueOnClick()
    {
        uiGameOver.Hide();
        if (gameType != (int)GameEnum.GameMode.SingleMode)
        {
            return;
        }

        if (gameLevelCell < maxCellNum - 1)
        {
            gameLevelCell += 1;
            InitNewGame();
        }
        else
        {
            LoadMainMenu();
            BaseCanvas.HandlerIdleHeart = true;
        }
    }

    /// <summary>Game-over page "retry": the same level on a fresh board.</summary>
    public void GameOverRetry()
    {
        uiGameOver.Hide();
        InitNewGame();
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

    /// <summary>Open the lesson of the first four beginner levels.</summary>
    public void ShowTeaching()
    {
        if (gameLevel != (int)GameEnum.GameLevel.Level_新手 || gameLevelCell is < 0 or > 3)
        {
            return;
        }

        if (actionShowTeaching != null)
        {
            actionShowTeaching(gameLevelCell);
        }
    }

    /// <summary>Opens the lesson page of beginner level 0–3; set by the lessons.</summary>
    public static Action<int>? actionShowTeaching { get; set; }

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

    private void StartLevelBoard()
    {
        int remaining = CalcQuestionRemainingNum(sudukuInitQuestion);
        ClearSelection();
        var player = Player;
        player.InitGameData(remaining);
        uiGameMain.SetSingleGameMode(player, remaining);
        uiGameMain.SetVisible(true);
        uiGameMain.RefreshSuduku(allTopicNodeTxt);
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

    private void ShowGameOver(UIVSGameOver.ShowMode mode)
    {
        uiGameOver = UIVSGameOver.Open(mode);
    }
}
