using System.Drawing;
using System.Numerics;
using Client.game;
using Tesk.UI;
using UIKit;
using UIKit.Rendering;
using PuzzleBoard = Puzzles.Board;
using Solver = Puzzles.Solver;

namespace Client.Tests;

/// <summary>
/// What each lesson tells the player at its tap steps is true of its puzzle: checked against the
/// shipped level line with the solver, and the lesson's frame, pointer and tap agree with it.
/// </summary>
public sealed class TutorialStatementTests : TutorialFixture
{
    /// <summary>What a lesson's words claim about the cell it frames.</summary>
    public enum Claim
    {
        /// <summary>In the cell's box, the number fits nowhere else: every other open cell of the box sees it in its row or column.</summary>
        OnlyPlaceInBox,

        /// <summary>The cell's row and column together hold every number but one.</summary>
        OnlyNumberByRowAndColumn,
    }

    // Lesson (beginner puzzle 0–3), the tap step, the teacher's words there, the claim, the number,
    // and the framed cell (row and column counted from 1, as a player counts).
    public static TheoryData<int, int, string, Claim, int, int, int> Statements => new()
    {
        { 0, 5, "宫里只剩这一格能填它，点一下试试！", Claim.OnlyPlaceInBox, 6, 2, 5 },
        { 1, 3, "这两行都不能填它，宫里只剩一个空格，点一下吧。", Claim.OnlyPlaceInBox, 4, 2, 4 },
        { 1, 5, "真棒！再根据提示，找找这个宫里它在哪里。", Claim.OnlyPlaceInBox, 4, 8, 7 },
        { 2, 2, "只剩一个数字了，点一下空格填进去吧。", Claim.OnlyNumberByRowAndColumn, 7, 7, 4 },
        { 2, 4, "太棒了！第二个空格也这样找。", Claim.OnlyNumberByRowAndColumn, 2, 5, 9 },
        { 3, 4, "再看第六宫，只剩一格能放它，点一下吧。", Claim.OnlyPlaceInBox, 7, 4, 8 },
        { 3, 7, "再看第二个例子，你自己来找吧。", Claim.OnlyPlaceInBox, 9, 9, 7 },
    };

    /// <summary>The first blank of lesson 3 used to be row 2, column 6, where 3 and 6 both fit.</summary>
    [Fact]
    public void The_check_catches_a_cell_where_two_numbers_fit()
    {
        var puzzle = PuzzleBoard.Parse(Levels[2].Split(':')[0]);

        Assert.Equal([3, 6], Fits(puzzle, PuzzleBoard.IndexOf(1, 5), withBox: true));
        Assert.Equal([7], Fits(puzzle, PuzzleBoard.IndexOf(6, 3), withBox: false));
    }

    [Theory]
    [MemberData(nameof(Statements))]
    public void Every_tap_step_says_what_is_true_of_its_puzzle_and_frames_and_points_at_it(int lesson, int step, string words, Claim claim, int number, int row, int column)
    {
        StartBeginner(lesson);
        var page = LessonPage(lesson);
        var ui = (Component)page.GetComponent()!;
        Run(20);
        while (TeachingIndex(page) < step)
        {
            TapCentre(ui.GetChild("tap_frame_s" + TeachingIndex(page))!);
            Run(20);
        }

        Assert.Equal(step, TeachingIndex(page));

        // The words on screen are the statement checked here.
        var renderer = new RecordingRenderer();
        Stage.Current.Draw(renderer);
        Assert.Contains(words, string.Concat(renderer.Texts));

        // The statement is true of the puzzle, and the solver's one solution has the number there.
        string[] line = Levels[lesson].Split(':');
        var puzzle = PuzzleBoard.Parse(line[0]);
        int cell = PuzzleBoard.IndexOf(row - 1, column - 1);
        Assert.Equal(0, puzzle[cell]);
        var solved = Solver.SolveUnique(puzzle);
        Assert.NotNull(solved);
        Assert.Equal(line[1], solved.ToString());
        Assert.Equal(number, solved[cell]);
        switch (claim)
        {
            case Claim.OnlyPlaceInBox:
                Assert.Equal([cell], PlacesInBox(puzzle, PuzzleBoard.BoxOf(cell), number));
                break;
            case Claim.OnlyNumberByRowAndColumn:
                Assert.Equal([number], Fits(puzzle, cell, withBox: false));
                break;
        }

        // The lesson selected that cell, and its frame sits on it: a tap on the frame selects it.
        Assert.Equal(cell, Ctrl.lastSelectNodeIndex);
        var cellFrame = ui.GetChild("cell_frame_s" + step) ?? ui.GetChild("fx_only")!;
        Assert.True(cellFrame.IsShown);
        TapCentre(cellFrame);
        Assert.Equal(cell, Ctrl.lastSelectNodeIndex);
        Assert.Equal(step, TeachingIndex(page));

        // The pointer sits beside its frame, clear of the notes and erase buttons.
        var frame = ui.GetChild("tap_frame_s" + step)!;
        var bubble = ui.GetChild("tap_bubble_s" + step)!;
        Assert.True(frame.IsShown && bubble.IsShown);
        RectangleF frameBox = StageBox(frame), bubbleBox = StageBox(bubble);
        float gap = Math.Max(frameBox.Left - bubbleBox.Right, bubbleBox.Left - frameBox.Right);
        Assert.InRange(gap, 0, 40);
        Assert.True(bubbleBox.Top >= frameBox.Top && bubbleBox.Bottom <= frameBox.Bottom, "the pointer is level with its key");
        var game = Page.UIPage!;
        Assert.False(bubbleBox.IntersectsWith(StageBox(game.m_skillBiji)), "the pointer covers 笔记");
        Assert.False(bubbleBox.IntersectsWith(StageBox(game.m_skillCachu)), "the pointer covers 擦除");

        // The framed pad key is the number's; tapping it moves the lesson on (entering the number,
        // or winning the puzzle at a lesson's last tap).
        var key = game.m_selectNumCtrl.m_list_selectNum.GetChildAt(number - 1);
        Assert.True(Stage.Current.HitTest(frame.LocalToStage(frame.Size / 2))?.IsInside(key), "the frame is round pad key " + number);
        TapCentre(frame);
        if (page.isActive())
        {
            Assert.Equal((number.ToString(), NumColor.add), (Board.GetNode(cell).Number, Board.GetNode(cell).NumColor));
            Assert.NotEqual(step, TeachingIndex(page));
        }
        else
        {
            Assert.True(Over.IsOpen);
        }
    }

    /// <summary>The numbers no given in the cell's row and column (and box, when asked) rules out.</summary>
    private static List<int> Fits(PuzzleBoard puzzle, int cell, bool withBox)
    {
        int r = PuzzleBoard.RowOf(cell), c = PuzzleBoard.ColumnOf(cell), b = PuzzleBoard.BoxOf(cell);
        var seen = new HashSet<int>();
        for (int i = 0; i < PuzzleBoard.CellCount; i++)
        {
            if (PuzzleBoard.RowOf(i) == r || PuzzleBoard.ColumnOf(i) == c || (withBox && PuzzleBoard.BoxOf(i) == b))
            {
                seen.Add(puzzle[i]);
            }
        }

        return Enumerable.Range(1, 9).Where(n => !seen.Contains(n)).ToList();
    }

    /// <summary>The open cells of a box (which must not hold the number) whose row and column do not hold it.</summary>
    private static List<int> PlacesInBox(PuzzleBoard puzzle, int box, int number)
    {
        var cells = Enumerable.Range(0, PuzzleBoard.CellCount).Where(i => PuzzleBoard.BoxOf(i) == box).ToList();
        Assert.DoesNotContain(cells, i => puzzle[i] == number);
        return cells.Where(i => puzzle[i] == 0 && !Enumerable.Range(0, PuzzleBoard.CellCount).Any(j =>
            puzzle[j] == number && (PuzzleBoard.RowOf(j) == PuzzleBoard.RowOf(i) || PuzzleBoard.ColumnOf(j) == PuzzleBoard.ColumnOf(i)))).ToList();
    }
}
