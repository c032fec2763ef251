/*
 * Holds the current solver to the answers of BaselineSolver. Published puzzles, boards with
 * several solutions, seeded random grids and a nearly empty board go through both, and counts and
 * solution texts must match. SolverCore is also run directly with VectorBandOps and with
 * ScalarBandOps, so that a difference between the two kinds of step shows up whichever one Solver
 * uses. Puzzles and seeds are checked in parallel, and each check therefore makes its own buffers.
 */
using Benchmarks;

namespace Puzzles.Tests;

/// <summary>The band solver against the solver it replaced, and its vector steps against its plain ones.</summary>
public class BandSolverTests
{
    public static TheoryData<string> Sets => [.. PuzzleSets.Names];

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_puzzle_of_a_public_set_gets_the_old_solvers_answer(string set)
    {
        string[] puzzles = PuzzleSets.Read(set);
        Assert.NotEmpty(puzzles);
        Assert.All(puzzles.AsParallel(), puzzle =>
        {
            var old = new byte[81];
            // With a limit of 2 the count stops at the second solution, so a result of 1 proves
            // that the solution is the only one.
            int oldCount = BaselineSolver.CountSolutions(puzzle, 2, old);

            Assert.Equal(1, oldCount);
            Assert.Equal(oldCount, Solver.CountSolutions(puzzle, 2));
            Assert.Equal(PuzzleSets.Text(old), Solver.SolveUnique(puzzle));
            Assert.Equal(PuzzleSets.Text(old), Solver.Solve(puzzle));
        });
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Vector_and_plain_steps_give_the_same_counts_and_solutions(string set)
    {
        // Every puzzle as published, and with its last eight givens opened (mostly several solutions).
        Assert.All(PuzzleSets.Read(set).AsParallel(), puzzle =>
        {
            // Opening givens brings in boards with several solutions, where the order of the
            // search decides which one is found and how the limit is reached.
            foreach (string board in new[] { puzzle, OpenLastGivens(puzzle, 8) })
            {
                byte[] cells = PuzzleSets.Cells(board);
                var byVector = new byte[81];
                var byWord = new byte[81];
                int vectorCount = SolverCore.Count<VectorBandOps>(cells, 3, byVector);
                int wordCount = SolverCore.Count<ScalarBandOps>(cells, 3, byWord);

                Assert.Equal(wordCount, vectorCount);
                // Equal counts are not enough: both kinds of step must also leave the same cells
                // in the buffer, so they have to search in the same order.
                Assert.Equal(byWord, byVector);
                Assert.Equal(BaselineSolver.Count(cells, 3, Span<byte>.Empty), vectorCount);
            }
        });
    }

    [Fact]
    public void Seeded_random_grids_are_the_ones_the_old_solver_made()
    {
        // The second argument is a count, so the seeds run from -200 to 999 and include negative
        // ones.
        Assert.All(Enumerable.Range(-200, 1200).AsParallel(), seed =>
        {
            var old = new byte[81];
            // Going through uint keeps a negative seed from filling the upper half with ones. Seed
            // 0 gives 7, seed 1 gives 15 and seed -1 gives 34359738367. RandomSolution must arrive
            // at the same grids from the bare seed.
            ulong state = ((ulong)(uint)seed << 3) | 7;
            Assert.Equal(1, BaselineSolver.Count(new byte[81], 1, old, new BaselineSolver.SplitMix(state)));

            var byVector = new byte[81];
            var byWord = new byte[81];
            // An empty board with a limit of 1 stops at the first grid found, so the random state
            // alone decides the result. Each run gets a fresh generator because drawing numbers
            // advances it.
            Assert.Equal(1, SolverCore.Count<VectorBandOps>(new byte[81], 1, byVector, new Prng(state)));
            Assert.Equal(1, SolverCore.Count<ScalarBandOps>(new byte[81], 1, byWord, new Prng(state)));

            Assert.Equal(PuzzleSets.Text(old), Generator.RandomSolution(seed));
            Assert.Equal(old, byVector);
            Assert.Equal(old, byWord);
        });
    }

    [Theory]
    [InlineData(2)]
    [InlineData(17)]
    [InlineData(40)]
    public void Counting_many_solutions_agrees_with_the_old_solver(int limit)
    {
        // The first row of a hard puzzle only: a great many solutions, counted up to the limit.
        string puzzle = PuzzleSets.Read("hardest1106_375.txt")[0][..9] + new string('0', 72);

        // The board has more solutions than any of the limits, so the count must stop exactly at
        // the limit and not run past it.
        Assert.Equal(limit, Solver.CountSolutions(puzzle, limit));
        Assert.Equal(limit, SolverCore.Count<ScalarBandOps>(PuzzleSets.Cells(puzzle), limit, Span<byte>.Empty));
        Assert.Equal(BaselineSolver.CountSolutions(puzzle, limit, Span<byte>.Empty), Solver.CountSolutions(puzzle, limit));
    }

    /// <summary>
    /// Clears givens from cell 80 backwards until the count is used up; a board with fewer givens
    /// ends up fully open. Open cells must be written as '0', since any other character counts as a
    /// given.
    /// </summary>
    private static string OpenLastGivens(string puzzle, int count)
    {
        char[] cells = puzzle.ToCharArray();
        for (int i = 80; i >= 0 && count > 0; i--)
        {
            if (cells[i] != '0')
            {
                cells[i] = '0';
                count--;
            }
        }

        return new string(cells);
    }
}
