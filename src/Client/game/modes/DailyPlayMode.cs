using Client.frame;
using Client.login;
using Client.media;
using Client.net;
using Client.util;
using Engine;

namespace Client.game.modes;

/// <summary>
/// The daily puzzle, played alone as single play is: every number checked at once against the
/// solution, wrong ones marked and counted, three of them end the attempt. Each right number is
/// kept with the time since the start; when the board is full the entries and the time go to the
/// server, which replays them before it keeps the time, and the result shows the time and the
/// place it answers. No hints: the day's times are compared.
/// </summary>
public sealed class DailyPlayMode : LocalPlayMode
{
    private readonly List<DailyFinishEntry> entries = new();
    private HintCoach? hints;
    private bool solvedNow;
    private int attempt;

    public DailyPlayMode(GameMainCtrl scene)
        : base(scene)
    {
    }

    public override bool OnServer => false;

    /// <summary>The day of the puzzle (yyyymmdd).</summary>
    public int Day { get; private set; }

    /// <summary>Difficulty band of the puzzle.</summary>
    public int Band { get; private set; }

    /// <summary>The right numbers of this attempt so far, with their times.</summary>
    public IReadOnlyList<DailyFinishEntry> Entries => entries;

    /// <summary>The server's answer to the last finish sent, once it came.</summary>
    public DailyFinishAnswer? Answer { get; private set; }

    public override void Start(LoadSeceneMsg handOver)
    {
        Day = handOver.dailyDay;
        Band = handOver.gameLevel;
        Scene.SetQuestion(handOver.sudukuInitQuestion ?? string.Empty);
        Scene.SetAnswer(handOver.sudukuAnswer ?? string.Empty);
        StartBoard();
    }

    /// <summary>The result page's "play again": the same puzzle on a fresh board, the clock from zero.</summary>
    public void Restart()
    {
        Board.ClearAllNotes();
        Scene.SetQuestion(Scene.sudukuInitQuestion);
        StartBoard();
    }

    public override void Enter(int number)
    {
        var node = Board.lastSelectNode;
        bool open = node != null && node.IsModifiable;
        long last = entries.Count > 0 ? entries[^1].Ms : -1;
        long ms = Math.Max(Scene.UsedTime(), last + 1);
        solvedNow = false;
        base.Enter(number);
        if (open && node!.NumColor == NumColor.add)
        {
            entries.Add(new DailyFinishEntry(node.Index, number, ms));
        }

        if (solvedNow)
        {
            SendFinish(Math.Max(Scene.UsedTime(), entries[^1].Ms));
        }
    }

    /// <summary>The in-game menu's leave: back to the menu.</summary>
    public override void Leave()
    {
        attempt++;
        EventCenter.Broadcast(GameEvent.Game_返回主菜单);
        ToMenu();
    }

    /// <summary>The result page's "next": there is one daily puzzle, so back to the menu.</summary>
    public override void Next()
    {
        attempt++;
        ToMenu();
    }

    protected override void Solved()
    {
        Log.Info("每日挑战完成,用时:" + DailyText.Time(Scene.UsedTime()));
        Page.clock.Stop();
        ShowResult(UIVSGameOver.ShowMode.SingleWin);
        Scene.uiGameOver.SetDaily("正在提交成绩…");
        GameFeedback.Win();
        solvedNow = true;
    }

    protected override void Wrong(int failures)
    {
        if (failures > GameMainCtrl.GAME_FILD_NUM - 1)
        {
            ShowResult(UIVSGameOver.ShowMode.SingleFail);
            Scene.uiGameOver.SetDaily(string.Empty);
            GameFeedback.Loss();
            Log.Info("超过失败次数，游戏结束");
        }
    }

    private void SendFinish(long totalMs)
    {
        int sent = ++attempt;
        var finish = new DailyFinish(Day, entries.ToList(), totalMs);
        ApiClient.Post<DailyFinish, DailyFinishAnswer>("api/daily/finish", finish, null, (answer, error) =>
        {
            if (sent != attempt)
            {
                return; // the player has moved on
            }

            Answer = answer;
            if (answer != null)
            {
                string line = "今日第 " + answer.Place + " 名 · 共 " + answer.Finishers + " 人完成";
                Scene.uiGameOver.SetDaily(answer.Improved ? line : line + " · 最佳 " + DailyText.Time(answer.BestMs));
            }
            else
            {
                Log.Warning("每日挑战成绩提交失败:" + error);
                Scene.uiGameOver.SetDaily("成绩未能提交：" + DailyText.Failure(error));
            }
        });
    }

    private void StartBoard()
    {
        attempt++;
        entries.Clear();
        Answer = null;
        ShowFreshBoard();
        (hints ??= new HintCoach(Scene)).NewPuzzle(Band, offered: false);
    }
}
