/*
 * Runs single grading rules on hand-made candidate grids and checks what they write into a
 * StepRecord. Each test narrows a few cells or digits of a full grid so that one pattern appears,
 * then passes the rule to Run, which attaches the record, applies the rule and hands back both
 * record and state. Units are numbered with rows from 0, columns from 9 and boxes from 18, and
 * digit d is bit d - 1 of a mask.
 */
using static Puzzles.Tests.CandidateGrid;

namespace Puzzles.Tests;

/// <summary>
/// What a rule names as its pattern while recording (what a hint shows): on hand-made pencil-mark
/// grids where only the set-up pattern is present.
/// </summary>
public class HintPatternTests
{
    [Fact]
    public void Pointing_names_the_box_cells_the_box_then_the_row()
    {
        // In box 0 the digit 5 is left in two cells of row 0, so one of them must hold it and the
        // other six cells of that row lose it.
        var (record, _) = Run(IntersectionRules.Pointing, new CandidateGrid().OnlyAt(5, Box(0), Cell(0, 0), Cell(0, 2)));

        Assert.Equal([Cell(0, 0), Cell(0, 2)], record.Cells);
        Assert.Equal([18, 0], record.Units);
        Assert.Equal(1 << 4, record.Digits);
        Assert.Equal(Row(0).Skip(3).ToHashSet(), record.Removals.Select(r => r.Cell).ToHashSet());
        Assert.All(record.Removals, r => Assert.Equal(1 << 4, r.Mask));
    }

    [Fact]
    public void Naked_pair_names_its_two_cells_digits_and_row()
    {
        // Columns 3 and 8 lie in different boxes, so the row is the one house the two cells share.
        var (record, _) = Run(SubsetRules.NakedPair, new CandidateGrid().Set(Cell(0, 3), 1, 2).Set(Cell(0, 8), 1, 2));

        Assert.Equal([Cell(0, 3), Cell(0, 8)], record.Cells.Order());
        Assert.Equal([0], record.Units);
        Assert.Equal(0b11, record.Digits);
    }

    [Fact]
    public void Hidden_pair_names_its_cells_digits_and_column()
    {
        // Both cells keep all nine candidates; it is the digits 6 and 9 that have no other place
        // in the column. That makes the pair hidden rather than naked.
        var (record, _) = Run(SubsetRules.HiddenPair, new CandidateGrid()
            .OnlyAt(6, Column(2), Cell(1, 2), Cell(7, 2))
            .OnlyAt(9, Column(2), Cell(1, 2), Cell(7, 2)));

        Assert.Equal([Cell(1, 2), Cell(7, 2)], record.Cells);
        // Column 2 is unit 9 + 2 = 11.
        Assert.Equal([11], record.Units);
        Assert.Equal((1 << 5) | (1 << 8), record.Digits);
    }

    [Fact]
    public void X_wing_names_its_corners_base_rows_then_cover_columns()
    {
        var (record, _) = Run(FishRules.XWing, new CandidateGrid()
            .OnlyAt(5, Row(1), Cell(1, 2), Cell(1, 7))
            .OnlyAt(5, Row(4), Cell(4, 2), Cell(4, 7)));

        Assert.Equal([Cell(1, 2), Cell(1, 7), Cell(4, 2), Cell(4, 7)], record.Cells);
        Assert.Equal([1, 4, 9 + 2, 9 + 7], record.Units);
    }

    [Fact]
    public void XY_wing_names_pivot_and_pincers_with_the_three_digits()
    {
        // If the pivot at (0, 0) is 1, the cell at (0, 4) is 3; if it is 2, the cell at (3, 0) is
        // 3. Cell (3, 4) sees both, so it loses 3, which is mask 0b100.
        var (record, _) = Run(WingRules.XYWing, new CandidateGrid()
            .Set(Cell(0, 0), 1, 2)
            .Set(Cell(0, 4), 1, 3)
            .Set(Cell(3, 0), 2, 3));

        Assert.Equal([Cell(0, 0), Cell(0, 4), Cell(3, 0)], record.Cells.Order());
        Assert.Equal(0b111, record.Digits);
        Assert.Empty(record.Units);
        Assert.Equal([(Cell(3, 4), 0b100)], record.Removals);
    }

    [Fact]
    public void Colouring_names_the_chain()
    {
        // Three links, each the two last places for 5 in a line, join four cells. Colours
        // alternate along them, so the ends (0, 0) and (6, 0) differ, and other cells of column 0
        // see both colours.
        var (record, _) = Run(ColoringRules.SimpleColoring, new CandidateGrid()
            .OnlyAt(5, Row(0), Cell(0, 0), Cell(0, 4))
            .OnlyAt(5, Column(4), Cell(0, 4), Cell(6, 4))
            .OnlyAt(5, Row(6), Cell(6, 4), Cell(6, 0)));

        Assert.Equal([Cell(0, 0), Cell(0, 4), Cell(6, 0), Cell(6, 4)], record.Cells.Order());
        Assert.Equal(1 << 4, record.Digits);
    }

    [Fact]
    public void Without_a_record_the_rules_change_the_same_candidates()
    {
        var grid = new CandidateGrid().OnlyAt(5, Box(0), Cell(0, 0), Cell(0, 2));
        var plain = grid.ToState();
        var (_, recorded) = Run(IntersectionRules.Pointing, grid);

        // This state has no record attached, so the rule must work the same whether or not someone
        // is recording.
        Assert.True(IntersectionRules.Pointing(plain));
        Assert.Equal(plain.Candidates, recorded.Candidates);
    }

    private static (StepRecord Record, GradingState State) Run(Func<GradingState, bool> rule, CandidateGrid grid)
    {
        var state = grid.ToState();
        var record = new StepRecord();
        // The record has to be attached before the rule runs, or nothing would be written to it.
        // The assertion after it ensures that the pattern was found before a test reads the
        // record.
        state.Record = record;
        Assert.True(rule(state));
        return (record, state);
    }
}
