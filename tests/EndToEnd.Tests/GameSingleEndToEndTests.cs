/*
 * Plays single-player puzzles through the real client, started by the harness and signed in as a
 * guest. StartPuzzle goes through the menu controller and waits for the game scene; after that the
 * helpers read the question and answer from the game controller and enter numbers through the
 * board model. Entries are judged at once in this mode, so the tests assert straight after them
 * without running the client.
 */
using Client.frame;
using Client.game;
using Client.login;
using Client.menu;
using Engine;

namespace EndToEnd.Tests;

/// <summary>Single play through the whole client: boot, guest sign-in, the menu's puzzle choice, the game scene.</summary>
public sealed class GameSingleEndToEndTests
{
    private static GameMainCtrl Ctrl => BaseCanvas.GetController<GameMainCtrl>();

    private static BoardModel Board => Ctrl.uiGameMain.board;

    private static UIVSGameOver Over => Ctrl.uiGameOver;

    /// <summary>From the menu, start puzzle <paramref name="cell"/> of difficulty <paramref name="level"/>.</summary>
    private static void StartPuzzle(EndToEndHarness harness, int level, int cell)
    {
        var menu = BaseCanvas.GetController<MainMenuCtrl>();
        menu.SelectLevelOnClick(level);
        menu.SingleModeSelectCellOnClick(cell);
        // The scene name alone is not enough: Digit indexes the answer by cell, so all 81
        // characters must be there first.
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain" && Ctrl.sudukuAnswer.Length == 81, 10), "the game scene did not start");
        Assert.False(BaseCanvas.HandlerIdleHeart);
    }

    /// <summary>
    /// Reads the initial question, not the board, so a cell the player has filled still counts as
    /// open.
    /// </summary>
    private static IEnumerable<int> OpenCells() => Enumerable.Range(0, 81).Where(i => Ctrl.sudukuInitQuestion[i] == '0');

    private static void Enter(int cell, int number)
    {
        Board.SetLastSelect(cell);
        Board.SelectNumOnClick(number);
    }

    private static int Digit(int cell) => Ctrl.sudukuAnswer[cell] - '0';

    [Fact]
    public void Solving_the_first_puzzle_wins_and_opens_the_next_one_for_good()
    {
        using var harness = EndToEndHarness.Start();
        harness.SignInAsGuest();
        Assert.Equal(1, LocalArchiveManager.GetUnlock().GetLevelUnlockNum(1));
        StartPuzzle(harness, level: 1, cell: 0);
        Assert.Equal((0, 4), (Ctrl.gameType, CacheManager.LoadSceneMsg.roomType));

        foreach (int cell in OpenCells())
        {
            Enter(cell, Digit(cell));
        }

        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.SingleWin, Over.showMode);
        Assert.Equal(0, CacheManager.gameData!.questionRemainingNum);

        // Boots the client again before reading the unlock count, so the second puzzle has to come
        // from what was stored.
        harness.BootClient();
        Assert.Equal(2, LocalArchiveManager.GetUnlock().GetLevelUnlockNum(1));
        Assert.Contains("[true,true]", Preferences.GetString(LocalArchiveManager.PlayerUnlock).Replace(" ", string.Empty), StringComparison.Ordinal);
    }

    [Fact]
    public void Three_wrong_entries_fail_then_retry_is_fresh_and_a_second_life_keeps_the_board()
    {
        using var harness = EndToEndHarness.Start();
        harness.SignInAsGuest();
        StartPuzzle(harness, level: 1, cell: 0);
        // Four cells: one for a right entry and three for the wrong ones that end the game.
        var open = OpenCells().Take(4).ToList();
        // Kept across the retry and the second life, so the counters must be reset on this same
        // object.
        var player = CacheManager.gameData!;

        Enter(open[0], Digit(open[0]));
        for (int i = 1; i <= 3; i++)
        {
            // Gives a digit from 1 to 9 that differs from the right one: 4 becomes 5, and 9
            // becomes 1.
            Enter(open[i], Digit(open[i]) % 9 + 1);
        }

        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.SingleFail, Over.showMode);

        Over.OnClickRetry();
        Assert.False(Over.IsOpen);
        Assert.All(open, c => Assert.False(Board.GetNode(c).HasNumber));
        // Retry wipes the right entry as well as the wrong ones, and the remaining count is back
        // to all open cells.
        Assert.Equal((0, 0, OpenCells().Count()), (player.failNum, player.mCompleteNum, player.questionRemainingNum));

        Enter(open[0], Digit(open[0]));
        for (int i = 1; i <= 3; i++)
        {
            Enter(open[i], Digit(open[i]) % 9 + 1);
        }

        // The second life resets only the failure count: the right entry and the three rejected
        // ones keep their places and colours.
        Over.OnClickRespawn();
        Assert.False(Over.IsOpen);
        Assert.Equal(0, player.failNum);
        Assert.Equal(NumColor.add, Board.GetNode(open[0]).NumColor);
        Assert.All(open.Skip(1), c => Assert.Equal(NumColor.error, Board.GetNode(c).NumColor));

        // The board goes on: a rejected entry is erased and replaced.
        Board.SetLastSelect(open[1]);
        Board.CachuOnClick();
        Board.SelectNumOnClick(Digit(open[1]));
        Assert.Equal(NumColor.add, Board.GetNode(open[1]).NumColor);
    }
}
