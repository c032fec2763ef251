using Client.game;
using Client.menu;
using Engine;
using GameMain;
using Protocol;

namespace EndToEnd.Tests;

/// <summary>Matched games played from the real client's menu against a raw rival.</summary>
internal static class MenuMatches
{
    /// <summary>The menu page, once it shows.</summary>
    public static UI_MainMenu Menu(EndToEndHarness harness)
    {
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && EndToEndHarness.Showing<UIMainMenu>()?.UIPage != null, 10), "the menu did not show");
        return EndToEndHarness.Showing<UIMainMenu>()!.UIPage!;
    }

    /// <summary>Match from the menu's button; the rival then wins by filling its board, or leaves and loses.</summary>
    public static UI_GameOver PlayMatch(EndToEndHarness harness, GameRawClient rival, bool rivalWins)
    {
        EndToEndHarness.Click(Menu(harness).m_button_startMatch);
        rival.Send(new MatchPlayerRequest());
        string question = rival.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIGameMain>()?.UIPage != null, 15), "the game did not start");

        if (rivalWins)
        {
            string solution = Puzzles.Solver.Solve(question)!;
            foreach (int cell in Enumerable.Range(0, 81).Where(i => question[i] == '0'))
            {
                rival.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            }
        }
        else
        {
            rival.Send(new PlayerExitGameRequest());
        }

        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIVSGameOver>()?.UIPage != null, 15), "no result");
        harness.Run(0.5);
        return EndToEndHarness.Showing<UIVSGameOver>()!.UIPage!;
    }
}
