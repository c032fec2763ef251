/*
 * Plays puzzles through by following the hint finder and checks each hint against the solution,
 * the candidates and the grader's own rules. A caller keeps two things between hints: the board,
 * which changes with each placement, and the list of crossed-out candidates, which grows with each
 * removal. Both go into HintFinder.Next, so the walk ends with a solved board and the same count
 * of steps per technique as Grader.Grade. AssertEasiest, Units and Sees work out singles and
 * shared houses from cell numbers, apart from the code under test.
 */
using System.Numerics;

namespace Puzzles.Tests;

public class HintFinderTests
{
    private const string Solved = "534678912672195348198342567859761423426853791713924856961537284287419635345286179";

    /// <summary>Boards of every band: a few levels of each level file and the published hard ones.</summary>
    public static TheoryData<string> Puzzles() => new(Table());

    /// <summary>
    /// Three levels from each of five files and three published boards make 18 puzzles. The text
    /// before the colon is the puzzle, and index 98 needs a file of at least 99 levels.
    /// </summary>
    private static IEnumerable<string> Table() =>
        Enumerable.Range(0, 5)
            .SelectMany(d => new[] { 0, 37, 98 }.Select(i => LevelFiles.Levels(d)[i].Split(':')[0]))
            .Concat([KnownPuzzles.EssayHard, KnownPuzzles.Escargot, KnownPuzzles.Everest]);

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Following_the_hints_solves_the_puzzle_with_valid_steps_the_grader_would_take(string puzzle)
    {
        var solution = Solver.SolveUnique(Board.Parse(puzzle))!;
        var board = Board.Parse(puzzle);
        var crossedOut = new List<CandidateRemoval>();
        // Steps are counted under the numeric value of the technique, which works while those
        // values run from 0 without gaps.
        var counts = new int[Enum.GetValues<Technique>().Length];

        // The bound turns hints that make no progress into a failure at the final board comparison
        // instead of an endless loop.
        for (int step = 0; step < 2000; step++)
        {
            var hint = HintFinder.Next(board, solution, crossedOut);
            if (hint is null)
            {
                break;
            }

            Assert.NotEqual(HintKind.WrongDigit, hint.Kind);
            // Taken before the hint is applied, so each removal below is judged against the
            // candidates the hint was given for.
            int[] candidates = HintFinder.Candidates(board, crossedOut);
            AssertEasiest(board, crossedOut, hint);
            counts[(int)hint.Technique!.Value]++;
            if (hint.Kind == HintKind.Placement)
            {
                Assert.Equal(0, board[hint.Cell]);
                Assert.Equal(solution[hint.Cell], hint.Digit);
                Assert.Contains(hint.Cell, hint.PatternCells);
                Assert.Empty(hint.Removals);
                board = board.With(hint.Cell, hint.Digit);
            }
            else
            {
                Assert.NotEmpty(hint.Removals);
                Assert.NotEmpty(hint.PatternCells);
                Assert.All(hint.Removals, r =>
                {
                    Assert.Equal(0, board[r.Cell]);
                    // Crossing out the solution's digit would leave the cell without its true
                    // value and spoil the steps that follow.
                    Assert.NotEqual(solution[r.Cell], r.Digit);
                    Assert.True((candidates[r.Cell] & (1 << (r.Digit - 1))) != 0, $"{r} is not a candidate any more");
                });
                // The board holds digits only, so removals must be carried in this list. Without
                // it the next call would start again from candidates that still include them.
                crossedOut.AddRange(hint.Removals);
            }
        }

        Assert.Equal(solution, board);
        var grade = Grader.Grade(puzzle);
        // Equal counts for each technique show that the hints follow the grader's path, not merely
        // that they reach the same solution.
        Assert.All(Enum.GetValues<Technique>(), t => Assert.Equal(grade.StepsUsing(t), counts[(int)t]));
    }

    [Fact]
    public void The_table_of_boards_needs_singles_subsets_fish_wings_colouring_and_trials()
    {
        // Guards the reach of the walk above: if the level files changed and no board needed, say,
        // an X-wing, that test would still pass but check less.
        var used = Table().Select(Grader.Grade)
            .SelectMany(g => Enum.GetValues<Technique>().Where(t => g.StepsUsing(t) > 0)).ToHashSet();

        Assert.Superset(new HashSet<Technique> { Technique.FullHouse, Technique.HiddenSingle, Technique.NakedSingle, Technique.Pointing, Technique.Claiming, Technique.NakedPair, Technique.HiddenPair, Technique.XWing, Technique.XYWing, Technique.SimpleColoring, Technique.TrialAndError }, used);
    }

    [Theory]
    [InlineData(40, Technique.FullHouse)]
    [InlineData(0, Technique.FullHouse)]
    public void One_open_cell_is_a_full_house_of_its_row(int open, Technique expected)
    {
        var board = Board.Parse(Solved).With(open, 0);

        var hint = HintFinder.Next(board, Board.Parse(Solved))!;

        Assert.Equal((HintKind.Placement, expected, open, Solved[open] - '0'), (hint.Kind, hint.Technique, hint.Cell, hint.Digit));
        // The open cell is also the last one of its column and box, and the row is the house to be
        // named. For cell 40 that is row 40 / 9 = 4.
        Assert.Equal([new House(HouseKind.Row, open / 9)], hint.Houses);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_hidden_single_names_its_unit_and_the_numbers_that_rule_out_its_other_cells(int level)
    {
        string[] parts = LevelFiles.Levels(0)[level].Split(':');
        var board = Board.Parse(parts[0]);
        var solution = Board.Parse(parts[1]);
        int seen = 0;

        // No crossed-out list is passed and each hint is played as a placement, so this loop suits
        // just boards that singles solve.
        for (var hint = HintFinder.Next(board, solution); hint is not null; hint = HintFinder.Next(board, solution))
        {
            if (hint.Technique == Technique.HiddenSingle)
            {
                seen++;
                var house = hint.Houses.Single();
                Assert.True(house.Contains(hint.Cell));
                // The pattern holds the target cell and the cells whose digit blocks the rest of
                // the house. Those blockers must lie outside it, or the digit would already be
                // placed there.
                var blockers = hint.PatternCells.Where(c => c != hint.Cell).ToList();
                Assert.All(blockers, c => Assert.Equal(hint.Digit, board[c]));
                Assert.All(blockers, c => Assert.False(house.Contains(c)));
                // Filled cells need no reason; each other open cell must share a row, column or
                // box with a blocker.
                foreach (int other in house.Cells.Where(c => c != hint.Cell && board[c] == 0))
                {
                    Assert.Contains(blockers, b => Sees(b, other));
                }
            }

            board = board.With(hint.Cell, hint.Digit);
        }

        // Without this, a level that never gave a hidden single would pass with nothing checked.
        Assert.True(seen > 0);
    }

    [Theory]
    [InlineData(new[] { 30 }, 30)]
    [InlineData(new[] { 60, 20 }, 20)]
    public void A_wrong_number_is_pointed_out_before_any_step(int[] near, int expectedNear)
    {
        string[] parts = LevelFiles.Levels(2)[0].Split(':');
        var board = Board.Parse(parts[0]);
        var solution = Board.Parse(parts[1]);
        int expected = -1;
        foreach (int c in near)
        {
            int open = Enumerable.Range(c, 81 - c).First(i => board[i] == 0);
            // The remainder plus 1 gives a digit from 1 to 9 that differs from the right one: 4
            // becomes 5 and 9 becomes 1.
            board = board.With(open, solution[open] % 9 + 1);
            // In the second case the error near cell 60 is entered first, yet the one near 20 is
            // expected, so the hint goes by cell order and not by order of entry.
            expected = c == expectedNear ? open : expected;
        }

        var hint = HintFinder.Next(board, solution)!;

        Assert.Equal((HintKind.WrongDigit, (Technique?)null), (hint.Kind, hint.Technique));
        Assert.Equal((expected, board[expected]), (hint.Cell, hint.Digit));
        Assert.Equal([expected], hint.PatternCells);
        Assert.Empty(hint.Removals);
    }

    [Fact]
    public void A_solved_board_has_no_hint_and_a_solution_that_is_no_grid_is_refused()
    {
        var solved = Board.Parse(Solved);

        Assert.Null(HintFinder.Next(solved, solved));
        // With cell 0 opened, the second argument is no longer a full grid and cannot serve as a
        // solution.
        Assert.Throws<ArgumentException>(() => HintFinder.Next(solved.With(0, 0), solved.With(0, 0)));
    }

    [Fact]
    public void Crossed_out_candidates_are_kept_and_one_against_the_solution_is_ignored()
    {
        string line = LevelFiles.Levels(3)[0];
        var board = Board.Parse(line.Split(':')[0]);
        var solution = Board.Parse(line.Split(':')[1]);
        int open = Enumerable.Range(0, 81).First(i => board[i] == 0);
        int wrong = solution[open] % 9 + 1;
        // The first entry is a sound removal, the second crosses out the true digit of the same
        // cell.
        var crossedOut = new[] { new CandidateRemoval(open, wrong), new CandidateRemoval(open, solution[open]) };

        int[] masks = HintFinder.Candidates(board, crossedOut);
        var hint = HintFinder.Next(board, solution, crossedOut)!;

        Assert.Equal(0, masks[open] & (1 << (wrong - 1)));
        // Written as an implication: a hint that is not a placement passes, and a placement must
        // carry the right digit despite the bad entry.
        Assert.True(hint.Kind != HintKind.Placement || hint.Digit == solution[hint.Cell]);
        Assert.DoesNotContain(hint.Removals, r => r.Cell == open && r.Digit == solution[open]);
        // A filled cell has no candidates, so its mask is 0.
        Assert.Equal(0, masks[Enumerable.Range(0, 81).First(i => board[i] != 0)]);
    }

    // No easier technique makes progress on the same candidates: singles checked by brute force,
    // the harder rules by running each one on a fresh copy of the state.
    private static void AssertEasiest(Board board, List<CandidateRemoval> crossedOut, Hint hint)
    {
        int[] masks = HintFinder.Candidates(board, crossedOut);
        var technique = hint.Technique!.Value;
        // A single is a cell with one candidate left or a house with one place left for a digit.
        // Filled cells have mask 0 and so add nothing to the count; a full house is covered as its
        // cell has one candidate.
        bool anySingle = Enumerable.Range(0, 81).Any(c => board[c] == 0 && BitOperations.PopCount((uint)masks[c]) == 1)
            || Units().Any(u => Enumerable.Range(1, 9).Any(d => u.Count(c => (masks[c] & (1 << (d - 1))) != 0) == 1));
        if (technique > Technique.NakedSingle)
        {
            Assert.False(anySingle, $"{hint} was given while a single was open");
        }
        else
        {
            Assert.True(anySingle);
        }

        // The index is both the technique's value and its place in Grader.Rules, so the rules must
        // stay in the order of Technique. The second bound ends the loop where a technique has no
        // rule in the list.
        for (int t = 0; t < (int)technique && t < Grader.Rules.Length; t++)
        {
            var state = new GradingState(board.Cells);
            foreach (var r in crossedOut)
            {
                // The list still holds removals for cells that have been filled since, and those
                // are skipped.
                if (state.IsOpen(r.Cell))
                {
                    state.Remove(r.Cell, 1 << (r.Digit - 1));
                }
            }

            Assert.False(Grader.Rules[t](state), $"{(Technique)t} applies before {hint}");
        }
    }

    /// <summary>
    /// The last part tests for a shared box: same band of rows and same group of columns. Cells 0
    /// and 20 both give 0 and 0, so they see each other though row and column differ.
    /// </summary>
    private static bool Sees(int a, int b) =>
        a != b && (a / 9 == b / 9 || a % 9 == b % 9 || (a / 27 == b / 27 && a % 9 / 3 == b % 9 / 3));

    /// <summary>
    /// Houses 0 to 8 are rows, 9 to 17 columns and 18 to 26 boxes. Cell 40 gives 3 * 1 + 4 / 3 = 4,
    /// so it belongs to box house 22.
    /// </summary>
    private static IEnumerable<int[]> Units() =>
        Enumerable.Range(0, 27).Select(u => Enumerable.Range(0, 81).Where(c =>
            u < 9 ? c / 9 == u : u < 18 ? c % 9 == u - 9 : 3 * (c / 27) + (c % 9) / 3 == u - 18).ToArray());
}
