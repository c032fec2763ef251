/*
 * Plays the daily puzzle through the real client pages against servers started by the harness,
 * then repeats the visit with the HTTP address unreachable. Input goes in as clicks and key
 * presses, and harness.Run or RunUntil moves the game on so that scenes load and answers arrive.
 * The first test is one long path, menu card to board to result to menu to rank page, where each
 * step relies on the page left by the one before.
 */
using Client.frame;
using Client.game;
using Client.game.modes;
using Client.login;
using Client.menu;
using Client.util;
using Engine;
using Tesk.UI;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>The daily puzzle as the player meets it: the menu's card, the board played through the game page, the result, the rank page's 每日 tab.</summary>
public sealed class DailyEndToEndTests
{
    private static GameMainCtrl Game => BaseCanvas.GetController<GameMainCtrl>();

    private static GameMain.UI_DailyCard Card => TeskUIPage.GetUIPage<UIMainMenu>()!.UIPage!.m_DailyCard;

    /// <summary>Tap <paramref name="cell"/> on the board and type <paramref name="digit"/>, then let <paramref name="seconds"/> pass.</summary>
    private static void Type(EndToEndHarness harness, int cell, int digit, double seconds)
    {
        // The click must come first, as it selects the cell that the digit key then fills. The
        // seconds run afterwards count as playing time, which the result check relies on.
        EndToEndHarness.Click(Game.uiGameMain.CellView(cell)!);
        Stage.Current.KeyDown(Key.D0 + digit);
        harness.Run(seconds);
    }

    [Fact]
    public void The_card_plays_the_daily_puzzle_the_result_shows_time_and_place_and_the_daily_tab_lists_the_player()
    {
        // Each typed cell takes 200 ms, so a board with 50 open cells lasts about 10 s, beyond the
        // 5,000 ms set here.
        using var harness = EndToEndHarness.Start(o => o.DailyMinTotalMs = 5_000);
        MenuEndToEndTests.SignedInMenu(harness);
        Assert.True(harness.RunUntil(() => Card.m_state.SelectedIndex == UIMainMenu.DailyReady, 15), "the daily card did not fill: " + Card.m_text_info.Text);
        Assert.True(Card.IsShownOnStage);
        Assert.Equal(DailyText.NotFinished, Card.m_text_best.Text);
        Assert.Contains("0 人完成", Card.m_text_info.Text, StringComparison.Ordinal);

        EndToEndHarness.Click(Card.m_button_play);
        // The scene name alone is not enough: the lines below index the question and the answer,
        // so the wait also covers the mode and the full 81-character answer.
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain" && Game.Mode is DailyPlayMode && Game.sudukuAnswer.Length == 81, 10), "the daily puzzle did not start");
        Assert.InRange(CacheManager.LoadSceneMsg.gameLevel, 2, 4);
        var open = Enumerable.Range(0, 81).Where(i => Game.sudukuInitQuestion[i] == '0').ToList();
        // Turns the answer's character into a number, so '7' gives 7.
        int Right(int cell) => Game.sudukuAnswer[cell] - '0';

        // A mistake shows as in single play and is not sent; the right number then takes the cell.
        Type(harness, open[0], Right(open[0]) % 9 + 1, 0.2);
        // The digit typed was the right one % 9 + 1, which stays within 1 to 9 and is never the
        // right one: 4 gives 5, and 9 gives 1.
        Assert.Equal(NumColor.error, Game.uiGameMain.board.GetNode(open[0]).NumColor);
        Assert.Equal("1", Game.uiGameMain.UIPage!.m_PlayerInfo.m_mineFildNum.Text);
        // The list still includes the first cell, so this pass also replaces the wrong number
        // there.
        foreach (int cell in open)
        {
            Type(harness, cell, Right(cell), 0.2);
        }

        var over = Game.uiGameOver;
        Assert.True(over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.SingleWin, over.showMode);
        var daily = (DailyPlayMode)Game.Mode;
        // One entry per open cell, although one more digit was typed: the mistake left no entry.
        Assert.Equal(open.Count, daily.Entries.Count);
        // The result page opens at once, but time and place come from the server, so the checks
        // below must wait for the answer.
        Assert.True(harness.RunUntil(() => daily.Answer != null, 10), "the finish was not answered: " + over.dailyLine);
        var result = over.UIPage!;
        Assert.Equal(MyTimeUtil.GetMS(daily.Answer!.Ms), result.m_userTime.Text);
        // Before the last digit lie the mistake's 200 ms and 200 ms for each earlier cell,
        // together open.Count * 200. With 50 open cells that is 10,000 ms, and the 250 ms of slack
        // lowers the bound to 9,750.
        Assert.True(daily.Answer.Ms >= open.Count * 200 - 250, "the time is the game clock's: " + daily.Answer.Ms);
        Assert.Equal("今日第 1 名 · 共 1 人完成", result.m_dailyResult.Text);
        Assert.True(result.m_dailyResult.IsShownOnStage);
        Assert.False(result.m_button_next.IsShownOnStage);
        Assert.True(result.m_dailySubTitle.IsShownOnStage);
        Assert.False(result.m_subTitle.IsShownOnStage);

        EndToEndHarness.Click(result.m_button_exit);
        // Waits for the card to be filled as well as for the scene, because the best time and the
        // count are read from it next.
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && EndToEndHarness.Showing<UIMainMenu>() != null && Card.m_state.SelectedIndex == UIMainMenu.DailyReady, 15), "the menu did not come back with the card");
        Assert.Equal(DailyText.Time(daily.Answer.BestMs), Card.m_text_best.Text);
        Assert.Contains("1 人完成", Card.m_text_info.Text, StringComparison.Ordinal);

        EndToEndHarness.Click(EndToEndHarness.Showing<UIMainMenu>()!.UIPage!.m_button_rank);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIRank>()?.UIPage != null, 10), "the rank page did not open");
        var rank = EndToEndHarness.Showing<UIRank>()!;
        Assert.False(rank.UIPage!.m_DailyBoard.IsShownOnStage);
        EndToEndHarness.Click(rank.UIPage.m_button_tabDaily);
        Assert.True(harness.RunUntil(() => rank.Daily!.Board != null, 10), "the daily leaderboard did not come");
        // The data has arrived, but the page needs a little more running time before its rows are
        // checked.
        harness.Run(0.1);
        var board = rank.UIPage.m_DailyBoard;
        Assert.True(board.IsShownOnStage);
        Assert.False(rank.UIPage.m_list_rankPlayer.IsShownOnStage);
        var row = rank.Daily!.RowOf(0)!;
        Assert.True(row.IsShownOnStage);
        // Rows count from 0 and places from 1, so row 0 shows "1".
        Assert.Equal(("1", CacheManager.gameData!.nickName, DailyText.Time(daily.Answer.BestMs)), (row.m_text_place.Text, row.m_text_name.Text, row.m_text_time.Text));
        Assert.Equal(1, row.m_mine.SelectedIndex);
        Assert.True(board.m_mineRow.IsShownOnStage);
        Assert.Equal("1", board.m_mineRow.m_text_place.Text);

        EndToEndHarness.Click(rank.UIPage.m_button_tabAll);
        Assert.True(rank.UIPage.m_list_rankPlayer.IsShownOnStage);
        Assert.False(board.IsShownOnStage);
    }

    [Fact]
    public void Without_the_http_side_the_card_and_the_daily_tab_say_so_and_a_tap_asks_again()
    {
        using var harness = EndToEndHarness.Start();
        // Only the HTTP address is broken, so the guest sign-in still reaches the menu. It must be
        // set before the menu opens, where the card first asks for the puzzle.
        InitGameCanvas.ClientConfig.apiUrl = "http://127.0.0.1:1/";
        MenuEndToEndTests.SignedInMenu(harness);
        Assert.True(harness.RunUntil(() => Card.m_state.SelectedIndex == UIMainMenu.DailyOffline, 15), "the card did not tell of the failure: " + Card.m_text_info.Text);
        Assert.Equal("无法连接服务器，请检查网络后重试", Card.m_text_info.Text);
        Assert.False(Card.m_text_best.IsShownOnStage);

        EndToEndHarness.Click(Card.m_button_play);
        // Checked without running the harness in between: the tap itself must leave the offline
        // state, or the next wait would be met at once by the first failure.
        Assert.Equal(UIMainMenu.DailyLoading, Card.m_state.SelectedIndex);
        Assert.Equal("MainMenu", EngineRuntime.Scenes.ActiveName);
        Assert.True(harness.RunUntil(() => Card.m_state.SelectedIndex == UIMainMenu.DailyOffline, 15), "the second try did not fail as plainly");

        EndToEndHarness.Click(EndToEndHarness.Showing<UIMainMenu>()!.UIPage!.m_button_rank);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIRank>()?.UIPage != null, 10), "the rank page did not open");
        var rank = EndToEndHarness.Showing<UIRank>()!;
        EndToEndHarness.Click(rank.UIPage!.m_button_tabDaily);
        var board = rank.UIPage.m_DailyBoard;
        Assert.True(harness.RunUntil(() => board.m_state.SelectedIndex == DailyRankTab.Offline, 15), "the tab did not tell of the failure");
        Assert.True(board.m_text_state.IsShownOnStage);
        // The tab puts its own prefix before the same failure text that the card shows alone.
        Assert.Equal("排行暂时无法获取：无法连接服务器，请检查网络后重试", board.m_text_state.Text);
    }
}
