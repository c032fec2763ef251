using Client.frame;
using Client.login;
using Client.net;
using Engine;

namespace Client.menu;

/// <summary>The daily puzzle: today's puzzle on the menu's card, playing it, the day's leaderboard.</summary>
public sealed partial class MainMenuCtrl
{
    /// <summary>Today's puzzle as last answered; none before the answer or after a failure.</summary>
    public DailyToday? dailyToday { get; private set; }

    /// <summary>Ask for today's puzzle and show it on the card (each time the menu shows).</summary>
    public void RefreshDaily()
    {
        uIMainMenu?.ShowDailyLoading();
        ApiClient.Get<DailyToday>("api/daily", null, (today, error) =>
        {
            if (today is { Puzzle.Length: BoardLength })
            {
                dailyToday = today;
                uIMainMenu?.ShowDaily(today);
            }
            else
            {
                dailyToday = null;
                Log.Warning("每日挑战获取失败:" + error);
                uIMainMenu?.ShowDailyFailed(error);
            }
        });
    }

    /// <summary>The card: play today's puzzle alone, or ask again when it is not there.</summary>
    public void DailyOnClick()
    {
        if (dailyToday is not { } today)
        {
            RefreshDaily();
            return;
        }

        string? solution = Puzzles.Solver.SolveUnique(today.Puzzle);
        if (solution is null)
        {
            Log.Warning("每日挑战题目无解:" + today.Day);
            uIMainMenu?.ShowDailyFailed(null);
            return;
        }

        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForDaily(today.Day, today.Puzzle, solution, today.Band);

        // Played alone, as single play: a slow or lost line shows no pages.
        BaseCanvas.HandlerIdleHeart = false;
        LoadGameScene();
    }

    /// <summary>The rank page's 每日 tab: ask for today's leaderboard and show it.</summary>
    public void ShowDailyBoard()
    {
        uiRank?.Daily?.ShowLoading();
        ApiClient.Get<DailyBoard>("api/daily/leaderboard", null, (board, error) =>
        {
            if (board != null)
            {
                uiRank?.Daily?.Show(board, CacheManager.gameData?.userId ?? 0);
            }
            else
            {
                Log.Warning("每日排行获取失败:" + error);
                uiRank?.Daily?.ShowFailed(error);
            }
        });
    }
}
