/*
 * Taps the hint and auto notes buttons and reads the sentence card, the cell marks, the notes and
 * the remaining count. A hint takes two taps: the first explains and marks the step, the second
 * carries it out. The helpers turn a board index or digit into the matching view element, and
 * StartLevel picks the level and puzzle. Most tests open chosen cells of the fixture's solution,
 * so the expected step can be worked out by hand.
 */
using Client.game;
using Client.login;
using GameMain;
using Protocol;
using Puzzles;
using UIKit;

namespace Client.Tests;

/// <summary>
/// Hints and auto notes in single play, as the player meets them: taps on the page's buttons
/// through the stage's hit testing, then the sentence, the marks and the numbers shown.
/// </summary>
public sealed class GameHintTests : GameFixture
{
    private const int Novice = 0;
    private const int Medium = 2;

    private UI_GameMain View => Page.UIPage!;

    private UI_Skill_tishi HintButton => View.m_skillTishi;

    private string Sentence => View.m_hintCard.Visible ? View.m_text_hintSentence.Text : string.Empty;

    /// <summary>
    /// The view is nested, box first and then the place inside the box, so a board index has to be
    /// split in two.
    /// </summary>
    private UI_Node NodeAt(int index) =>
        (UI_Node)((UI_Cell)View.m_list_cell.GetChildAt(BoardModel.BoxOf(index))).m_list_node.GetChildAt(BoardModel.PositionInBox(index));

    private UI_Num NoteAt(int index, int digit) => (UI_Num)NodeAt(index).m_list_num.GetChildAt(digit - 1);

    private UI_SelectNodeNum PadKey(int number) => (UI_SelectNodeNum)View.m_selectNumCtrl.m_list_selectNum.GetChildAt(number - 1);

    private HintMarks.CellMark MarkAt(int index) => (HintMarks.CellMark)NodeAt(index).m_hint.SelectedIndex;

    /// <summary>
    /// Joins the texts without gaps, so candidates 3 and 7 read "37" and a cell without notes gives
    /// an empty string.
    /// </summary>
    private string Notes(int index) => string.Concat(Enumerable.Range(1, 9).Select(d => NoteAt(index, d).m_text_num.Text));

    /// <summary>
    /// The question is repeated to fill a set of ten, and the game starts at position 5; at
    /// position 0 of the Novice level both buttons are hidden, as the lesson test shows.
    /// </summary>
    private void StartLevel(string question, int level, string solution = Solution) =>
        StartScene(LoadSeceneMsg.ForSinglePlay(question, solution, level, 5, 10, Enumerable.Repeat(question + ":" + solution, 10).ToArray()));

    [Fact]
    public void A_hint_names_the_step_marks_its_cells_and_the_second_tap_places_the_number()
    {
        // Box 0 has four open cells and no row, column or box has a single one: the first step is a
        // hidden single of box 0, the smallest number that fits one cell there.
        StartLevel(Open(0, 1, 9, 10), Novice);
        Assert.True(HintButton.Visible);
        Assert.Equal(0, HintButton.m_limit.SelectedIndex);

        TapCentre(HintButton);

        Assert.Equal("第1宫只有这一格能填3", Sentence);
        Assert.Equal(HintMarks.CellMark.target, MarkAt(1));
        Assert.Equal("应用", HintButton.m_hintLabel.Text);
        Assert.All(new[] { 0, 9, 10, 18, 20 }, c => Assert.Equal(HintMarks.CellMark.house, MarkAt(c)));
        Assert.Equal(HintMarks.CellMark.none, MarkAt(40));
        int[] blockers = Enumerable.Range(0, 81).Where(c => MarkAt(c) == HintMarks.CellMark.pattern).ToArray();
        Assert.NotEmpty(blockers);
        // Only a 3 can keep 3 out of the box's other open cells: the one at index 15, for example,
        // rules out 9 and 10 through their row.
        Assert.All(blockers, c => Assert.Equal("3", NodeAt(c).m_node_num.Text));
        // The first tap also selects the target cell.
        Assert.Equal(1, Board.lastSelectNodeIndex);

        TapCentre(HintButton);

        Assert.Equal("3", NodeAt(1).m_node_num3.Text);
        Assert.Equal((int)NumColor.add, NodeAt(1).m_numColor.SelectedIndex);
        // Four cells were open and the hint filled one.
        Assert.Equal("3", View.m_PlayerInfo.m_mineLeftNum.Text);
        Assert.False(View.m_hintCard.Visible);
        Assert.Equal(HintMarks.CellMark.none, MarkAt(1));
        Assert.Equal("提示", HintButton.m_hintLabel.Text);
    }

    [Fact]
    public void A_harder_puzzle_counts_its_hints_down_on_the_button_until_they_are_used_up()
    {
        StartLevel(Open(0, 40, 80, 1), Medium);
        // At this level the button shows a limit, starting at three hints.
        Assert.Equal((1, "3"), (HintButton.m_limit.SelectedIndex, HintButton.m_hintCount.Text));

        var counts = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            TapCentre(HintButton);
            // Read between the two taps: showing the step costs a hint, applying it doesn't, which
            // gives 2, 1, 0.
            counts.Add(HintButton.m_hintCount.Text);
            TapCentre(HintButton);
        }

        TapCentre(HintButton);

        Assert.Equal(["2", "1", "0"], counts);
        Assert.Equal(HintText.UsedUp, Sentence);
        Assert.Equal(1, HintButton.m_used.SelectedIndex);
        // Four cells were open and three hints placed a number, so the tap beyond the limit must
        // have filled nothing.
        Assert.Equal(1, Enumerable.Range(0, 81).Count(c => !Board.GetNode(c).HasNumber));
        Assert.All(Enumerable.Range(0, 81), c => Assert.Equal(HintMarks.CellMark.none, MarkAt(c)));
    }

    [Fact]
    public void A_wrong_number_is_pointed_out_first_for_free_and_the_second_tap_erases_it()
    {
        StartLevel(Open(0, 40, 80), Medium);
        // The answer for cell 40 is 5, so the wrong number is 6.
        Enter(40, Wrong(40));

        TapCentre(HintButton);

        // Index 40 is row 4, column 4 counted from zero; the sentence counts from one.
        Assert.Equal($"第5行第5列的{Wrong(40)}填错了，先擦掉它", Sentence);
        Assert.Equal(HintMarks.CellMark.wrong, MarkAt(40));
        // Pointing out a mistake leaves the count at 3. Only the real hint after the erase brings
        // it to 2.
        Assert.Equal("3", HintButton.m_hintCount.Text);

        TapCentre(HintButton);

        Assert.False(Board.GetNode(40).HasNumber);
        Assert.Equal(string.Empty, NodeAt(40).m_node_num4.Text);
        TapCentre(HintButton);
        Assert.Equal("第1行只剩这一格，填5", Sentence);
        Assert.Equal("2", HintButton.m_hintCount.Text);
    }

    [Fact]
    public void A_crossing_out_hint_shows_the_candidates_it_removes_and_applies_to_the_notes()
    {
        // An easy board would get placements only, so this one is prepared to have an elimination
        // as its next step.
        var (question, solution) = BoardBeforeAnElimination();
        StartLevel(question, Medium, solution);

        TapCentre(HintButton);

        var removed = Enumerable.Range(0, 81)
            .SelectMany(c => Enumerable.Range(1, 9).Where(d => NoteAt(c, d).m_hint.SelectedIndex == 1).Select(d => (Cell: c, Digit: d)))
            .ToList();
        Assert.NotEmpty(removed);
        // The crossed-out candidates must be visible as notes even though the player wrote none.
        Assert.All(removed, r => Assert.Equal(r.Digit.ToString(), NoteAt(r.Cell, r.Digit).m_text_num.Text));
        // A hint that struck out the solution's own digit would make the puzzle impossible to
        // finish.
        Assert.All(removed, r => Assert.NotEqual(solution[r.Cell] - '0', r.Digit));
        Assert.Contains(Enumerable.Range(0, 81), c => MarkAt(c) == HintMarks.CellMark.pattern);
        string first = Sentence;
        Assert.Contains("：", first);

        TapCentre(HintButton);

        Assert.All(removed, r => Assert.Equal(string.Empty, NoteAt(r.Cell, r.Digit).m_text_num.Text));
        Assert.All(removed, r => Assert.Equal(0, NoteAt(r.Cell, r.Digit).m_hint.SelectedIndex));
        TapCentre(HintButton);
        var next = Enumerable.Range(0, 81)
            .SelectMany(c => Enumerable.Range(1, 9).Where(d => NoteAt(c, d).m_hint.SelectedIndex == 1).Select(d => (Cell: c, Digit: d)));
        // The removal has to be remembered, or the same hint would come up again.
        Assert.Empty(next.Intersect(removed));
    }

    [Fact]
    public void Auto_notes_fill_every_open_cell_and_follow_the_numbers_that_go_in()
    {
        // Row 0 open, and r1c1 (7) and r1c2 (2): each open cell's candidates are what its column and box leave.
        StartLevel(Open(Enumerable.Range(0, 9).Concat([10, 11]).ToArray()), Novice);

        TapCentre(View.m_skillAuto);

        Assert.Equal(1, View.m_skillAuto.m_swich.SelectedIndex);
        Assert.Equal(["5", "37", "24", "7", "2", ""], new[] { 0, 1, 2, 10, 11, 40 }.Select(Notes));

        TapCentre(NodeAt(10));
        // The 7 goes into cell 10, so cell 1 in the same column and box drops from "37" to "3".
        TapCentre(PadKey(7));
        TapCentre(NodeAt(2));
        // A wrong number, as the answer here is 4. It hides the cell's own notes but must not
        // strike the 5 from cell 0.
        TapCentre(PadKey(5));

        Assert.Equal(["5", "3", "", ""], new[] { 0, 1, 2, 10 }.Select(Notes));
        TapCentre(View.m_skillCachu);
        // Erasing brings back the candidates worked out for the cell.
        Assert.Equal("24", Notes(2));

        TapCentre(View.m_skillAuto);

        Assert.Equal(0, View.m_skillAuto.m_swich.SelectedIndex);
        Assert.All(Enumerable.Range(0, 81), c => Assert.Equal(string.Empty, Notes(c)));
    }

    [Fact]
    public void The_hint_and_auto_notes_buttons_take_the_theme_chosen_during_the_game()
    {
        StartLevel(Open(0, 40, 80), Novice);

        Page.SetThemeSyle(2);

        // The notes button serves as the reference; the other two have to follow it.
        Assert.Equal(2, View.m_skillBiji.m_themeSyle.SelectedIndex);
        Assert.Equal(2, HintButton.m_themeSyle.SelectedIndex);
        Assert.Equal(2, View.m_skillAuto.m_themeSyle.SelectedIndex);
    }

    [Fact]
    public void A_lesson_puzzle_leaves_the_lead_to_its_lesson_without_hint_or_auto_notes()
    {
        string question = Open(0, 1, 9, 10);
        StartScene(LoadSeceneMsg.ForSinglePlay(question, Solution, Novice, 0, 10, Enumerable.Repeat(question + ":" + Solution, 10).ToArray()));

        Assert.False(HintButton.Visible);
        Assert.False(View.m_skillAuto.Visible);
        // Taps where the hidden button would be, so a button that is invisible but still reacts
        // would be caught.
        TapCentre(HintButton);
        Assert.False(View.m_hintCard.Visible);
    }

    [Fact]
    public void A_matched_game_has_no_hint_button_and_no_auto_notes()
    {
        var opponent = new GameData { userId = 8, nickName = "对手" };
        Me.SetOpponentPlayer(opponent);
        ConnectServer();
        var push = new Push_sudukuInitQuestion
        {
            code = 1000,
            sudukuInitQuestion = Open(0, 40, 80),
            questionRemainingNum = 3,
            gameTime = 300_000,
            roomId = 100001,
        };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));

        Assert.False(HintButton.Visible);
        Assert.False(View.m_skillAuto.Visible);
        Assert.False(View.m_hintCard.Visible);
        var centre = HintButton.LocalToStage(HintButton.Size / 2);
        // The hit can be a child of the button, so every parent up to the root is checked too.
        for (UIObject? hit = Stage.Current.HitTest(centre); hit != null; hit = hit.Parent)
        {
            Assert.NotSame(HintButton, hit);
        }
    }

    /// <summary>A medium board, filled by hints up to the first step that crosses candidates out.</summary>
    private static (string Question, string Solution) BoardBeforeAnElimination()
    {
        // Written with its namespace because the fixture's Board property hides the type of that
        // name.
        var puzzle = Puzzles.Board.Parse("4.....8.5.3..........7......2.....6.....8.4......1.......6.3.7.5..2.....1.4......");
        var solution = Solver.SolveUnique(puzzle)!;
        var board = puzzle;
        // Plays each placement until a hint of another kind comes up. Next must not run out first:
        // the loop reads Kind without a null check, so a replacement puzzle needs an elimination
        // before it is solved.
        for (var hint = HintFinder.Next(board, solution); hint!.Kind == HintKind.Placement; hint = HintFinder.Next(board, solution))
        {
            board = board.With(hint.Cell, hint.Digit);
        }

        return (board.ToString(), solution.ToString());
    }
}
