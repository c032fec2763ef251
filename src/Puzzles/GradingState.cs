using System.Numerics;

namespace Puzzles;

/// <summary>
/// Pencil-mark state of a human-style solve: placed digits and, for open cells, the candidate
/// masks (bit d − 1 for digit d) left after the eliminations made so far.
/// </summary>
internal sealed class GradingState
{
    public readonly byte[] Values = new byte[Geometry.CellCount];
    public readonly int[] Candidates = new int[Geometry.CellCount];

    public GradingState(ReadOnlySpan<byte> puzzle)
    {
        Array.Fill(Candidates, Geometry.AllDigits);
        OpenCount = Geometry.CellCount;
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            if (puzzle[c] != 0)
            {
                Place(c, puzzle[c]);
            }
        }
    }

    /// <summary>A state from placed digits and the candidate masks of the open cells (copied).</summary>
    public GradingState(ReadOnlySpan<byte> values, ReadOnlySpan<int> candidates, int openCount)
    {
        values.CopyTo(Values);
        candidates.CopyTo(Candidates);
        OpenCount = openCount;
    }

    /// <summary>A state from explicit candidate masks, every cell open (for checking single rules).</summary>
    public GradingState(ReadOnlySpan<int> candidates)
    {
        candidates.CopyTo(Candidates);
        OpenCount = Geometry.CellCount;
    }

    public int OpenCount { get; private set; }

    /// <summary>When set, every placement and removal is written here, and the rules describe their pattern.</summary>
    public StepRecord? Record { get; set; }

    public bool IsOpen(int cell) => Values[cell] == 0;

    public void Place(int cell, int digit)
    {
        Record?.Placed(cell, digit);
        Values[cell] = (byte)digit;
        Candidates[cell] = 0;
        OpenCount--;
        int bit = Geometry.Bit(digit);
        foreach (int p in Geometry.PeersOf(cell))
        {
            Candidates[p] &= ~bit;
        }
    }

    /// <summary>Removes candidates from a cell; true when something was removed.</summary>
    public bool Remove(int cell, int mask)
    {
        int before = Candidates[cell];
        Candidates[cell] = before & ~mask;
        if (Candidates[cell] == before)
        {
            return false;
        }

        Record?.Removed(cell, before & mask);
        return true;
    }

    /// <summary>
    /// Takes every hidden single (and every naked single when <paramref name="naked"/>) until none is
    /// left, as repeated single steps would; false on a contradiction.
    /// </summary>
    public bool CloseSingles(bool naked)
    {
        int open = SolverCore.CloseSingles(Values, Candidates, naked);
        if (open < 0)
        {
            return false;
        }

        OpenCount = open;
        return true;
    }

    public int CountOf(int cell) => BitOperations.PopCount((uint)Candidates[cell]);
}
