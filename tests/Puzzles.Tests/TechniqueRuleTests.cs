/*
 * Runs the grading rules one at a time on candidate grids built by hand and compares the grid with
 * the state afterwards. A test narrows a few cells or confines a digit within a unit, turns the
 * grid into a GradingState, and calls a rule, which alters the state in place and returns whether
 * it made progress. The untouched grid then serves as the "before" picture: LostDigit checks where
 * one digit went, and Changed checks that no cell outside the expected set was altered.
 */
using static Puzzles.Tests.CandidateGrid;

namespace Puzzles.Tests;

/// <summary>
/// Each rule on a hand-made pencil-mark grid: all other cells hold every candidate, so the only
/// pattern present is the one set up, and exactly the expected candidates must go.
/// </summary>
public class TechniqueRuleTests
{
    [Fact]
    public void Pointing_clears_the_rest_of_the_row()
    {
        // Box 0 can hold its 5 only in r0c0 or r0c2, both in row 0, so the row's 5 lies inside the
        // box and r0c3 to r0c8 must lose theirs. Skip(3) drops the three cells of the box.
        var grid = new CandidateGrid().OnlyAt(5, Box(0), Cell(0, 0), Cell(0, 2));
        GradingState state = grid.ToState();

        Assert.True(IntersectionRules.Pointing(state));

        Assert.Equal(Row(0).Skip(3).ToHashSet(), LostDigit(grid, state, 5));
        Assert.Equal(Row(0).Skip(3).ToHashSet(), Changed(grid, state));
    }

    [Fact]
    public void Claiming_clears_the_rest_of_the_box()
    {
        // The mirror image of pointing: row 4 has its 4s only inside box 5, so the box's other six
        // cells, in rows 3 and 5, lose the 4.
        var grid = new CandidateGrid().OnlyAt(4, Row(4), Cell(4, 6), Cell(4, 7), Cell(4, 8));
        GradingState state = grid.ToState();

        Assert.True(IntersectionRules.Claiming(state));

        var expected = new HashSet<int> { Cell(3, 6), Cell(3, 7), Cell(3, 8), Cell(5, 6), Cell(5, 7), Cell(5, 8) };
        Assert.Equal(expected, LostDigit(grid, state, 4));
        Assert.Equal(expected, Changed(grid, state));
    }

    [Fact]
    public void Naked_pair_clears_its_digits_from_the_rest_of_the_row()
    {
        // The two cells lie in boxes 1 and 2, so row 0 is the only unit they share. Placed in one
        // box, the pair would clear the rest of that box as well, and the expected set would be
        // too small.
        var grid = new CandidateGrid().Set(Cell(0, 3), 1, 2).Set(Cell(0, 8), 1, 2);
        GradingState state = grid.ToState();

        Assert.True(SubsetRules.NakedPair(state));

        var rest = Row(0).Except([Cell(0, 3), Cell(0, 8)]).ToHashSet();
        Assert.Equal(rest, LostDigit(grid, state, 1));
        Assert.Equal(rest, LostDigit(grid, state, 2));
        Assert.Equal(rest, Changed(grid, state));
    }

    [Fact]
    public void Hidden_pair_clears_other_digits_from_its_two_cells()
    {
        var grid = new CandidateGrid()
            .OnlyAt(6, Column(2), Cell(1, 2), Cell(7, 2))
            .OnlyAt(9, Column(2), Cell(1, 2), Cell(7, 2));
        GradingState state = grid.ToState();

        Assert.True(SubsetRules.HiddenPair(state));

        // Digit d is bit d - 1 of the mask, so bits 5 and 8 are digits 6 and 9. The two cells
        // started with all nine candidates and keep just the pair that fits nowhere else in column
        // 2.
        Assert.Equal(0b1_0010_0000, state.Candidates[Cell(1, 2)]);
        Assert.Equal(0b1_0010_0000, state.Candidates[Cell(7, 2)]);
        Assert.Equal(new HashSet<int> { Cell(1, 2), Cell(7, 2) }, Changed(grid, state));
    }

    [Fact]
    public void Naked_triple_clears_its_digits_from_the_rest_of_the_box()
    {
        // No cell holds all three digits; only together do they use up 1, 2 and 3. The cells lie
        // on the diagonal of box 4, so the box is the one unit they share and rows and columns
        // stay untouched.
        var grid = new CandidateGrid().Set(Cell(3, 3), 1, 2).Set(Cell(4, 4), 2, 3).Set(Cell(5, 5), 1, 3);
        GradingState state = grid.ToState();

        Assert.True(SubsetRules.NakedTriple(state));

        var rest = Box(4).Except([Cell(3, 3), Cell(4, 4), Cell(5, 5)]).ToHashSet();
        Assert.Equal(rest, Changed(grid, state));
        // The low three bits are digits 1 to 3, so each remaining cell of the box must hold
        // exactly 4 to 9.
        Assert.All(rest, c => Assert.Equal(0x1FF & ~0b111, state.Candidates[c]));
    }

    [Fact]
    public void X_wing_clears_the_digit_from_both_columns()
    {
        // Rows 1 and 4 both confine their 5 to columns 2 and 7, so those two rows use up the 5 of
        // both columns. The other seven cells in each column, 14 in total, lose it.
        var grid = new CandidateGrid()
            .OnlyAt(5, Row(1), Cell(1, 2), Cell(1, 7))
            .OnlyAt(5, Row(4), Cell(4, 2), Cell(4, 7));
        GradingState state = grid.ToState();

        Assert.True(FishRules.XWing(state));

        var expected = Column(2).Concat(Column(7)).Except([Cell(1, 2), Cell(1, 7), Cell(4, 2), Cell(4, 7)]).ToHashSet();
        Assert.Equal(expected, LostDigit(grid, state, 5));
        Assert.Equal(expected, Changed(grid, state));
    }

    [Fact]
    public void Swordfish_clears_the_digit_from_its_three_rows()
    {
        // Each column has its 8 in only two of the rows 1, 4 and 7, and no two columns share the
        // same two rows. That is why the X-wing rule must find nothing before the three columns
        // together form a swordfish.
        var grid = new CandidateGrid()
            .OnlyAt(8, Column(0), Cell(1, 0), Cell(4, 0))
            .OnlyAt(8, Column(3), Cell(4, 3), Cell(7, 3))
            .OnlyAt(8, Column(8), Cell(1, 8), Cell(7, 8));
        GradingState state = grid.ToState();

        Assert.False(FishRules.XWing(state));
        Assert.True(FishRules.Swordfish(state));

        var corners = new[] { Cell(1, 0), Cell(4, 0), Cell(4, 3), Cell(7, 3), Cell(1, 8), Cell(7, 8) };
        // Columns 0, 3 and 8 are left out entirely: r7c0, r1c3 and r4c8 are not corners, but the
        // setup already took their 8, so they have none to lose. That leaves six cells in each of
        // the three rows.
        var expected = Row(1).Concat(Row(4)).Concat(Row(7)).Except(corners)
            .Where(c => c % 9 is not (0 or 3 or 8)).ToHashSet();
        Assert.Equal(expected, LostDigit(grid, state, 8));
    }

    [Fact]
    public void XY_wing_clears_the_shared_digit_seen_by_both_pincers()
    {
        // If r0c0 is 1, then r0c4 must be 3; if it is 2, then r3c0 must be 3. Either way one
        // pincer holds the 3, and r3c4, in the row of one and the column of the other, cannot.
        var grid = new CandidateGrid()
            .Set(Cell(0, 0), 1, 2)
            .Set(Cell(0, 4), 1, 3)
            .Set(Cell(3, 0), 2, 3);
        GradingState state = grid.ToState();

        Assert.True(WingRules.XYWing(state));

        Assert.Equal(new HashSet<int> { Cell(3, 4) }, Changed(grid, state));
        Assert.Equal(new HashSet<int> { Cell(3, 4) }, LostDigit(grid, state, 3));
    }

    [Fact]
    public void XYZ_wing_clears_the_shared_digit_seen_by_all_three_cells()
    {
        // Here the pivot r0c0 may itself be the 3, so a cell must see the pivot as well as both
        // pincers to lose it. Only r1c0 and r2c0 do, through box 0 and column 0.
        var grid = new CandidateGrid()
            .Set(Cell(0, 0), 1, 2, 3)
            .Set(Cell(0, 1), 1, 3)
            .Set(Cell(3, 0), 2, 3);
        GradingState state = grid.ToState();

        // The pivot has three candidates, so the two-candidate rule must pass it over; it also has
        // to leave the state as it was for the next call.
        Assert.False(WingRules.XYWing(state));
        Assert.True(WingRules.XYZWing(state));

        Assert.Equal(new HashSet<int> { Cell(1, 0), Cell(2, 0) }, LostDigit(grid, state, 3));
        Assert.Equal(new HashSet<int> { Cell(1, 0), Cell(2, 0) }, Changed(grid, state));
    }

    [Fact]
    public void Simple_coloring_clears_cells_that_see_both_colours()
    {
        // Chain of conjugate pairs for 5: r0c0 = r0c4 (row 0), r0c4 = r6c4 (column 4),
        // r6c4 = r6c0 (row 6). r0c0 and r6c0 carry opposite colours, so column 0 loses its other 5s.
        var grid = new CandidateGrid()
            .OnlyAt(5, Row(0), Cell(0, 0), Cell(0, 4))
            .OnlyAt(5, Column(4), Cell(0, 4), Cell(6, 4))
            .OnlyAt(5, Row(6), Cell(6, 4), Cell(6, 0));
        GradingState state = grid.ToState();

        Assert.True(ColoringRules.SimpleColoring(state));

        // One of the two opposite colours is the true one, so either r0c0 or r6c0 holds the 5 and
        // the seven cells between and below them cannot.
        var expected = Column(0).Except([Cell(0, 0), Cell(6, 0)]).ToHashSet();
        Assert.Equal(expected, LostDigit(grid, state, 5));
        Assert.Equal(expected, Changed(grid, state));
    }

    [Fact]
    public void Rules_report_no_progress_when_their_pattern_is_absent()
    {
        var grid = new CandidateGrid();
        GradingState state = grid.ToState();
        var rules = new Func<GradingState, bool>[]
        {
            IntersectionRules.Pointing, IntersectionRules.Claiming, SubsetRules.NakedPair, SubsetRules.HiddenPair,
            SubsetRules.NakedTriple, SubsetRules.HiddenTriple, SubsetRules.NakedQuad, SubsetRules.HiddenQuad,
            FishRules.XWing, FishRules.Swordfish, FishRules.Jellyfish, WingRules.XYWing, WingRules.XYZWing,
            ColoringRules.SimpleColoring,
        };

        // The rules share one state, so the final Changed check covers them all: a rule that
        // returned false but still removed a candidate would show up there.
        Assert.All(rules, rule => Assert.False(rule(state)));
        Assert.Empty(Changed(grid, state));
    }
}
