/*
 * Checks the solver's solving, counting and uniqueness calls against each other and against the
 * separate backtracking counter. The cases run from published puzzles with one solution, through
 * boards with none and with exactly two, to the empty board, where only the limit ends the count.
 * Input of the wrong length must raise a FormatException.
 */
namespace Puzzles.Tests;

public class SolverTests
{
    public static TheoryData<string> Classics =>
    [
        KnownPuzzles.Encyclopedia,
        KnownPuzzles.ProgrammingSite,
        KnownPuzzles.EssayHard,
        KnownPuzzles.Escargot,
        KnownPuzzles.Everest,
    ];

    [Theory]
    [MemberData(nameof(Classics))]
    public void Solves_published_puzzles_to_their_only_solution(string puzzle)
    {
        string? solution = Solver.Solve(puzzle);

        Assert.NotNull(solution);
        Assert.True(Board.Parse(solution).IsSolutionOf(Board.Parse(puzzle)));
        // The limit of 10 leaves room for extra solutions to show; with a limit of 1 an ambiguous
        // puzzle would also count 1. The reference counter needs only 2 to tell the same thing.
        Assert.Equal(1, Solver.CountSolutions(puzzle, 10));
        Assert.Equal(1, ReferenceChecker.Count(puzzle, 2, out string? reference));
        Assert.Equal(reference, solution);
        Assert.Equal(solution, Solver.SolveUnique(puzzle));
    }

    /// <summary>
    /// Each pair shares just one unit, so each row tests one kind of clash alone: cell 20 is row 2,
    /// column 2, which meets cell 0 in the box but in neither its row nor its column.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]   // two 5s in row 0
    [InlineData(0, 72)]  // two 5s in column 0
    [InlineData(0, 20)]  // two 5s in box 0
    public void Clashing_givens_have_no_solution(int a, int b)
    {
        string puzzle = Board.Empty.With(a, 5).With(b, 5).ToString();

        Assert.Equal(0, Solver.CountSolutions(puzzle, 2));
        Assert.Null(Solver.Solve(puzzle));
        Assert.Null(Solver.SolveUnique(puzzle));
    }

    [Fact]
    public void A_cell_left_without_any_digit_means_no_solution()
    {
        // Row 0 holds 1–8 in columns 1–8 and column 0 holds a 9 lower down: cell 0 has no digit left.
        string puzzle = "012345678" + "900000000" + new string('0', 63);

        // No two givens clash here, so a check of the givens alone would accept the board; the
        // missing digit shows only when the candidates of cell 0 are worked out.
        Assert.True(Board.Parse(puzzle).IsConsistent);
        Assert.Equal(0, Solver.CountSolutions(puzzle, 2));
        Assert.Equal(0, ReferenceChecker.Count(puzzle, 2, out _));
        Assert.Null(Solver.Solve(puzzle));
    }

    [Fact]
    public void Opening_a_swappable_rectangle_gives_exactly_two_solutions()
    {
        // Starting from a full valid grid and opening only the four rectangle cells leaves two
        // ways to fill them, a, b / b, a or the reverse. The limit of 10 proves the count is
        // exactly 2 and not merely cut off there.
        string solution = Solver.Solve(KnownPuzzles.Encyclopedia)!;
        int[] rectangle = FindSwappableRectangle(solution);
        var puzzle = solution.ToCharArray();
        foreach (int c in rectangle)
        {
            puzzle[c] = '0';
        }

        var text = new string(puzzle);
        Assert.Equal(2, Solver.CountSolutions(text, 10));
        Assert.Equal(2, ReferenceChecker.Count(text, 10, out _));
        Assert.False(Solver.HasUniqueSolution(text));
        Assert.Null(Solver.SolveUnique(text));
        Assert.NotNull(Solver.Solve(text));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(25)]
    public void Counting_stops_at_the_limit(int limit)
    {
        // The empty board has far more than 25 solutions, so the result can equal the limit only
        // if the search stops there.
        Assert.Equal(limit, Solver.CountSolutions(Board.Empty, limit));
        Assert.Equal(0, Solver.CountSolutions(Board.Empty, 0));
    }

    [Fact]
    public void Malformed_text_is_refused()
    {
        Assert.Throws<FormatException>(() => Solver.CountSolutions("123", 2));
        Assert.Throws<FormatException>(() => Solver.Solve(KnownPuzzles.Encyclopedia + "0"));
    }

    /// <summary>
    /// Four cells in two rows, two columns and two boxes holding a, b / b, a: swapping them gives a
    /// second valid grid, so with only those four cells open the puzzle has two solutions.
    /// </summary>
    private static int[] FindSwappableRectangle(string grid)
    {
        for (int r1 = 0; r1 < 9; r1++)
        {
            for (int r2 = r1 + 1; r2 < 9; r2++)
            {
                for (int c1 = 0; c1 < 9; c1++)
                {
                    for (int c2 = c1 + 1; c2 < 9; c2++)
                    {
                        // True when exactly one of the two pairs, rows or columns, falls in the
                        // same band of three. Rows 0 and 1 with columns 0 and 3 give true !=
                        // false, so the cells lie in boxes 0 and 1 and each box keeps both digits
                        // after the swap. Rows 0 and 3 with columns 0 and 3 would touch four
                        // boxes, and the swap would break them.
                        bool twoBoxes = (r1 / 3 == r2 / 3) != (c1 / 3 == c2 / 3);
                        char a = grid[r1 * 9 + c1];
                        char b = grid[r1 * 9 + c2];
                        if (twoBoxes && grid[r2 * 9 + c1] == b && grid[r2 * 9 + c2] == a)
                        {
                            return [r1 * 9 + c1, r1 * 9 + c2, r2 * 9 + c1, r2 * 9 + c2];
                        }
                    }
                }
            }
        }

        throw new InvalidOperationException("No swappable rectangle in this grid.");
    }
}
