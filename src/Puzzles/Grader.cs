namespace Puzzles;

/// <summary>
/// Grades a puzzle by solving it as a person would: at every step the easiest technique that makes
/// progress is used (<see cref="Technique"/> order). Thread-safe.
/// </summary>
public static class Grader
{
    /// <summary>The rules in <see cref="Technique"/> order (trial and error aside), as the hint finder takes them too.</summary>
    internal static readonly Func<GradingState, bool>[] Rules =
    [
        SingleRules.FullHouse,
        SingleRules.HiddenSingle,
        SingleRules.NakedSingle,
        IntersectionRules.Pointing,
        IntersectionRules.Claiming,
        SubsetRules.NakedPair,
        SubsetRules.HiddenPair,
        SubsetRules.NakedTriple,
        SubsetRules.HiddenTriple,
        FishRules.XWing,
        WingRules.XYWing,
        FishRules.Swordfish,
        SubsetRules.NakedQuad,
        SubsetRules.HiddenQuad,
        WingRules.XYZWing,
        FishRules.Jellyfish,
        ColoringRules.SimpleColoring,
    ];

    /// <summary>Grades a puzzle given as board text.</summary>
    /// <exception cref="FormatException">The text is not a board.</exception>
    /// <exception cref="ArgumentException">The puzzle has no solution or more than one.</exception>
    public static GradeResult Grade(string puzzle) => Grade(Board.Parse(puzzle));

    /// <inheritdoc cref="Grade(string)"/>
    public static GradeResult Grade(Board puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var solution = new byte[Board.CellCount];
        int solutions = SolverCore.Count(puzzle.Cells, 2, solution);
        if (solutions != 1)
        {
            throw new ArgumentException(
                solutions == 0 ? "The puzzle has no solution." : "The puzzle has more than one solution.",
                nameof(puzzle));
        }

        return Evaluate(puzzle.Cells, solution, Technique.TrialAndError)!;
    }

    /// <summary>
    /// Solves <paramref name="puzzle"/> step by step and grades it; null as soon as a technique
    /// harder than <paramref name="ceiling"/> would be needed. <paramref name="solution"/> must be
    /// the puzzle's only solution; it is used for trials and to check every result.
    /// </summary>
    internal static GradeResult? Evaluate(ReadOnlySpan<byte> puzzle, ReadOnlySpan<byte> solution, Technique ceiling)
    {
        var state = new GradingState(puzzle);
        int givens = Geometry.CellCount - state.OpenCount;
        var counts = new int[TechniqueTable.Count];
        while (state.OpenCount > 0)
        {
            int used = -1;
            for (int t = 0; t < Rules.Length && t <= (int)ceiling; t++)
            {
                if (Rules[t](state))
                {
                    used = t;
                    break;
                }
            }

            if (used < 0)
            {
                if (ceiling < Technique.TrialAndError)
                {
                    return null;
                }

                Trial(state, solution);
                used = (int)Technique.TrialAndError;
            }

            counts[used]++;
        }

        for (int c = 0; c < Geometry.CellCount; c++)
        {
            if (state.Values[c] != solution[c])
            {
                throw new InvalidOperationException($"Grading ended on a wrong digit in cell {c}.");
            }
        }

        return new GradeResult(givens, counts);
    }

    /// <summary>
    /// True exactly when <see cref="Evaluate"/> would return a grade, found faster: the grader takes
    /// every single before any harder technique and the singles it reaches do not depend on their
    /// order, so all of them are taken at once between the harder steps, which are tried one by one in
    /// the grader's order. A puzzle admitted this way has one solution: every step is a sound
    /// deduction, and they fill the grid.
    /// </summary>
    internal static bool Admits(ReadOnlySpan<byte> puzzle, ReadOnlySpan<byte> solution, Technique ceiling)
    {
        if (ceiling >= Technique.TrialAndError)
        {
            return true;
        }

        if (ceiling < Technique.HiddenSingle)
        {
            return Evaluate(puzzle, solution, ceiling) is not null;
        }

        bool naked = ceiling >= Technique.NakedSingle;
        int open = SolverCore.CloseSingles(puzzle, naked, out BandGrid grid);
        if (open <= 0)
        {
            return open == 0 && SolverCore.Matches(grid, solution);
        }

        // Past the singles, counting to two is cheaper than trying every harder technique on a puzzle
        // that has a second solution (which they could never fill anyway).
        if (SolverCore.CountFrom(grid, 2) != 1)
        {
            return false;
        }

        var values = new byte[Geometry.CellCount];
        var candidates = new int[Geometry.CellCount];
        SolverCore.ToPencilMarks(grid, values, candidates);
        var state = new GradingState(values, candidates, open);
        while (true)
        {
            bool progressed = false;
            for (int t = (int)Technique.Pointing; t < Rules.Length && t <= (int)ceiling; t++)
            {
                if (Rules[t](state))
                {
                    progressed = true;
                    break;
                }
            }

            if (!progressed || !state.CloseSingles(naked))
            {
                return false;
            }

            if (state.OpenCount == 0)
            {
                return solution.SequenceEqual(state.Values);
            }
        }
    }

    /// <summary>Places the right digit in an open cell with the fewest candidates.</summary>
    private static void Trial(GradingState state, ReadOnlySpan<byte> solution)
    {
        int best = -1;
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            if (state.IsOpen(c) && (best < 0 || state.CountOf(c) < state.CountOf(best)))
            {
                best = c;
            }
        }

        if ((state.Candidates[best] & Geometry.Bit(solution[best])) == 0)
        {
            throw new InvalidOperationException($"Grading removed the right digit from cell {best}.");
        }

        state.Place(best, solution[best]);
    }
}
