using System.Numerics;
using Client.frame;
using Client.game;
using Client.menu;
using Engine;
using GameMain;
using Protocol;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>
/// From the menu to a replay, as the player goes: a matched game is played and lost, the
/// statistics page's recent games list it, a tap on its row plays it back; at the end the replay's
/// boards are the game's, and the speed button and the time bar change as the player sees them.
/// </summary>
public class ReplayPageEndToEndTests
{
    private static readonly Key[] DigitKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9];

    private static GameMainCtrl Ctrl => BaseCanvas.GetController<GameMainCtrl>();

    /// <summary>A press (and release) at a fraction of <paramref name="target"/>'s width, through the stage.</summary>
    private static void PressAt(UIObject target, float fraction)
    {
        var stage = Stage.Current;
        Vector2 at = stage.DesignToScreen(target.LocalToStage(new Vector2(target.Width * fraction, target.Height / 2)));
        stage.PointerDown(at);
        stage.PointerUp(at);
    }

    private static void Type(int cell, int digit)
    {
        Stage.Current.Click(Ctrl.uiGameMain.boardView.NodeAt(cell)!);
        Stage.Current.KeyDown(DigitKeys[digit - 1]);
    }

    private static string[] Texts(Func<int, UI_Node?> node) => Enumerable.Range(0, 81).Select(i => node(i)!.m_node_num.Text).ToArray();

    [Fact]
    public void A_lost_game_is_listed_on_the_statistics_page_and_its_replay_ends_on_the_games_boards()
    {
        using var harness = EndToEndHarness.Start(o =>
        {
            o.MatchTimeoutMs = 30_000;
            o.MatchDifficulty = 0;
            o.MatchTroubles = true;
            o.TroubleMinSeconds = 1;
            o.TroubleMaxSeconds = 1;
        });
        UI_MainMenu menu = MenuEndToEndTests.SignedInMenu(harness);
        using var rival = GameRawClient.SignIn(harness.Server, "replay-rival-" + Guid.NewGuid().ToString("N"));
        EndToEndHarness.Click(menu.m_button_startMatch);
        rival.Send(new MatchPlayerRequest());
        string question = rival.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
        string solution = Puzzles.Solver.Solve(question)!;
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIGameMain>()?.UIPage != null, 15), "the game did not start");
        int[] open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();

        // The player: one right entry, one wrong; the rival then fills its board and wins.
        Type(open[0], solution[open[0]] - '0');
        int wrong = (solution[open[1]] - '0') % 9 + 1;
        Type(open[1], wrong);
        var board = Ctrl.uiGameMain.board;
        Assert.True(harness.RunUntil(() => board.GetNode(open[0]).NumColor == NumColor.add && board.GetNode(open[1]).NumColor == NumColor.error, 10), "no verdicts");
        string[] mineInGame = Texts(Ctrl.uiGameMain.boardView.NodeAt);
        Assert.Equal(wrong.ToString(), mineInGame[open[1]]);
        // The player's right entry blocked one of the rival's cells for a second: that one comes last, once free.
        int blocked = rival.Expect<Push_OtherPlayerPlay>(p => p.code == Response.SUCCESS && p.sudukuIndex == open[0]).troubleIndex;
        Assert.Contains(blocked, open);
        foreach (int cell in open.Where(c => c != blocked))
        {
            rival.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            Assert.Equal(Response.SUCCESS, rival.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code);
        }

        Thread.Sleep(1_200);
        rival.Send(new PlayerPlayRequest { sudukuIndex = blocked, sudukuNum = solution[blocked] - '0' });

        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIVSGameOver>()?.UIPage != null, 15), "no result");
        harness.Run(0.5);
        EndToEndHarness.Click(EndToEndHarness.Showing<UIVSGameOver>()!.UIPage!.m_button_exit);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && EndToEndHarness.Showing<UIMainMenu>()?.UIPage != null, 10), "not back in the menu");

        // The statistics page's recent games: one row, the lost game against the rival.
        EndToEndHarness.Click(EndToEndHarness.Showing<UIMainMenu>()!.UIPage!.m_PlayerInfo.m_mineIcon);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIPlayerAdditionalInfo>()?.UIPage is { } p && p.m_isMine.SelectedIndex == 1, 10), "the statistics page did not show");
        var stats = EndToEndHarness.Showing<UIPlayerAdditionalInfo>()!.UIPage!;
        var tab = stats.m_list_selectMode.GetChildAt(UIPlayerAdditionalInfo.TabReplays);
        Assert.True(tab.IsShownOnStage);
        EndToEndHarness.Click(tab);
        Assert.True(harness.RunUntil(() => stats.m_list_replays.NumChildren == 1, 10), "no recent game listed: " + stats.m_text_replaysState.Text);
        Assert.False(stats.m_text_replaysState.IsShownOnStage);
        var row = (UI_ReplayRow)stats.m_list_replays.GetChildAt(0);
        Assert.True(row.IsShownOnStage);
        Assert.Equal(("负", "匹配对战", "对手：" + rival.Data!.nickName), (row.m_text_outcome.ShownText, row.m_text_mode.ShownText, row.m_text_rival.ShownText));
        Assert.Matches(@"^\d\d:\d\d$", row.m_text_time.ShownText);
        Assert.Matches(@"^\d\d-\d\d \d\d:\d\d$", row.m_text_date.ShownText);

        // Its replay plays at 1× at first; the speed button steps to 4× and 16×, the bar moves on.
        EndToEndHarness.Click(row);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIReplay>()?.Timeline != null, 10), "the replay did not open");
        UIReplay page = EndToEndHarness.Showing<UIReplay>()!;
        UI_Replay ui = page.UIPage!;
        Assert.Equal(("1×", "暂停"), (ui.m_button_speed.Title, ui.m_button_play.Title));
        Assert.Equal(question.Count(c => c != '0'), Texts(page.MineView!.NodeAt).Count(t => t.Length > 0));
        float knob = ui.m_scrubber.m_knob.X;
        harness.Run(0.3);
        Assert.True(ui.m_scrubber.m_knob.X > knob, "the time bar did not move");
        EndToEndHarness.Click(ui.m_button_speed);
        Assert.Equal("4×", ui.m_button_speed.Title);
        EndToEndHarness.Click(ui.m_button_speed);
        Assert.Equal("16×", ui.m_button_speed.Title);
        Assert.True(harness.RunUntil(() => ui.m_result.IsShownOnStage, 60), "the replay did not reach the end");
        Assert.StartsWith("惜败", ui.m_text_result.ShownText);
        Assert.Equal("重播", ui.m_button_play.Title);
        Assert.Equal(ui.m_scrubber.m_track.Width - (ui.m_scrubber.m_knob.Width / 2), ui.m_scrubber.m_knob.X, tolerance: 0.5f);

        // At the end: the player's board as the game showed it (the wrong digit in the wrong look), the rival's full.
        Assert.Equal(mineInGame, Texts(page.MineView!.NodeAt));
        Assert.Equal((int)NumColor.error, page.MineView.NodeAt(open[1])!.m_numColor.SelectedIndex);
        Assert.Equal(solution.Select(c => c.ToString()).ToArray(), Texts(page.OtherView!.NodeAt));
        Assert.Equal(("1", "1"), (ui.m_text_right0.ShownText, ui.m_text_wrong0.ShownText));
        Assert.Equal(("0", open.Length.ToString()), (ui.m_text_left1.ShownText, ui.m_text_right1.ShownText));

        // The trouble the player's right entry caused, as the rival's board showed it: greyed, its second counting.
        var trouble = page.Timeline!.Replay.Entries.Single(e => e.UserId == Client.login.CacheManager.gameData!.userId && e.Right);
        Assert.Equal(blocked, trouble.TroubleCell);
        PressAt(ui.m_scrubber, (trouble.AtMs + 400f) / page.Timeline.DurationMs);
        Assert.Equal(1, page.OtherView!.NodeAt(trouble.TroubleCell)!.m_showHit.SelectedIndex);
        Assert.Equal("1", page.OtherView.NodeAt(trouble.TroubleCell)!.m_text_hitSecond.ShownText);
        Assert.True(page.OtherView.NodeAt(trouble.TroubleCell)!.m_text_hitSecond.IsShownOnStage);
        PressAt(ui.m_scrubber, Math.Min(0.995f, (trouble.AtMs + 1_300f) / page.Timeline.DurationMs));
        Assert.Equal(0, page.OtherView.NodeAt(trouble.TroubleCell)!.m_showHit.SelectedIndex);

        // A press at the bar's start goes back: the boards are the question again, and it is paused there.
        EndToEndHarness.Click(ui.m_button_play);
        EndToEndHarness.Click(ui.m_button_play);
        Assert.Equal("播放", ui.m_button_play.Title);
        PressAt(ui.m_scrubber, 0.005f);
        Assert.StartsWith("00:00 / ", ui.m_text_clock.ShownText);
        Assert.Equal(question.Select(c => c == '0' ? "" : c.ToString()).ToArray(), Texts(page.MineView.NodeAt));
        Assert.Equal(question.Select(c => c == '0' ? "" : c.ToString()).ToArray(), Texts(page.OtherView.NodeAt));
        Assert.False(ui.m_result.IsShownOnStage);

        // A drag along the bar seeks as it goes.
        var stage = Stage.Current;
        Vector2 Along(float f) => stage.DesignToScreen(ui.m_scrubber.LocalToStage(new Vector2(ui.m_scrubber.Width * f, ui.m_scrubber.Height / 2)));
        stage.PointerDown(Along(0.2f));
        Assert.Equal((0.2f * ui.m_scrubber.m_track.Width) - (ui.m_scrubber.m_knob.Width / 2), ui.m_scrubber.m_knob.X, tolerance: 20f);
        stage.PointerMove(Along(0.6f));
        Assert.Equal((0.6f * ui.m_scrubber.m_track.Width) - (ui.m_scrubber.m_knob.Width / 2), ui.m_scrubber.m_knob.X, tolerance: 20f);
        stage.PointerUp(Along(0.6f));
        Assert.Equal(page.Timeline!.DurationMs * 0.6, page.Timeline.AtMs, tolerance: page.Timeline.DurationMs * 0.02);

        // And a press at its end shows the end again.
        PressAt(ui.m_scrubber, 0.995f);
        Assert.Equal(mineInGame, Texts(page.MineView.NodeAt));
        Assert.True(ui.m_result.IsShownOnStage);
        EndToEndHarness.Click(ui.m_button_return);
        Assert.Null(EndToEndHarness.Showing<UIReplay>());
    }
}
