/*
 * Runs the puzzle generator over fixed difficulty and seed pairs and checks each result by other
 * means: ReferenceChecker and BaselineSolver count solutions, and Grader grades the puzzle text
 * again. Because the same seed must give the same puzzle, a failing case can be repeated from its
 * two numbers. The last test works on full solution grids instead. It loads each grid into
 * UnavoidableSets, lets Sets recover groups of cells through AnyOpen, and has BaselineSolver
 * confirm that opening one group leaves more than one solution.
 */
using Benchmarks;

namespace Puzzles.Tests;

public class GeneratorTests
{
    public static TheoryData<int, int> DifficultiesAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int difficulty = 0; difficulty <= 4; difficulty++)
        {
            // Zero, a negative and a large seed stand beside ordinary ones, so 5 bands times 5
            // seeds give 25 cases.
            foreach (int seed in new[] { 0, 1, 77, -5, 123_456_789 })
            {
                data.Add(difficulty, seed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DifficultiesAndSeeds))]
    public void Generated_puzzle_has_one_solution_and_the_requested_band(int difficulty, int seed)
    {
        GeneratedPuzzle generated = Generator.Generate(difficulty, seed);

        // A limit of 2 is enough here: the test needs to know whether a second solution exists,
        // not how many there are.
        Assert.Equal(1, ReferenceChecker.Count(generated.Puzzle, 2, out string? reference));
        Assert.Equal(reference, generated.Solution);
        Assert.True(Board.Parse(generated.Solution).IsSolutionOf(Board.Parse(generated.Puzzle)));
        Assert.Equal((Difficulty)difficulty, generated.Difficulty);
        Assert.Equal(seed, generated.Seed);

        GradeResult regraded = Grader.Grade(generated.Puzzle);
        Assert.Equal(generated.Grade.Score, regraded.Score);
        Assert.Equal(generated.Grade.Hardest, regraded.Hardest);
        // Open cells and givens share out the 81 cells, so 50 open cells must regrade as 31
        // givens.
        Assert.Equal(81 - generated.OpenCount, regraded.Givens);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Three_hundred_puzzles_of_a_band_each_have_one_solution_and_grade_in_the_band(int difficulty)
    {
        Assert.All(Enumerable.Range(10_000, 300).AsParallel(), seed =>
        {
            GeneratedPuzzle generated = Generator.Generate(difficulty, seed);
            // CountSolutions fills this buffer, which is then compared as text with the solution
            // the generator reported.
            var solution = new byte[81];

            Assert.Equal(1, BaselineSolver.CountSolutions(generated.Puzzle, 2, solution));
            Assert.Equal(generated.Solution, PuzzleSets.Text(solution));
            GradeResult regraded = Grader.Grade(generated.Puzzle);
            Assert.Equal((Difficulty)difficulty, regraded.Difficulty);
            Assert.Equal(generated.Grade.Score, regraded.Score);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Same_seed_gives_the_same_puzzle_and_other_seeds_differ(int difficulty)
    {
        GeneratedPuzzle first = Generator.Generate(difficulty, 42);
        GeneratedPuzzle again = Generator.Generate(difficulty, 42);
        var others = Enumerable.Range(43, 5).Select(s => Generator.Generate(difficulty, s).Puzzle).ToList();

        Assert.Equal(first.Puzzle, again.Puzzle);
        Assert.Equal(first.Solution, again.Solution);
        Assert.DoesNotContain(first.Puzzle, others);
        // The five other seeds, 43 to 47, must also differ among themselves, not just from seed
        // 42.
        Assert.Equal(others.Count, others.Distinct().Count());
    }

    [Theory]
    [InlineData(0, 36)]
    [InlineData(1, 28)]
    public void Lower_bands_keep_many_givens(int difficulty, int minGivens)
    {
        for (int seed = 0; seed < 10; seed++)
        {
            // The upper bound of 81 is the size of the grid, so the minimum is the limit that
            // matters.
            Assert.InRange(Generator.Generate(difficulty, seed).Grade.Givens, minGivens, 81);
        }
    }

    [Fact]
    public void Average_score_rises_with_the_band()
    {
        // Means over seeds 0 to 7 are compared, so one puzzle may outscore another from a higher
        // band without failing the test.
        var means = Enumerable.Range(0, 5)
            .Select(d => Enumerable.Range(0, 8).Average(s => Generator.Generate(d, s).Grade.Score))
            .ToList();

        for (int d = 1; d < means.Count; d++)
        {
            Assert.True(means[d] > means[d - 1], $"band {d} mean {means[d]} is not above band {d - 1} mean {means[d - 1]}");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Difficulty_outside_the_five_bands_is_refused(int difficulty)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Generator.Generate(difficulty, 1));
        // C# lets an undefined number be cast to an enum without an error, so the enum overload
        // has to refuse it by its own range check.
        Assert.Throws<ArgumentOutOfRangeException>(() => Generator.Generate((Difficulty)difficulty, 1));
    }

    [Fact]
    public void Random_solution_is_a_valid_grid_and_reproducible()
    {
        string grid = Generator.RandomSolution(9);

        Assert.True(Board.Parse(grid).IsSolved);
        Assert.Equal(grid, Generator.RandomSolution(9));
        Assert.NotEqual(grid, Generator.RandomSolution(10));
    }

    [Fact]
    public void Each_unavoidable_set_of_a_grid_opened_alone_gives_a_second_solution()
    {
        int found = 0;
        for (int seed = 0; seed < 20; seed++)
        {
            byte[] grid = PuzzleSets.Cells(Generator.RandomSolution(seed));
            var sets = new UnavoidableSets();
            sets.Load(grid);
            // Bit c stands for cell c, and a set bit means the cell is filled. Shifting 1 by 81
            // and subtracting 1 sets bits 0 to 80.
            UInt128 all = (UInt128.One << 81) - 1;
            Assert.False(sets.AnyOpen(all), "the full grid empties no set");
            for (int cell = 0; cell < 81; cell++)
            {
                // With one cell open, the other eight digits of its row force its value, so no
                // second solution can arise from it.
                Assert.False(sets.AnyOpen(all & ~(UInt128.One << cell)), "a single open cell cannot empty a set");
            }

            foreach (UInt128 set in Sets(sets, all))
            {
                byte[] puzzle = (byte[])grid.Clone();
                for (int c = 0; c < 81; c++)
                {
                    if (((set >> c) & UInt128.One) != UInt128.Zero)
                    {
                        puzzle[c] = 0;
                    }
                }

                // The result stops mattering at two, so 2 here means at least two solutions. The
                // empty span is passed because no solution text is needed.
                Assert.Equal(2, BaselineSolver.Count(puzzle, 2, Span<byte>.Empty));
                found++;
            }
        }

        // Each grid has 6 groups of three parallel lines with 3 pairs in each, so 18 sets per grid
        // and 360 in all. The check keeps the loop above from passing on an empty list.
        Assert.True(found >= 20 * 18, $"only {found} sets in 20 grids");
    }

    /// <summary>The sets themselves, found through the public check: the smallest groups of cells whose opening trips it.</summary>
    private static List<UInt128> Sets(UnavoidableSets sets, UInt128 all)
    {
        var result = new List<UInt128>();
        for (int line = 0; line < 18; line++)
        {
            for (int other = line + 1; other < 18; other++)
            {
                bool rows = line < 9;
                if (rows != other < 9 || line % 9 / 3 != other % 9 / 3)
                {
                    continue;
                }

                // Open the two lines, then close cells one by one while the check still trips: what is
                // left open is one set of these two lines.
                UInt128 open = UInt128.Zero;
                for (int k = 0; k < 9; k++)
                {
                    open |= UInt128.One << (rows ? (line * 9 + k) : (k * 9 + line - 9));
                    open |= UInt128.One << (rows ? (other * 9 + k) : (k * 9 + other - 9));
                }

                for (int c = 0; c < 81; c++)
                {
                    UInt128 bit = UInt128.One << c;
                    // AnyOpen takes the filled cells, so this tries the grid with one more cell
                    // closed. One pass is enough: a cell that had to stay open earlier is still
                    // needed once fewer cells are open.
                    if ((open & bit) != UInt128.Zero && sets.AnyOpen(all & ~(open & ~bit)))
                    {
                        open &= ~bit;
                    }
                }

                // This also catches a pair that never tripped the check: nothing would have been
                // closed, and all 18 cells would be reported as a set.
                Assert.True(sets.AnyOpen(all & ~open));
                result.Add(open);
            }
        }

        return result;
    }
}
