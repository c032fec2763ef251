using Client.frame;
using Client.login;
using Client.media;
using Engine;

namespace Client.game.modes;

/// <summary>
/// Single play: levels from the level files, every entry checked against the level's solution,
/// three wrong entries end the level, a win opens the next level of the difficulty.
/// </summary>
public sealed class SinglePlayMode : LocalPlayMode
{
    private HintCoach? hints;

    public SinglePlayMode(GameMainCtrl scene)
        : base(scene)
    {
    }

    public override bool OnServer => false;

    /// <summary>The hint button and the auto notes switch of single play.</summary>
    public HintCoach Hints => hints ??= new HintCoach(Scene);

    /// <summary>Difficulty 0–4 of the level being played.</summary>
    public int Level { get; private set; }

    /// <summary>Index of the level within its difficulty.</summary>
    public int LevelCell { get; private set; }

    /// <summary>Number of levels in the difficulty's file.</summary>
    public int MaxCellNum { get; private set; }

    /// <summary>Every level line of the file.</summary>
    public string[] Levels { get; private set; } = [];

    /// <summary>Start the level chosen in the menu.</summary>
    public override void Start(LoadSeceneMsg handOver)
    {
        Scene.SetQuestion(handOver.sudukuInitQuestion ?? string.Empty);
        Scene.SetAnswer(handOver.sudukuAnswer ?? string.Empty);
        Level = handOver.gameLevel;
        LevelCell = handOver.gameLevelCell;
        MaxCellNum = handOver.maxCellNum;
        Levels = handOver.sudukuArr ?? [];
        ShowTeaching();
        StartLevelBoard();
    }

    /// <summary>The in-game menu's leave: straight back to the menu (nothing to leave on the server).</summary>
    public override void Leave()
    {
        EventCenter.Broadcast(GameEvent.Game_返回主菜单);
        BaseCanvas.HandlerIdleHeart = true;
        GameMainCtrl.LoadMainMenu();
    }

    /// <summary>The result page's "next": the next level, or the menu after the last one.</summary>
    public override void Next()
    {
        if (LevelCell < MaxCellNum - 1)
        {
            LevelCell += 1;
            InitNewGame();
        }
        else
        {
            ToMenu();
        }
    }

    /// <summary>
    /// Load level <see cref="LevelCell"/> from the file's lines (also the result page's "retry"), on a
    /// board without the notes of the attempt before.
    /// </summary>
    public void InitNewGame()
    {
        string line = LevelCell >= 0 && LevelCell < Levels.Length ? Levels[LevelCell] : string.Empty;
        string[] parts = line.Split(':');
        Scene.SetQuestion(parts[0]);
        Scene.SetAnswer(parts.Length > 1 ? parts[1] : string.Empty);
        Board.ClearAllNotes();
        StartLevelBoard();
        ShowTeaching();
    }

    /// <summary>The level was solved (also through the scene by the lessons).</summary>
    public void Complete()
    {
        Log.Info("游戏胜利,解锁下个关卡");
        Page.clock.Stop();
        ShowResult(UIVSGameOver.ShowMode.SingleWin);
        GameFeedback.Win();
        if (LevelCell < MaxCellNum)
        {
            UnlockNext();
        }
    }

    /// <summary>Open the next level, but only when the won level is the highest one open.</summary>
    public void UnlockNext()
    {
        var unlock = LocalArchiveManager.GetUnlock();
        int count = unlock.GetLevelUnlockNum(Level);
        bool inFile = LevelCell < MaxCellNum;
        bool highest = count == LevelCell + 1;
        Log.Info("当前关卡:" + LevelCell + ",最大关卡:" + MaxCellNum + ",是否解锁难度:" + Level + "关卡:" + inFile + ",是否能解锁:" + highest);
        if (highest && inFile)
        {
            unlock.UnlockLevel(Level);
        }
    }

    protected override void Solved() => Complete();

    protected override void Wrong(int failures)
    {
        if (failures > GameMainCtrl.GAME_FILD_NUM - 1)
        {
            ShowResult(UIVSGameOver.ShowMode.SingleFail);
            GameFeedback.Loss();
            Log.Info("超过失败次数，游戏结束");
        }
    }

    /// <summary>Open the lesson of the first four beginner levels.</summary>
    private void ShowTeaching()
    {
        if (HasLesson)
        {
            GameMainCtrl.actionShowTeaching?.Invoke(LevelCell);
        }
    }

    /// <summary>The first four beginner levels open a lesson (and have no hints: the lesson leads).</summary>
    private bool HasLesson => Level == (int)GameEnum.GameLevel.Level_新手 && LevelCell is >= 0 and <= 3;

    private void StartLevelBoard()
    {
        ShowFreshBoard();
        Hints.NewPuzzle(Level, offered: !HasLesson);
    }
}
