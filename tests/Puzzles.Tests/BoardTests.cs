/*
 * Checks Board as the value the solver works on: parsing and printing, the mapping from cell index
 * to row, column and box, and the rules for a consistent board and a valid solution. Cells are
 * numbered 0 to 80 row by row, and 0 marks an open cell. With returns a board with one cell set,
 * which lets the tests chain changes and still use the board they started from.
 */
namespace Puzzles.Tests;

public class BoardTests
{
    [Fact]
    public void Parse_and_ToString_round_trip()
    {
        Board board = Board.Parse(KnownPuzzles.Encyclopedia);

        Assert.Equal(KnownPuzzles.Encyclopedia, board.ToString());
        Assert.Equal(5, board[0]);
        Assert.Equal(0, board[2]);
        Assert.Equal(9, board[8, 8]);
        // Filled and open cells add up to the 81 of the board: 30 + 51.
        Assert.Equal(30, board.FilledCount);
        Assert.Equal(51, board.OpenCount);
        Assert.False(board.IsComplete);
        Assert.True(board.IsConsistent);
    }

    [Fact]
    public void Dots_read_as_open_cells()
    {
        Board board = Board.Parse(KnownPuzzles.Escargot);

        // Printing uses one form for open cells, so a board read with dots comes back with zeros.
        Assert.Equal(KnownPuzzles.Escargot.Replace('.', '0'), board.ToString());
    }

    /// <summary>
    /// The first three texts have the wrong length, one of them by a single extra digit. The others
    /// end in a character that is neither a digit nor a dot. Parse throws for them, while TryParse
    /// reports false.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("5300700006001950000980000608000600034008030017000200060600002800004190050000800790")]
    [InlineData("53007000060019500009800006080006000340080300170002000606000028000041900500008007x")]
    [InlineData("53007000060019500009800006080006000340080300170002000606000028000041900500008007 ")]
    [InlineData("53007000060019500009800006080006000340080300170002000606000028000041900500008007-")]
    public void Parse_rejects_texts_that_are_not_boards(string text)
    {
        Assert.Throws<FormatException>(() => Board.Parse(text));
        Assert.False(Board.TryParse(text, out _));
    }

    /// <summary>
    /// Cell 44 is row 44 / 9 = 4 and column 44 % 9 = 8. Its box is 4 / 3 * 3 + 8 / 3 = 5 in whole
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(8, 0, 8, 2)]
    [InlineData(13, 1, 4, 1)]
    [InlineData(40, 4, 4, 4)]
    [InlineData(44, 4, 8, 5)]
    [InlineData(60, 6, 6, 8)]
    [InlineData(80, 8, 8, 8)]
    public void Cell_index_maps_to_row_column_and_box(int index, int row, int column, int box)
    {
        Assert.Equal(row, Board.RowOf(index));
        Assert.Equal(column, Board.ColumnOf(index));
        Assert.Equal(box, Board.BoxOf(index));
        Assert.Equal(index, Board.IndexOf(row, column));
    }

    [Theory]
    [InlineData(0, 1)]   // same row
    [InlineData(0, 9)]   // same column
    [InlineData(0, 10)]  // same box
    public void Two_equal_numbers_in_one_unit_make_a_board_inconsistent(int a, int b)
    {
        Board board = Board.Empty.With(a, 7).With(b, 7);

        Assert.False(board.IsConsistent);
        // The same two cells with different numbers are fine, so it is the repeated number that
        // breaks the rule.
        Assert.True(Board.Empty.With(a, 7).With(b, 6).IsConsistent);
    }

    [Fact]
    public void IsSolutionOf_requires_a_valid_full_grid_that_keeps_the_givens()
    {
        Board puzzle = Board.Parse(KnownPuzzles.Encyclopedia);
        Board solution = Solver.Solve(puzzle)!;

        Assert.True(solution.IsSolutionOf(puzzle));
        // A puzzle keeps its own givens but is not full, so it does not solve itself.
        Assert.False(puzzle.IsSolutionOf(puzzle));

        int open = KnownPuzzles.Encyclopedia.IndexOf('0');
        // Gives another number from 1 to 9 whatever the solution holds: 4 becomes 5, and 9 wraps
        // round to 1.
        int other = solution[open] % 9 + 1;
        Assert.False(solution.With(open, other).IsSolutionOf(puzzle));

        // Here the grid is still full and valid, but it disagrees with a given, and that alone
        // must be enough to refuse it.
        Board otherGiven = puzzle.With(open, other);
        Assert.False(solution.IsSolutionOf(otherGiven));
    }
}
