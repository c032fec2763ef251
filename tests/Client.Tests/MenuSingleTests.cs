/*
 * Follows single play from the menu through the difficulty chooser and the puzzle grid to the
 * handover to the game, and checks the parsing of the level files behind it. A cell is open only
 * if its index lies below the unlocked count and its line holds a valid puzzle. Tests therefore
 * raise the count with UnlockTo before StartMenu, open a difficulty and then look at cells or
 * click them. GameLoads and HandedOver show whether a game was started and with what.
 */
using System.Text;
using Client.frame;
using Client.login;
using Client.menu;

namespace Client.Tests;

public sealed class MenuSingleTests : MenuFixture
{
    /// <summary>
    /// Raises the unlocked count of one difficulty step by step until it reaches the given number.
    /// It never lowers it: a count that is already high enough is left alone.
    /// </summary>
    private static void UnlockTo(int level, int count)
    {
        var unlock = LocalArchiveManager.GetUnlock();
        while (unlock.GetLevelUnlockNum(level) < count)
        {
            unlock.UnlockLevel(level);
        }
    }

    [Fact]
    public void The_single_button_opens_the_level_chooser_and_a_difficulty_opens_its_puzzles()
    {
        StartMenu();

        Click(UI.m_button_single);
        Assert.Equal(UIMainMenu.PopSelectLevel, UI.m_pop.SelectedIndex);
        Assert.True(UI.m_SelectLevel.IsShown);

        OpenDifficulty(2);

        Assert.Equal(UIMainMenu.PopSelectSuduku, UI.m_pop.SelectedIndex);
        Assert.Equal(2, UI.m_SelectSuduku.m_gameLevel.SelectedIndex);
        Assert.False(UI.m_menuButton.Visible);
        Assert.Equal(2, Ctrl.selectLevel);
        Assert.Equal(100, Ctrl.sudukuArr.Length);
        Assert.Equal(100, Page.SelectCellCount);
        // Titles count from 1 while cells count from 0, so cell 99 is titled 100.
        Assert.Equal("1", Cell(0).m_title.Text);
        Assert.Equal("100", Cell(99).m_title.Text);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(4, 37)]
    public void Puzzles_from_the_unlocked_count_on_are_locked(int level, int unlocked)
    {
        UnlockTo(level, unlocked);
        StartMenu();

        OpenDifficulty(level);

        // Looks at both ends and on either side of the limit. With 37 unlocked, cells 0 and 36 are
        // open and 37, 38 and 99 are locked.
        foreach (int i in new[] { 0, unlocked - 1, unlocked, unlocked + 1, 99 })
        {
            Assert.Equal(i < unlocked ? 1 : 0, Cell(i).m_unLock.SelectedIndex);
        }
    }

    [Fact]
    public void Reusing_the_chooser_for_another_difficulty_relocks_its_cells()
    {
        // Twenty puzzles of difficulty 3 are open but only the first of difficulty 1, so cell 10
        // must change from open to locked when the grid is filled again. A state left over from
        // the earlier filling would show here.
        UnlockTo(3, 20);
        StartMenu();
        OpenDifficulty(3);
        Assert.Equal(1, Cell(10).m_unLock.SelectedIndex);

        Click(UI.m_SelectSuduku.m_button_back);
        Assert.Equal(UIMainMenu.PopMain, UI.m_pop.SelectedIndex);
        Assert.True(UI.m_menuButton.Visible);
        Assert.True(Logs.Contains("BackOnClick"));
        OpenDifficulty(1);

        Assert.Equal(1, Cell(0).m_unLock.SelectedIndex);
        Assert.Equal(0, Cell(1).m_unLock.SelectedIndex);
        Assert.Equal(0, Cell(10).m_unLock.SelectedIndex);
    }

    [Fact]
    public void Choosing_an_open_puzzle_hands_single_play_over_and_loads_the_game()
    {
        UnlockTo(1, 3);
        StartMenu();
        OpenDifficulty(1);
        // The controller is held before the click, so its puzzles and choice can still be read
        // after the game scene has been loaded.
        var menu = Ctrl;

        Click(Cell(2));

        Assert.Equal(1, GameLoads);
        // A level line is the question, a colon and the solution; the handover must carry the two
        // halves separately.
        string[] halves = menu.sudukuArr[2].Split(':');
        var msg = HandedOver;
        Assert.Equal((int)GameEnum.GameMode.SingleMode, msg.type);
        Assert.Equal((int)GameEnum.RoomType.roomType_单人模式, msg.roomType);
        Assert.Equal(halves[0], msg.sudukuInitQuestion);
        Assert.Equal(halves[1], msg.sudukuAnswer);
        // The handover uses the zero-based cell index: the third puzzle of difficulty 1 goes over
        // as 1 and 2, along with the total of 100.
        Assert.Equal((1, 2, 100), (msg.gameLevel, msg.gameLevelCell, msg.maxCellNum));
        Assert.Same(menu.sudukuArr, msg.sudukuArr);
        Assert.Equal(-1, msg.gameTime);
        Assert.Equal((0, false, 0, 0), (msg.roomId, msg.isPunish, msg.questionRemainingNum, msg.opponentMiniSuduIndex));
        Assert.Null(msg.reconnectDataVO);
        Assert.False(BaseCanvas.HandlerIdleHeart);
        Assert.Equal(2, menu.selectLevelCell);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void After_scrolling_the_puzzles_the_back_arrow_goes_back_and_starts_nothing(int level)
    {
        // With every puzzle open, a tap that reached a cell instead of the arrow would start a
        // game, and the final GameLoads check would catch it.
        UnlockTo(level, 100);
        StartMenu();
        Tap(Tesk.UI.TeskUIPage.GetUIPage<Client.ui.UINotify>()!.UIPage!.m_btnExit);
        OpenDifficulty(level);
        Run(0.5);
        var list = UI.m_SelectSuduku.m_list_selectCell;
        var back = UI.m_SelectSuduku.m_button_back;

        foreach (float scroll in new[] { 150f, 400f, list.MaxScroll / 2 })
        {
            list.ScrollPosition = scroll;
            // IsInside also accepts a child of the button. After each scroll, no cell moved under
            // the arrow may take the hit.
            Assert.True(UIKit.Stage.Current.HitTest(back.LocalToStage(back.Size / 2))?.IsInside(back), "scrolled by " + scroll);
        }

        Tap(back);

        Assert.Equal(UIMainMenu.PopMain, UI.m_pop.SelectedIndex);
        Assert.Equal(0, GameLoads);
    }

    [Fact]
    public void Solved_puzzles_show_a_check_and_badges_stay_clear_of_the_number()
    {
        UnlockTo(0, 100);
        UnlockTo(1, 4);
        StartMenu();
        OpenDifficulty(1);

        // Puzzles 1–3 were won (each opened the next); 4 is open and unsolved; 5 on are locked.
        foreach (int i in new[] { 0, 1, 2 })
        {
            Assert.True(Cell(i).m_doneMark.IsShown, "puzzle " + (i + 1) + " shows its check");
            Assert.False(Cell(i).m_lockMark.IsShown);
        }

        Assert.False(Cell(3).m_doneMark.IsShown);
        Assert.False(Cell(3).m_lockMark.IsShown);
        Assert.True(Cell(4).m_lockMark.IsShown);
        Assert.False(Cell(4).m_doneMark.IsShown);

        var renderer = new UIKit.Rendering.RecordingRenderer();
        // The first pair is a locked cell with the widest number, 100. The second is puzzle 99 of
        // difficulty 0, which counts as solved because puzzle 100 is open; index 99 would show no
        // check, being open but unsolved.
        foreach (var (level, index) in new[] { (1, 99), (0, 98) })
        {
            Click(UI.m_SelectSuduku.m_button_back);
            OpenDifficulty(level);
            var cell = Cell(index);
            UIKit.Stage.Current.Draw(renderer);
            // Takes the last text drawn with this number, so the bounds are those actually
            // rendered and not the size of the text field.
            var number = renderer.CallsOf(UIKit.Rendering.DrawKind.Text).Last(c => c.Text == (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var badge = level == 1 ? cell.m_lockMark : cell.m_doneMark;
            Assert.True(badge.IsShown);
            var a = badge.LocalToStage(System.Numerics.Vector2.Zero);
            var box = new System.Drawing.RectangleF(a.X, a.Y, badge.Width, badge.Height);
            // Grows the badge by 6 on each side, so the check asks for a gap and not merely for no
            // overlap.
            box.Inflate(6, 6);
            Assert.False(box.IntersectsWith(number.Bounds), "badge " + box + " touches the number " + number.Bounds);
        }
    }

    [Fact]
    public void A_locked_puzzle_starts_nothing()
    {
        UnlockTo(0, 2);
        StartMenu();
        OpenDifficulty(0);

        Click(Cell(2));
        // Calls the controller directly as well, so the refusal cannot rest on the cell's own
        // click handling alone.
        Ctrl.SingleModeSelectCellOnClick(5);
        Run(0.05);

        Assert.Equal(0, GameLoads);
        Assert.True(BaseCanvas.HandlerIdleHeart);
    }

    /// <summary>
    /// Splitting at line feeds keeps empty pieces: two lines with a final line feed give 3 levels,
    /// and an empty file gives 1.
    /// </summary>
    [Theory]
    [InlineData("a:b", 1)]
    [InlineData("a:b\nc:d", 2)]
    [InlineData("a:b\nc:d\n", 3)]
    [InlineData("", 1)]
    [InlineData("\n\n", 3)]
    public void A_level_file_has_one_level_more_than_line_feeds(string text, int levels)
    {
        Assert.Equal(levels, MainMenuCtrl.SplitLevels(Encoding.UTF8.GetBytes(text)).Length);
    }

    [Fact]
    public void The_empty_level_after_a_final_line_feed_is_shown_locked_and_cannot_start()
    {
        string line = GameFixture.Open(0, 40, 80) + ":" + GameFixture.Solution;
        // Three puzzles are unlocked, so the third cell can be locked only because its line is
        // empty.
        UnlockTo(0, 3);
        StartMenu();
        OpenDifficulty(0);
        // Replaces the loaded levels after the difficulty was opened, so the grid must be filled
        // again below to match the new array.
        Ctrl.sudukuArr = MainMenuCtrl.SplitLevels(Encoding.UTF8.GetBytes(line + "\n" + line + "\n"));

        Page.InitSelectLevelCell(Ctrl.sudukuArr.Length, Ctrl.IsLevelCellPlayable);

        Assert.Equal(3, Page.SelectCellCount);
        Assert.Equal(1, Cell(1).m_unLock.SelectedIndex);
        Assert.Equal(0, Cell(2).m_unLock.SelectedIndex);
        Ctrl.SingleModeSelectCellOnClick(2);
        Run(0.05);
        Assert.Equal(0, GameLoads);
        Ctrl.SingleModeSelectCellOnClick(1);
        Run(0.05);
        Assert.Equal(1, GameLoads);
        // The empty third line still counts in the total that is handed over.
        Assert.Equal(3, HandedOver.maxCellNum);
        Assert.Equal(GameFixture.Solution, HandedOver.sudukuAnswer);
    }

    /// <summary>
    /// Parts after the second colon and a trailing carriage return are dropped; an empty solution
    /// or a question of the wrong length makes the line no puzzle.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("no colon here", false)]
    [InlineData("Q:S:extra", true)]
    [InlineData("Q:S\r", true)]
    [InlineData("Q:", false)]
    [InlineData("short:S", false)]
    public void Only_a_line_with_a_question_and_a_solution_is_a_puzzle(string pattern, bool playable)
    {
        string question = GameFixture.Open(3, 4, 5);
        string line = pattern.Replace("Q", question).Replace("S", GameFixture.Solution);

        Assert.Equal(playable, MainMenuCtrl.TryParseLevel(line, out string q, out string a));
        if (playable)
        {
            Assert.Equal((question, GameFixture.Solution), (q, a));
        }
    }

    [Fact]
    public void Every_shipped_level_line_is_a_puzzle()
    {
        StartMenu();
        for (int level = 0; level < 5; level++)
        {
            Ctrl.SelectLevelOnClick(level);
            Assert.NotEmpty(Ctrl.sudukuArr);
            // Nothing is unlocked here, so IsLevelCellPlayable judges the line alone, not the
            // player's progress. The message names the difficulty and line of a bad entry.
            Assert.All(Enumerable.Range(0, Ctrl.sudukuArr.Length), i => Assert.True(Ctrl.IsLevelCellPlayable(i), $"level {level} line {i}"));
        }
    }
}
