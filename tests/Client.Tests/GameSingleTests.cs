/*
 * Checks single play from loading a level to winning, losing, retrying, moving on or leaving.
 * StartLevel opens the scene with a puzzle and its solution, Enter puts digits into cells, and the
 * tests then read the board, the panel, the player's record and the result page. Entries are
 * judged on the spot against the solution, so no server verdict is delivered here. The unlock
 * tests also change the local archive, which has to be prepared before the level starts.
 */
using Client.frame;
using Client.game;
using Client.login;
using Engine;

namespace Client.Tests;

public sealed class GameSingleTests : GameFixture
{
    /// <summary>
    /// The first, middle and last cell share no row, column or box, so an entry in one does not
    /// touch the others.
    /// </summary>
    private static readonly int[] ThreeOpen = [0, 40, 80];

    /// <summary>
    /// The puzzle on the board comes from question, while lines is the level file that Retry and
    /// Next load from by cell index. Without lines, the file holds max copies of the three-cell
    /// puzzle; a test that reloads a different puzzle has to pass its own.
    /// </summary>
    private void StartLevel(string question, int level = 1, int cell = 0, int max = 5, string[]? lines = null)
    {
        lines ??= Enumerable.Range(0, max).Select(i => Open(ThreeOpen) + ":" + Solution).ToArray();
        StartScene(LoadSeceneMsg.ForSinglePlay(question, Solution, level, cell, max, lines));
    }

    [Fact]
    public void The_match_count_the_server_gives_back_during_single_play_is_kept_for_the_menu()
    {
        Me.mathchNum = 4;
        StartLevel(Open(ThreeOpen));

        // Deliver gives null when the game has consumed the message, so the count is taken over
        // during play and not passed on.
        Assert.Null(Deliver(new Protocol.AddMatchPlayNumResponse { code = 1000, matchNum = 5 }));

        Assert.Equal(5, Me.mathchNum);
        Assert.Equal(0, Ctrl.gameType);
    }

    [Fact]
    public void A_level_starts_with_its_open_cells_counted_and_the_clock_counting_up()
    {
        StartLevel(Open(Enumerable.Range(0, 45).ToArray()));

        Assert.Equal(0, Ctrl.gameType);
        Assert.Equal(45, Me.questionRemainingNum);
        Assert.Equal((0, 0), (Me.failNum, Me.mCompleteNum));
        Assert.Equal("45", Panel.mineLeftNum);
        Assert.Equal((int)UIGameMain.PlayerInfoShowMode.game, Panel.showMode);
        Assert.Equal(45, Board.list_allNode.Count(c => c.NumColor == NumColor.normal));
        // Single play starts at zero and counts up, so three seconds read 00:03.
        Run(3);
        Assert.Equal("00:03", Panel.timeLeft);
    }

    [Fact]
    public void A_right_entry_is_accepted_counted_and_reveals_its_picture_square()
    {
        StartLevel(Open(ThreeOpen));

        Enter(40, Answer(40));

        var cell = Board.GetNode(40);
        Assert.Equal((NumColor.add, Answer(40).ToString()), (cell.NumColor, cell.Number));
        Assert.Equal(("2", "1", "0"), (Panel.mineLeftNum, Panel.mineCompleteNum, Panel.mineFildNum));
        Assert.Equal(ShowMode.Mode_完成, Board.list_allNode0[40].ShowMode);
        Assert.True(Board.RevealedLeft[40]);
    }

    [Fact]
    public void A_wrong_entry_is_marked_counted_and_plays_the_failure_effect()
    {
        StartLevel(Open(ThreeOpen));

        Enter(40, Wrong(40));

        Assert.Equal(NumColor.error, Board.GetNode(40).NumColor);
        // A wrong entry raises only the failure count: the cell still counts as open, so 3 remain.
        Assert.Equal(("3", "0", "1"), (Panel.mineLeftNum, Panel.mineCompleteNum, Panel.mineFildNum));
        Assert.Equal(1, Page.FailEffects);
        Assert.False(Board.RevealedLeft[40]);
        Assert.False(Over.IsOpen);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_third_wrong_entry_ends_the_level(int wrongEntries, bool over)
    {
        // The first row open: no number is complete, so no pad key is locked.
        StartLevel(Open(Enumerable.Range(0, 9).ToArray()));

        for (int i = 0; i < wrongEntries; i++)
        {
            Enter(i, Wrong(i));
        }

        Assert.Equal(over, Over.IsOpen);
        if (over)
        {
            Assert.Equal(UIVSGameOver.ShowMode.SingleFail, Over.showMode);
            Assert.True(Logs.Contains("超过失败次数，游戏结束"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Given_and_accepted_cells_take_no_number(int cell)
    {
        // Cell 0 starts open and is filled correctly first, which makes it the accepted case; cell
        // 4 is given from the start.
        StartLevel(Open(ThreeOpen));
        Enter(0, Answer(0));

        Enter(cell, Wrong(cell));

        Assert.Equal(Answer(cell).ToString(), Board.GetNode(cell).Number);
        Assert.Equal(0, Me.failNum);
    }

    [Fact]
    public void A_rejected_entry_can_be_erased_and_replaced()
    {
        StartLevel(Open(ThreeOpen));
        Enter(40, Wrong(40));

        // Neither call takes a cell index: both work on cell 40, which the wrong entry left
        // selected.
        Board.CachuOnClick();
        Assert.True(Board.IsEmpty(40));
        Board.SelectNumOnClick(Answer(40));

        Assert.Equal(NumColor.add, Board.GetNode(40).NumColor);
    }

    [Fact]
    public void Notes_mode_pencils_instead_of_entering()
    {
        StartLevel(Open(ThreeOpen));
        Page.BijiOnClick();

        Enter(40, 5);

        // Notes are indexed by digit minus one, so a pencilled 5 sits at index 4.
        Assert.Equal("5", Board.GetNode(40).Notes[4]);
        Assert.False(Board.GetNode(40).HasNumber);
        Assert.Equal(3, Me.questionRemainingNum);
    }

    [Fact]
    public void Filling_the_last_cell_wins_even_after_two_wrong_entries()
    {
        StartLevel(Open(ThreeOpen));
        // Two failures stay one below the limit of three, and the rejected digits are later
        // overwritten without being erased first.
        Enter(0, Wrong(0));
        Enter(40, Wrong(40));
        // The 65 seconds have to pass before the winning entry, since the result page shows the
        // time used: 01:05.
        Run(65);

        foreach (int c in ThreeOpen)
        {
            Enter(c, Answer(c));
        }

        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.SingleWin, Over.showMode);
        Assert.Equal("01:05", Over.userTime);
        Assert.True(Logs.Contains("游戏胜利,解锁下个关卡"));
    }

    // Puzzle cell of difficulty 1 won with this many puzzles open: the count afterwards.
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(4, 5, 6)]
    [InlineData(2, 5, 5)]
    [InlineData(4, 6, 6)]
    public void A_win_opens_the_next_puzzle_only_from_the_highest_open_one(int cell, int unlocked, int after)
    {
        var unlock = LocalArchiveManager.GetUnlock();
        // The loop only adds entries, so it relies on the archive starting with no more than
        // unlocked of them.
        while (unlock.GetLevelUnlockNum(1) < unlocked)
        {
            unlock.list1.Add(true);
        }

        LocalArchiveManager.SaveUnlock();

        // cell counts from 0, so the highest open puzzle has index unlocked - 1: winning index 4
        // with 5 open gives 6, while index 2 with 5 open, or index 4 with 6 open, changes nothing.
        StartLevel(Open(ThreeOpen), level: 1, cell: cell, max: 10);
        foreach (int c in ThreeOpen)
        {
            Enter(c, Answer(c));
        }

        Assert.Equal(after, LocalArchiveManager.GetUnlock().GetLevelUnlockNum(1));
        // Loading again replaces what is in memory, which shows that the win was also saved.
        LocalArchiveManager.LoadUnlock();
        Assert.Equal(after, LocalArchiveManager.GetUnlock().GetLevelUnlockNum(1));
    }

    [Fact]
    public void Winning_the_last_puzzle_of_a_fully_open_file_adds_one_entry()
    {
        var unlock = LocalArchiveManager.GetUnlock();
        while (unlock.GetLevelUnlockNum(2) < 3)
        {
            unlock.list2.Add(true);
        }

        // Index 2 is the last of the three puzzles and all three are open; the count still grows
        // to 4, so it may exceed the number of puzzles in the file.
        StartLevel(Open(ThreeOpen), level: 2, cell: 2, max: 3);
        foreach (int c in ThreeOpen)
        {
            Enter(c, Answer(c));
        }

        Assert.Equal(4, LocalArchiveManager.GetUnlock().GetLevelUnlockNum(2));
    }

    [Fact]
    public void Retry_reloads_the_same_puzzle_on_a_fresh_board()
    {
        // The two lines differ in their open cells: reloading index 0 by mistake would leave 1
        // cell remaining instead of 3.
        string[] lines = [Open(0) + ":" + Solution, Open(ThreeOpen) + ":" + Solution];
        StartLevel(Open(ThreeOpen), cell: 1, max: 2, lines: lines);
        foreach (int c in ThreeOpen)
        {
            Enter(c, Wrong(c));
        }

        Over.OnClickRetry();

        Assert.False(Over.IsOpen);
        Assert.Equal(1, Ctrl.gameLevelCell);
        Assert.Equal((0, 0, 3), (Me.failNum, Me.mCompleteNum, Me.questionRemainingNum));
        Assert.All(ThreeOpen, c => Assert.Equal(NumColor.normal, Board.GetNode(c).NumColor));
        Assert.All(ThreeOpen, c => Assert.False(Board.GetNode(c).HasNumber));
        Assert.Equal("0", Panel.mineFildNum);
    }

    [Fact]
    public void A_second_life_keeps_the_board_and_allows_three_more_wrong_entries()
    {
        // Ten open cells leave each digit incomplete, so no key locks while six wrong digits are
        // entered.
        StartLevel(Open(Enumerable.Range(0, 10).ToArray()));
        for (int c = 0; c < 3; c++)
        {
            Enter(c, Wrong(c));
        }

        Over.OnClickRespawn();

        Assert.False(Over.IsOpen);
        Assert.Equal(0, Me.failNum);
        Assert.Equal(NumColor.error, Board.GetNode(2).NumColor);
        // The failure count that decides the game is back at 0, but the panel keeps showing the 3
        // from before.
        Assert.Equal("3", Panel.mineFildNum);
        Enter(3, Wrong(3));
        Enter(4, Wrong(4));
        Assert.False(Over.IsOpen);
        Enter(5, Wrong(5));
        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.SingleFail, Over.showMode);
    }

    [Fact]
    public void Next_loads_the_following_puzzle_and_after_the_last_returns_to_the_menu()
    {
        string[] lines = [Open(0) + ":" + Solution, Open(1, 2) + ":" + Solution];
        StartLevel(Open(0), cell: 0, max: 2, lines: lines);
        Enter(0, Answer(0));

        Over.OnClickNext();
        Assert.Equal(1, Ctrl.gameLevelCell);
        Assert.Equal(2, Me.questionRemainingNum);
        Assert.Equal(Open(1, 2), Ctrl.sudukuInitQuestion);

        Enter(1, Answer(1));
        Enter(2, Answer(2));
        // Switched off here so that the true checked below can only come from the way back to the
        // menu.
        BaseCanvas.HandlerIdleHeart = false;
        Over.OnClickNext();
        // The menu load shows up only after the engine has run a frame.
        EngineRuntime.Step(0.02);

        Assert.Equal(1, MenuLoads);
        Assert.True(BaseCanvas.HandlerIdleHeart);
    }

    [Fact]
    public void Leaving_from_the_in_game_menu_tells_the_menu_and_switches_lost_connection_handling_on()
    {
        StartLevel(Open(ThreeOpen));
        BaseCanvas.HandlerIdleHeart = false;
        int told = 0;
        EventCenter.AddListener(GameEvent.Game_返回主菜单, _ => told++);

        Page.ExitMenuOnClick();
        // The exit button only opens the prompt; the menu is told and loaded after the Yes button.
        Assert.Equal(1, Panel.pop);
        Page.ButtonYesOnClick();
        EngineRuntime.Step(0.02);

        Assert.Equal(1, told);
        Assert.Equal(1, MenuLoads);
        Assert.True(BaseCanvas.HandlerIdleHeart);
    }

    [Fact]
    public void A_finished_number_is_removed_from_notes_and_its_key_locked()
    {
        // Every 5 but one is given; cell 41 (a 3) is open and carries a pencilled 5.
        int fiveAt = Solution.IndexOf('5');
        StartLevel(Open(fiveAt, 41));
        Page.BijiOnClick();
        Enter(41, 5);
        // Notes mode is a toggle: without this second click the 5 below would be pencilled too and
        // the digit would not be completed.
        Page.BijiOnClick();

        Enter(fiveAt, 5);

        Assert.Equal(string.Empty, Board.GetNode(41).Notes[4]);
        Assert.True(Board.Keys[4].Locked);
        Assert.False(Board.Keys[4].Touchable);
    }
}
