/*
 * Checks the grader on published puzzles, on a nearly solved grid and on grids dug open cell by
 * cell. Grade takes a whole puzzle and returns its band, score and steps per technique, while
 * Evaluate takes cells, the solution and a ceiling, and returns null when a harder technique is
 * needed. Admits answers the same yes or no question without a grade, and the longest test holds
 * it to Evaluate's answer at each state. BaselineSolver decides first whether a dug state still
 * has one solution, since Evaluate is consulted just for those that do.
 */
namespace Puzzles.Tests;

public class GraderTests
{
    [Fact]
    public void Known_puzzles_rank_in_order_of_difficulty()
    {
        string solved = Solver.Solve(KnownPuzzles.Encyclopedia)!;
        // The three opened cells share a row and a box but lie in different columns, so each is
        // the last open cell of its column. That is why three full houses are expected below.
        string almostSolved = "000" + solved[3..];
        var ranked = new[]
        {
            (Puzzle: almostSolved, Band: Difficulty.Novice),
            (Puzzle: KnownPuzzles.Encyclopedia, Band: Difficulty.Novice),
            (Puzzle: KnownPuzzles.EssayHard, Band: Difficulty.Medium),
            (Puzzle: KnownPuzzles.Everest, Band: Difficulty.Expert),
        };

        var grades = ranked.Select(r => Grader.Grade(r.Puzzle)).ToList();

        Assert.Equal(ranked.Select(r => r.Band), grades.Select(g => g.Difficulty));
        for (int i = 1; i < grades.Count; i++)
        {
            // The order of the table matters: each score must be strictly above the one before,
            // even between the two Novice entries.
            Assert.True(grades[i].Score > grades[i - 1].Score, $"puzzle {i} scores {grades[i].Score}, not above {grades[i - 1].Score}");
        }

        Assert.Equal(Technique.FullHouse, grades[0].Hardest);
        Assert.Equal(3, grades[0].StepsUsing(Technique.FullHouse));
        Assert.True(grades[1].SinglesOnly);
        Assert.False(grades[2].SinglesOnly);
        Assert.False(grades[2].NeedsTrialAndError);
        Assert.True(grades[3].NeedsTrialAndError);
    }

    [Theory]
    [InlineData(KnownPuzzles.Escargot)]
    [InlineData(KnownPuzzles.Everest)]
    public void Famous_hard_puzzles_grade_expert_and_far_above_singles(string puzzle)
    {
        GradeResult hard = Grader.Grade(puzzle);
        GradeResult easy = Grader.Grade(KnownPuzzles.ProgrammingSite);

        Assert.Equal(Difficulty.Expert, hard.Difficulty);
        Assert.True(hard.Score > 5 * easy.Score);
        Assert.True(easy.SinglesOnly);
    }

    [Fact]
    public void Score_is_the_weighted_sum_of_steps_and_counts_every_open_cell()
    {
        GradeResult grade = Grader.Grade(KnownPuzzles.Encyclopedia);

        int placements = grade.StepsUsing(Technique.FullHouse) + grade.StepsUsing(Technique.HiddenSingle)
            + grade.StepsUsing(Technique.NakedSingle) + grade.StepsUsing(Technique.TrialAndError);
        // The puzzle has 30 givens, so 81 - 30 = 51 cells are left, and each must be filled by
        // exactly one placing step.
        Assert.Equal(51, placements);
        Assert.Equal(30, grade.Givens);
        // The weights are 1, 2 and 4. The sum has no term for eliminations or trials, so it holds
        // just because this puzzle is solved by singles alone.
        Assert.Equal(
            grade.StepsUsing(Technique.FullHouse) + 2 * grade.StepsUsing(Technique.HiddenSingle) + 4 * grade.StepsUsing(Technique.NakedSingle),
            grade.Score);
    }

    [Fact]
    public void Puzzles_without_exactly_one_solution_are_refused()
    {
        Assert.Throws<ArgumentException>(() => Grader.Grade(Board.Empty));
        // The empty board has many solutions; this one has none, as cells 0 and 1 put two 1s in
        // the first row.
        Assert.Throws<ArgumentException>(() => Grader.Grade(Board.Empty.With(0, 1).With(1, 1)));
        Assert.Throws<FormatException>(() => Grader.Grade("not a board"));
    }

    [Fact]
    public void A_ceiling_stops_grading_when_a_harder_technique_is_needed()
    {
        Board puzzle = Board.Parse(KnownPuzzles.EssayHard);
        // The constant marks open cells with dots, which would not convert to 0. Going through
        // Board gives text with '0' for an open cell, so subtracting '0' yields the cell values.
        byte[] cells = puzzle.ToString().Select(ch => (byte)(ch - '0')).ToArray();
        byte[] solution = Solver.Solve(puzzle)!.ToString().Select(ch => (byte)(ch - '0')).ToArray();

        Assert.Null(Grader.Evaluate(cells, solution, Technique.NakedSingle));
        // Together the two calls bracket the puzzle: it needs something above NakedSingle, yet
        // nothing above HiddenPair in the order of Technique.
        Assert.NotNull(Grader.Evaluate(cells, solution, Technique.HiddenPair));
    }

    public static TheoryData<Technique> Ceilings =>
    [
        Technique.HiddenSingle,
        Technique.NakedSingle,
        Technique.HiddenPair,
        Technique.HiddenQuad,
        Technique.SimpleColoring,
    ];

    [Theory]
    [MemberData(nameof(Ceilings))]
    public void The_quick_admission_check_decides_as_a_full_grading_does(Technique ceiling)
    {
        // Grids opened one cell at a time in random order, an opening undone when it lets in a second
        // solution or needs a technique above the ceiling, as the generator digs: every state on the
        // way is judged both ways.
        int admitted = 0;
        int refused = 0;
        for (int seed = 0; seed < 12; seed++)
        {
            byte[] solution = PuzzleSets.Cells(Generator.RandomSolution(seed));
            byte[] puzzle = (byte[])solution.Clone();
            // The digging order comes from the seed, so a failure can be repeated. OrderBy draws
            // one random key per cell, which makes this a shuffle.
            var random = new Random(seed);
            foreach (int cell in Enumerable.Range(0, 81).OrderBy(_ => random.Next()))
            {
                puzzle[cell] = 0;
                // At this point the puzzle had one solution and stayed within the ceiling before
                // the cell was opened, so any change in either is due to this cell.
                bool unique = Benchmarks.BaselineSolver.Count(puzzle, 2, Span<byte>.Empty) == 1;
                bool admits = Grader.Admits(puzzle, solution, ceiling);
                if (!unique)
                {
                    Assert.False(admits, $"a puzzle with two solutions was admitted ({PuzzleSets.Text(puzzle)})");
                    // The cell is filled again so that the next one is tried from a puzzle with
                    // one solution. These states are not counted as refused, since the ceiling did
                    // not decide them.
                    puzzle[cell] = solution[cell];
                    continue;
                }

                bool graded = Grader.Evaluate(puzzle, solution, ceiling) is not null;
                Assert.True(graded == admits, $"{ceiling}: grading says {graded}, the quick check {admits} ({PuzzleSets.Text(puzzle)})");
                admitted += admits ? 1 : 0;
                refused += admits ? 0 : 1;
                // A refused opening is undone too; otherwise all later states would be above the
                // ceiling and only refusals would be compared.
                if (!graded)
                {
                    puzzle[cell] = solution[cell];
                }
            }
        }

        // Published puzzles, many of them beyond every ceiling.
        foreach (string set in new[] { "s17_2000.txt", "top1465.txt" })
        {
            foreach (string text in PuzzleSets.Read(set).Take(150))
            {
                byte[] puzzle = PuzzleSets.Cells(text);
                // Admits and Evaluate both take the solution as an argument, so the published text
                // has to be solved first.
                byte[] solution = PuzzleSets.Cells(Solver.Solve(text)!);
                bool admits = Grader.Admits(puzzle, solution, ceiling);
                Assert.True((Grader.Evaluate(puzzle, solution, ceiling) is not null) == admits, $"{ceiling}: the quick check says {admits} for {text}");
                admitted += admits ? 1 : 0;
                refused += admits ? 0 : 1;
            }
        }

        // If nearly all states fell on one side, a check that gave a constant answer could pass.
        // More than 50 of each are required for each ceiling.
        Assert.True(admitted > 50, $"only {admitted} admitted");
        Assert.True(refused > 50, $"only {refused} refused");
    }
}
