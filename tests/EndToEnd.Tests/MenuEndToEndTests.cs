/*
 * Signs in as a guest and tries the menu's ways into a game: a puzzle chosen for single play, a
 * versus or co-op match with a raw client, and a match nobody joins. SignedInMenu is the common
 * start and is also used by the other menu and match tests, so a change to it reaches them too.
 * The game tests read CacheManager.LoadSceneMsg, which hands the board and mode to the game scene,
 * only after GameMain is active, and compare it with what was tapped or what the rival was sent.
 */
using Client.frame;
using Client.login;
using Client.menu;
using Client.ui;
using Engine;
using GameMain;
using Protocol;

namespace EndToEnd.Tests;

public class MenuEndToEndTests
{
    /// <summary>
    /// Expects a client that is on its way to the login page. The waits follow the order of the
    /// boot: login page, then scene and player data, then the menu page, so callers can use the
    /// page and gameData straight away.
    /// </summary>
    internal static UI_MainMenu SignedInMenu(EndToEndHarness harness)
    {
        // The guest button is pressed directly: on the store build the store's button lies over it.
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10), "the login page did not show");
        UIKit.Stage.Current.Click(EndToEndHarness.Showing<UILogin>()!.UIPage!.m_button_guestLogin);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && CacheManager.gameData != null), "guest sign-in did not reach the menu");
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIMainMenu>()?.UIPage != null, 10), "the menu page did not show");
        // Notices are optional. If they are open they are closed here, so that the callers' taps
        // meet the menu itself.
        if (EndToEndHarness.Showing<UINotify>() is { } notices)
        {
            EndToEndHarness.Click(notices.UIPage!.m_btnExit);
            harness.Run(0.1);
        }

        return EndToEndHarness.Showing<UIMainMenu>()!.UIPage!;
    }

    [Fact]
    public void A_puzzle_chosen_in_the_menu_starts_single_play_in_the_game_scene()
    {
        using var harness = EndToEndHarness.Start();
        var menu = SignedInMenu(harness);
        Assert.Equal(CacheManager.gameData!.nickName, menu.m_PlayerInfo.m_mineNickName.Text);

        EndToEndHarness.Click(menu.m_button_single);
        harness.Run(0.3);
        Assert.True(menu.m_SelectLevel.IsShownOnStage, "the level chooser did not open");
        // The buttons are named by level, and "1" comes back as gameLevel 1 below. Single throws
        // if the name is missing or doubled.
        EndToEndHarness.Click(menu.m_SelectLevel.m_list_selectLevelButton.Children.Single(c => c.Name == "1"));
        harness.Run(0.3);
        var cells = menu.m_SelectSuduku.m_list_selectCell;
        Assert.True(cells.IsShownOnStage, "the puzzle chooser did not open");
        Assert.Equal(100, cells.NumItems);
        // Item numbers and child positions are separate in this list, so each item index is
        // converted before its button is fetched.
        var first = (UI_SelectSudukuCellButton1)cells.GetChildAt(cells.ItemIndexToChildIndex(0));
        var second = (UI_SelectSudukuCellButton1)cells.GetChildAt(cells.ItemIndexToChildIndex(1));
        // Index 1 is an open puzzle and 0 a locked one: a new guest starts with just the first of
        // these two open.
        Assert.Equal((1, 0), (first.m_unLock.SelectedIndex, second.m_unLock.SelectedIndex));

        // The locked puzzle is tapped first and must leave the menu in place; only then does the
        // tap on the open one prove anything.
        EndToEndHarness.Click(second);
        harness.Run(0.1);
        Assert.Equal("MainMenu", EngineRuntime.Scenes.ActiveName);
        EndToEndHarness.Click(first);

        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain", 5), "the game scene did not load");
        var msg = CacheManager.LoadSceneMsg;
        // Each line holds the question and its answer with a colon between them, so part 0 is the
        // board and part 1 the solution. Cell 0 was tapped, hence the first line.
        string firstLine = msg.sudukuArr![0];
        Assert.Equal((0, 4), (msg.type, msg.roomType));
        Assert.Equal(firstLine.Split(':')[0], msg.sudukuInitQuestion);
        Assert.Equal(firstLine.Split(':')[1], msg.sudukuAnswer);
        Assert.Equal((1, 0, 100, -1L, 0), (msg.gameLevel, msg.gameLevelCell, msg.maxCellNum, msg.gameTime, msg.roomId));
        Assert.False(BaseCanvas.HandlerIdleHeart);
    }

    /// <summary>
    /// The flag picks the button, the rival's request and the expected room type: 0 for versus, 3
    /// for co-op.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void Two_players_matched_both_get_the_game_handed_over(bool coop, int roomType)
    {
        using var harness = EndToEndHarness.Start(o =>
        {
            o.MatchTimeoutMs = 30_000;
            o.MatchDifficulty = 0;
        });
        var menu = SignedInMenu(harness);
        int left = CacheManager.gameData!.mathchNum;
        using var rival = GameRawClient.SignIn(harness.Server, "menu-e2e-rival-" + Guid.NewGuid().ToString("N"));

        EndToEndHarness.Click(coop ? menu.m_button_matchCoop : menu.m_button_startMatch);
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 1, 10), "the matching panel did not show");
        // Only a versus match uses up one of the player's matches: from 5, versus leaves 4 and
        // co-op still 5.
        int expectedLeft = coop ? left : left - 1;
        Assert.Equal(expectedLeft, CacheManager.gameData!.mathchNum);
        Assert.Equal(expectedLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.m_matchPlayNum.Text);
        Assert.NotEqual("0", menu.m_matchInfo.m_textOnlineNum.Text);

        // The rival must ask for the same kind of match as the client, and each kind has its own
        // response type to expect.
        if (coop)
        {
            rival.Send(new MatchCoopPlayerRequest());
            Assert.Equal(Response.SUCCESS, rival.Expect<MatchCoopPlayerResponse>().code);
        }
        else
        {
            rival.Send(new MatchPlayerRequest());
            Assert.Equal(Response.SUCCESS, rival.Expect<MatchPlayerResponse>().code);
        }

        var question = rival.Expect<Push_sudukuInitQuestion>();

        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain", 15), "the game scene did not load");
        var msg = CacheManager.LoadSceneMsg;
        Assert.Equal((2, roomType), (msg.type, msg.roomType));
        Assert.Equal(question.sudukuInitQuestion, msg.sudukuInitQuestion);
        Assert.Equal((question.roomId, question.gameTime, question.questionRemainingNum, question.isPunish), (msg.roomId, msg.gameTime, msg.questionRemainingNum, msg.isPunish));
        // Unlike single play, a matched game is handed over without the solution.
        Assert.Null(msg.sudukuAnswer);
        Assert.Equal(rival.Data!.userId, CacheManager.gameData!.opponentPlayer!.userId);
        Assert.True(BaseCanvas.HandlerIdleHeart);
    }

    [Fact]
    public void A_match_nobody_joins_fails_the_panel_closes_and_the_message_shows()
    {
        // The short timeout makes the matching fail soon, as no second player signs in.
        using var harness = EndToEndHarness.Start(o => o.MatchTimeoutMs = 1_500);
        var menu = SignedInMenu(harness);

        EndToEndHarness.Click(menu.m_button_startMatch);
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 1, 10), "the matching panel did not show");

        // The closed panel is the signal for the failure. The box is read right after it without
        // another wait, so it has to be up by then.
        Assert.True(harness.RunUntil(() => menu.m_showMatch.SelectedIndex == 0, 15), "the matching panel stayed after the failure");
        var box = EndToEndHarness.Showing<UIMsgBox>();
        Assert.NotNull(box);
        // The enum value is compared as a page index, so the order of Msg has to match the pages
        // of the box's m_msg controller.
        Assert.Equal((int)UIMsgBox.Msg.Msg_匹配失败, box!.UIPage!.m_msg.SelectedIndex);
        Assert.Equal("MainMenu", EngineRuntime.Scenes.ActiveName);
    }
}
