using System.Numerics;

namespace Puzzles;

/// <summary>
/// The next logical step from a board as a player has it: a wrong number first, then the easiest
/// step the grader's techniques find (the same rules in the same order as <see cref="Grader"/>), and
/// when none applies, the solution's number for the open cell with the fewest candidates. The
/// candidates are those the board's numbers leave, less the ones crossed out by earlier hints.
/// Thread-safe.
/// </summary>
public static class HintFinder
{
    /// <summary>
    /// The next step for <paramref name="board"/> (given and entered numbers, 0 open), or null when
    /// the board is complete and right.
    /// </summary>
    /// <param name="board">The board as the player has it, wrong numbers included.</param>
    /// <param name="solution">The puzzle's solution.</param>
    /// <param name="crossedOut">Candidates crossed out by earlier hints; one that would cross out the solution's number is ignored.</param>
    /// <exception cref="ArgumentException">The solution is not a solved grid.</exception>
    public static Hint? Next(Board board, Board solution, IEnumerable<CandidateRemoval>? crossedOut = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(solution);
        if (!solution.IsSolved)
        {
            throw new ArgumentException("The solution is not a solved grid.", nameof(solution));
        }

        for (int c = 0; c < Board.CellCount; c++)
        {
            if (board[c] != 0 && board[c] != solution[c])
            {
                return new Hint(HintKind.WrongDigit, null, c, board[c], [c], [board[c]], [], []);
            }
        }

        if (board.IsComplete)
        {
            return null;
        }

        var state = StateOf(board, solution, crossedOut);
        var record = new StepRecord();
        state.Record = record;
        for (int t = 0; t < Grader.Rules.Length; t++)
        {
            if (Grader.Rules[t](state))
            {
                return FromRecord((Technique)t, state, record);
            }
        }

        return Trial(state, solution);
    }

    /// <summary>
    /// The candidates of every open cell of <paramref name="board"/>: the numbers no placed number of
    /// its row, column or box rules out, less <paramref name="crossedOut"/>. Mask per cell, bit d − 1
    /// for number d; 0 for a cell that holds a number.
    /// </summary>
    public static int[] Candidates(Board board, IEnumerable<CandidateRemoval>? crossedOut = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        var masks = new int[Board.CellCount];
        for (int c = 0; c < Board.CellCount; c++)
        {
            if (board[c] != 0)
            {
                continue;
            }

            int mask = Geometry.AllDigits;
            foreach (int p in Geometry.PeersOf(c))
            {
                if (board[p] != 0)
                {
                    mask &= ~Geometry.Bit(board[p]);
                }
            }

            masks[c] = mask;
        }

        foreach (var (cell, digit) in crossedOut ?? [])
        {
            if ((uint)cell < Board.CellCount && digit is >= 1 and <= 9)
            {
                masks[cell] &= ~Geometry.Bit(digit);
            }
        }

        return masks;
    }

    private static GradingState StateOf(Board board, Board solution, IEnumerable<CandidateRemoval>? crossedOut)
    {
        var state = new GradingState(board.Cells);
        foreach (var (cell, digit) in crossedOut ?? [])
        {
            if ((uint)cell < Board.CellCount && digit is >= 1 and <= 9 && state.IsOpen(cell) && digit != solution[cell])
            {
                state.Remove(cell, Geometry.Bit(digit));
            }
        }

        return state;
    }

    private static Hint FromRecord(Technique technique, GradingState state, StepRecord record)
    {
        var houses = record.Units.Select(House.OfUnit).ToArray();
        var digits = DigitsOf(record.Digits);
        if (record.Placements.Count > 0)
        {
            var (cell, digit) = record.Placements[0];
            var cells = new SortedSet<int>(record.Cells);
            if (technique == Technique.HiddenSingle)
            {
                cells.UnionWith(Blockers(state, record.Units[0], digit));
            }

            return new Hint(HintKind.Placement, technique, cell, digit, cells.ToArray(), [digit], houses, []);
        }

        var removals = record.Removals
            .SelectMany(r => DigitsOf(r.Mask).Select(d => new CandidateRemoval(r.Cell, d)))
            .Distinct()
            .OrderBy(r => r.Cell)
            .ThenBy(r => r.Digit)
            .ToArray();
        return new Hint(HintKind.Elimination, technique, -1, 0, record.Cells.Distinct().Order().ToArray(), digits, houses, removals);
    }

    /// <summary>For a hidden single: a placed <paramref name="digit"/> seen by each other open cell of the unit.</summary>
    private static List<int> Blockers(GradingState state, int unit, int digit)
    {
        var chosen = new List<int>();
        foreach (int open in Geometry.UnitCells(unit))
        {
            if (!state.IsOpen(open))
            {
                continue;
            }

            int found = -1;
            foreach (int p in Geometry.PeersOf(open))
            {
                if (state.Values[p] == digit && !House.OfUnit(unit).Contains(p))
                {
                    found = p;
                    if (chosen.Contains(p))
                    {
                        break;
                    }
                }
            }

            if (found >= 0 && !chosen.Contains(found))
            {
                chosen.Add(found);
            }
        }

        return chosen;
    }

    /// <summary>No technique applies: the solution's number for an open cell with the fewest candidates.</summary>
    private static Hint Trial(GradingState state, Board solution)
    {
        int best = -1;
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            if (state.IsOpen(c) && (best < 0 || state.CountOf(c) < state.CountOf(best)))
            {
                best = c;
            }
        }

        int digit = solution[best];
        return new Hint(HintKind.Placement, Technique.TrialAndError, best, digit, [best], [digit], [], []);
    }

    private static int[] DigitsOf(int mask)
    {
        var digits = new int[BitOperations.PopCount((uint)mask)];
        int k = 0;
        for (int d = 1; d <= 9; d++)
        {
            if ((mask & Geometry.Bit(d)) != 0)
            {
                digits[k++] = d;
            }
        }

        return digits;
    }
}
