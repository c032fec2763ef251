/*
 * Takes the client from the menu into games and back: a lost match finished alone, a cancelled
 * match, and a match that fails during single play. MenuEndToEndTests.SignedInMenu brings each
 * test to the menu, and GameRawClient plays the other side by sending and awaiting protocol
 * messages without any pages. The server options passed to Start steer the outcome, above all
 * MatchTimeoutMs: long where a rival must have time to join, short where matching has to fail.
 * Game looks up the running game's controller and should be read only once InGame has held.
 */
using System.Globalization;
using Client.frame;
using Client.game;
using Client.game.modes;
using Client.login;
using Client.menu;
using Client.ui;
using Engine;
using GameMain;
using Protocol;

namespace EndToEnd.Tests;

/// <summary>The real client from the menu through games and back, as a player taps, against the real servers.</summary>
public sealed class MatchFlowEndToEndTests
{
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looked up on each read, so a test that plays two matches does not hold on to the first one's
    /// controller.
    /// </summary>
    private static GameMainCtrl Game => BaseCanvas.GetController<GameMainCtrl>();

    /// <summary>
    /// The order matters: &amp;&amp; stops at the first false part, so Game is not asked for before
    /// its controller is registered. A mode other than NoMode means the game has been set up, not
    /// just the scene loaded.
    /// </summary>
    private static bool InGame(EndToEndHarness harness) =>
        EngineRuntime.Scenes.ActiveName == "GameMain" && BaseCanvas.Controllers.ContainsKey(typeof(GameMainCtrl)) && Game.Mode is not NoMode;

    /// <summary>
    /// Waits for the scene and then its page. Callers must go on with the returned page, since the
    /// one they held belongs to the menu scene that was left for the game.
    /// </summary>
    private static UI_MainMenu BackInMenu(EndToEndHarness harness)
    {
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && EndToEndHarness.Showing<UIMainMenu>()?.UIPage != null, 10), "the menu did not come back");
        return EndToEndHarness.Showing<UIMainMenu>()!.UIPage!;
    }

    [Fact]
    public void After_finishing_a_board_alone_continue_leaves_the_match_and_the_next_match_starts()
    {
        using var harness = EndToEndHarness.Start(o =>
        {
            o.MatchTimeoutMs = 30_000;
            o.MatchDifficulty = 0;
            o.MatchTroubles = false;
        });
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        using var rival = GameRawClient.SignIn(harness.Server, "flow-rival-" + Guid.NewGuid().ToString("N"));

        EndToEndHarness.Click(menu.m_button_startMatch);
        // The rival asks only after this panel shows, so the real client is already matching and
        // the two can be paired.
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 1, 10), "the matching panel did not show");
        rival.Send(new MatchPlayerRequest());
        var question = rival.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
        Assert.True(harness.RunUntil(() => InGame(harness), 15), "the game did not start");

        // The rival wins; the real client goes on alone and fills the rest of its board.
        string solution = Puzzles.Solver.Solve(question)!;
        // The board is 81 digits by cell index, with '0' for an open cell. Subtracting '0' turns a
        // digit character into its number, so '7' gives 7. Both players get the same question, so
        // one list of open cells serves both loops.
        var open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToList();
        foreach (int cell in open)
        {
            rival.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
        }

        // The ?. is needed because uiGameOver can still be null while the game runs; after this
        // wait it can be used directly.
        Assert.True(harness.RunUntil(() => Game.uiGameOver?.IsOpen == true, 15), "no result");
        EndToEndHarness.Click(Game.uiGameOver.UIPage!.m_button_changeSingle);
        // The same result page is awaited again below, so it has to be seen closed first, or the
        // first result could pass for the second.
        Assert.True(harness.RunUntil(() => Game.Mode is PlayOnAloneMode && !Game.uiGameOver.IsOpen, 5), "did not go on alone");
        var board = Game.uiGameMain.board;
        foreach (int cell in open)
        {
            // The cell is selected first because SelectNumOnClick takes only the number and relies
            // on the selection for the place.
            board.SetLastSelect(cell);
            board.SelectNumOnClick(solution[cell] - '0');
        }

        Assert.True(harness.RunUntil(() => Game.uiGameOver.IsOpen && Game.uiGameOver.showMode == UIVSGameOver.ShowMode.Mode_多人转单人, 5), "the finished board shows no result");
        Assert.True(Game.uiGameOver.UIPage!.m_button_next.IsShownOnStage);
        EndToEndHarness.Click(Game.uiGameOver.UIPage!.m_button_next);

        // Back in the menu the next match is accepted, and it starts with another player.
        menu = BackInMenu(harness);
        // A fresh player, so the last assertion can tell the new opponent from the first rival if
        // the old one were left in gameData.
        using var next = GameRawClient.SignIn(harness.Server, "flow-next-" + Guid.NewGuid().ToString("N"));
        EndToEndHarness.Click(menu.m_button_startMatch);
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 1, 10), "the next match was refused");
        Assert.Null(EndToEndHarness.Showing<UIMsgBox>());
        next.Send(new MatchPlayerRequest());
        next.Expect<Push_sudukuInitQuestion>();
        Assert.True(harness.RunUntil(() => InGame(harness), 15), "the next game did not start");
        Assert.Equal(next.Data!.userId, CacheManager.gameData!.opponentPlayer!.userId);
    }

    /// <summary>
    /// With 5 matches at first, the start shows 4, the cancel gives one back, and the second start
    /// shows 4 again. Without the give-back it would show 3.
    /// </summary>
    [Fact]
    public void A_cancelled_match_is_given_back_and_the_count_shown_is_the_servers()
    {
        using var harness = EndToEndHarness.Start(o => o.MatchTimeoutMs = 30_000);
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        int left = CacheManager.gameData!.mathchNum;
        Assert.Equal(Text(left), menu.m_matchPlayNum.Text);

        EndToEndHarness.Click(menu.m_button_startMatch);
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 1, 10), "the matching panel did not show");
        Assert.Equal(Text(left - 1), menu.m_matchPlayNum.Text);
        EndToEndHarness.Click(menu.m_matchInfo.m_button_close);
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 0, 5), "the matching panel stayed");
        // Lets the cancel get through to the server before the next request, as the panel closing
        // says nothing about the server's side.
        harness.Run(0.5);

        // The server gave the cancelled match back: the next one leaves one fewer than at first, not two.
        EndToEndHarness.Click(menu.m_button_startMatch);
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 1, 10), "the second matching did not show");
        // Compares the cached number and the shown text together, so neither can be right alone.
        Assert.Equal((left - 1, Text(left - 1)), (CacheManager.gameData!.mathchNum, menu.m_matchPlayNum.Text));
    }

    [Fact]
    public void A_match_that_fails_behind_single_play_ends_quietly()
    {
        using var harness = EndToEndHarness.Start(o => o.MatchTimeoutMs = 1_500);
        using var logs = Log.Capture();
        var menu = MenuEndToEndTests.SignedInMenu(harness);

        EndToEndHarness.Click(menu.m_button_startMatch);
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 1, 10), "the matching panel did not show");
        // Hiding the panel leaves the matching running, while the close button in the test above
        // cancels it. The failure awaited below depends on that.
        EndToEndHarness.Click(menu.m_matchInfo.m_button_hide);
        harness.Run(0.1);

        EndToEndHarness.Click(menu.m_button_single);
        harness.Run(0.3);
        EndToEndHarness.Click(menu.m_SelectLevel.m_list_selectLevelButton.Children.Single(c => c.Name == "0"));
        harness.Run(0.3);
        var cells = menu.m_SelectSuduku.m_list_selectCell;
        EndToEndHarness.Click(cells.GetChildAt(cells.ItemIndexToChildIndex(0)));
        Assert.True(harness.RunUntil(() => InGame(harness) && Game.Mode is SinglePlayMode, 5), "single play did not start");

        // The matching's failure arrives while the board is shown.
        Assert.True(harness.RunUntil(() => logs.Lines.Any(l => l.Text.StartsWith("匹配失败", StringComparison.Ordinal)), 200), "the failure never arrived: " + string.Join(" | ", logs.Lines.Select(l => l.Text).Where(t => t.Contains("1005") || t.Contains("匹配") || t.Contains("scene"))));
        // The checks that follow are about things that must not appear, so the client runs on to
        // give a late message box time to show.
        harness.Run(0.3);
        Assert.Null(EndToEndHarness.Showing<UIMsgBox>());
        Assert.False(BaseCanvas.Controllers.ContainsKey(typeof(MainMenuCtrl)), "the menu's controller was made inside the game scene");
        Assert.Equal("GameMain", EngineRuntime.Scenes.ActiveName);
        Assert.True(Game.uiGameMain.isActive());
    }
}
