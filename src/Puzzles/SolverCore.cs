using System.Numerics;
using System.Runtime.Intrinsics;
using static Puzzles.BandTables;

namespace Puzzles;

/// <summary>
/// The search behind <see cref="Solver"/>, <see cref="Generator"/> and <see cref="Grader"/>. Candidates
/// are kept per digit as three 27-bit band masks (<see cref="BandGrid"/>), so one operation covers a
/// band of 27 cells. Propagation brings each changed digit up to date with table look-ups on whole
/// bands — hidden singles in rows, columns and boxes and locked candidates both ways — then takes the
/// naked singles of all cells at once, until nothing changes; then it branches on an open cell with
/// the fewest candidates, saving the 320-byte state on the call stack and restoring it after each try.
/// </summary>
internal static class SolverCore
{
    private ref struct Search
    {
        public int Limit;
        public int Count;
        public Span<byte> Solution;
        public Prng? Rng;
    }

    /// <summary>
    /// Counts the solutions of <paramref name="givens"/> (81 digits, 0 = open), stopping at
    /// <paramref name="limit"/>. The first solution found is written to <paramref name="solution"/>
    /// when that span is not empty. With <paramref name="rng"/> the branches are tried in random order
    /// and propagation keeps to naked and hidden singles, so that a seed always walks the same tree and
    /// gives the same grid.
    /// </summary>
    public static int Count(ReadOnlySpan<byte> givens, int limit, Span<byte> solution, Prng? rng = null) =>
        Vector128.IsHardwareAccelerated
            ? Count<VectorBandOps>(givens, limit, solution, rng)
            : Count<ScalarBandOps>(givens, limit, solution, rng);

    /// <inheritdoc cref="Count(ReadOnlySpan{byte}, int, Span{byte}, Prng?)"/>
    public static int Count<TOps>(ReadOnlySpan<byte> givens, int limit, Span<byte> solution, Prng? rng = null)
        where TOps : struct, IBandOps
    {
        if (limit <= 0)
        {
            return 0;
        }

        BandGrid grid = BandGrid.Fresh();
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            int d = givens[c];
            if (d != 0 && !TOps.Place(ref grid, d - 1, c))
            {
                return 0;
            }
        }

        var search = new Search { Limit = limit, Solution = solution, Rng = rng };
        Run<TOps>(ref grid, ref search);
        return search.Count;
    }

    private static void Run<TOps>(ref BandGrid grid, ref Search search)
        where TOps : struct, IBandOps
    {
        bool full = search.Rng is null;
        if (!Propagate<TOps>(ref grid, full, out int cell))
        {
            return;
        }

        if (cell < 0)
        {
            if (search.Count == 0 && !search.Solution.IsEmpty)
            {
                Write(ref grid, search.Solution);
            }

            search.Count++;
            return;
        }

        int band = cell / 27;
        uint bit = 1u << (cell % 27);
        Span<int> order = stackalloc int[9];
        int options = 0;
        for (int d = 0; d < 9; d++)
        {
            if ((BandGrid.At(ref grid, 4 * d + band) & bit) != 0)
            {
                order[options++] = d;
            }
        }

        order = order[..options];
        search.Rng?.Shuffle(order);
        for (int i = 0; i < order.Length; i++)
        {
            if (i == order.Length - 1)
            {
                TOps.Place(ref grid, order[i], cell);
                Run<TOps>(ref grid, ref search);
                return;
            }

            BandGrid saved = grid;
            TOps.Place(ref grid, order[i], cell);
            Run<TOps>(ref grid, ref search);
            if (search.Count >= search.Limit)
            {
                return;
            }

            grid = saved;
        }
    }

    /// <summary>
    /// Propagates until nothing changes; false on a contradiction. On success <paramref name="branch"/>
    /// is the first open cell with the fewest candidates, or −1 when every cell is placed.
    /// </summary>
    private static bool Propagate<TOps>(ref BandGrid g, bool full, out int branch)
        where TOps : struct, IBandOps
    {
        branch = -1;
        while (true)
        {
            bool changed = false;
            for (int d = 0; d < 9; d++)
            {
                if (TOps.IsSettled(ref g, d))
                {
                    continue;
                }

                changed = true;
                if (full ? !UpdateDigit<TOps>(ref g, d) : !UpdateDigitSingles<TOps>(ref g, d))
                {
                    return false;
                }
            }

            if (changed)
            {
                continue;
            }

            if (!TOps.Census(ref g, out uint s0, out uint s1, out uint s2, out uint p0, out uint p1, out uint p2))
            {
                return false;
            }

            if ((s0 | s1 | s2) == 0)
            {
                branch = p0 != 0 ? BitOperations.TrailingZeroCount(p0)
                    : p1 != 0 ? 27 + BitOperations.TrailingZeroCount(p1)
                    : p2 != 0 ? 54 + BitOperations.TrailingZeroCount(p2)
                    : (BandGrid.At(ref g, BandGrid.Open) | BandGrid.At(ref g, BandGrid.Open + 1) | BandGrid.At(ref g, BandGrid.Open + 2)) == 0 ? -1
                    : FewestCandidates(ref g);
                return true;
            }

            if (!PlaceSingles<TOps>(ref g, 0, s0) || !PlaceSingles<TOps>(ref g, 1, s1) || !PlaceSingles<TOps>(ref g, 2, s2))
            {
                return false;
            }
        }
    }

    /// <summary>Places the one digit each of the given open cells of a band may hold.</summary>
    private static bool PlaceSingles<TOps>(ref BandGrid g, int band, uint cells)
        where TOps : struct, IBandOps
    {
        for (; cells != 0; cells &= cells - 1)
        {
            uint bit = cells & (0u - cells);
            int d = 0;
            while (d < 8 && (BandGrid.At(ref g, 4 * d + band) & bit) == 0)
            {
                d++;
            }

            if (!TOps.Place(ref g, d, 27 * band + BitOperations.TrailingZeroCount(bit)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Brings one digit up to date over its three bands: a column left to one band confines the box
    /// holding it to that column; rows and boxes of a band keep only minirows that fit a one-per-row,
    /// one-per-box placement; a box left with one column clears that column in the other bands. Then
    /// every cell alone in its row is placed. False on a contradiction.
    /// </summary>
    private static bool UpdateDigit<TOps>(ref BandGrid g, int d)
        where TOps : struct, IBandOps
    {
        ref uint lanes = ref BandGrid.At(ref g, 4 * d);
        uint x0 = lanes;
        uint x1 = BandGrid.At(ref g, 4 * d + 1);
        uint x2 = BandGrid.At(ref g, 4 * d + 2);
        while (true)
        {
            uint c0 = ColumnsOf(x0);
            uint c1 = ColumnsOf(x1);
            uint c2 = ColumnsOf(x2);
            if ((c0 | c1 | c2) != Nine)
            {
                return false;
            }

            uint n0 = x0 & ClaimedBoxes[c0 & ~(c1 | c2)];
            uint n1 = x1 & ClaimedBoxes[c1 & ~(c0 | c2)];
            uint n2 = x2 & ClaimedBoxes[c2 & ~(c0 | c1)];
            n0 &= MinirowCells[MatchedMinirows[MinirowsOf(n0)]];
            n1 &= MinirowCells[MatchedMinirows[MinirowsOf(n1)]];
            n2 &= MinirowCells[MatchedMinirows[MinirowsOf(n2)]];
            if (n0 == 0 || n1 == 0 || n2 == 0)
            {
                return false;
            }

            uint l0 = LockedColumns[ColumnsOf(n0)];
            uint l1 = LockedColumns[ColumnsOf(n1)];
            uint l2 = LockedColumns[ColumnsOf(n2)];
            n0 &= ~InAllRows(l1 | l2);
            n1 &= ~InAllRows(l0 | l2);
            n2 &= ~InAllRows(l0 | l1);
            if (n0 == x0 && n1 == x1 && n2 == x2)
            {
                break;
            }

            x0 = n0;
            x1 = n1;
            x2 = n2;
        }

        lanes = x0;
        BandGrid.At(ref g, 4 * d + 1) = x1;
        BandGrid.At(ref g, 4 * d + 2) = x2;
        TOps.Settle(ref g, d);
        uint s0 = LoneInRow(x0) & BandGrid.At(ref g, BandGrid.Open);
        uint s1 = LoneInRow(x1) & BandGrid.At(ref g, BandGrid.Open + 1);
        uint s2 = LoneInRow(x2) & BandGrid.At(ref g, BandGrid.Open + 2);
        if ((s0 | s1 | s2) != 0)
        {
            TOps.Claim(ref g, d, s0, s1, s2);
        }

        return true;
    }

    /// <summary>
    /// Brings one digit up to date with hidden singles only (rows, columns and boxes), placing each
    /// one; false when a row, column or box has lost the digit.
    /// </summary>
    private static bool UpdateDigitSingles<TOps>(ref BandGrid g, int d)
        where TOps : struct, IBandOps
    {
        while (true)
        {
            int lone = -1;
            for (int b = 0; b < 3 && lone < 0; b++)
            {
                uint x = BandGrid.At(ref g, 4 * d + b);
                uint open = BandGrid.At(ref g, BandGrid.Open + b);
                for (int k = 0; k < 3; k++)
                {
                    uint row = (x >> (9 * k)) & Nine;
                    uint box = x & (0x1C0E07u << (3 * k));
                    if (row == 0 || box == 0)
                    {
                        return false;
                    }

                    if ((row & (row - 1)) == 0 && (open & (row << (9 * k))) != 0)
                    {
                        lone = 27 * b + 9 * k + BitOperations.TrailingZeroCount(row);
                        break;
                    }

                    if ((box & (box - 1)) == 0 && (open & box) != 0)
                    {
                        lone = 27 * b + BitOperations.TrailingZeroCount(box);
                        break;
                    }
                }
            }

            for (int c = 0; c < 9 && lone < 0; c++)
            {
                uint column = 0x40201u << c;
                uint y0 = BandGrid.At(ref g, 4 * d) & column;
                uint y1 = BandGrid.At(ref g, 4 * d + 1) & column;
                uint y2 = BandGrid.At(ref g, 4 * d + 2) & column;
                int count = BitOperations.PopCount(y0) + BitOperations.PopCount(y1) + BitOperations.PopCount(y2);
                if (count == 0)
                {
                    return false;
                }

                if (count == 1)
                {
                    int b = y0 != 0 ? 0 : y1 != 0 ? 1 : 2;
                    uint y = y0 | y1 | y2;
                    if ((BandGrid.At(ref g, BandGrid.Open + b) & y) != 0)
                    {
                        lone = 27 * b + BitOperations.TrailingZeroCount(y);
                    }
                }
            }

            if (lone < 0)
            {
                TOps.Settle(ref g, d);
                return true;
            }

            if (!TOps.Place(ref g, d, lone))
            {
                return false;
            }
        }
    }

    /// <summary>The first open cell with the fewest candidates when none has two (a bit-sliced count per band).</summary>
    private static int FewestCandidates(ref BandGrid g)
    {
        Span<uint> counts = stackalloc uint[12];
        for (int b = 0; b < 3; b++)
        {
            uint s0 = 0, s1 = 0, s2 = 0, s3 = 0;
            for (int d = 0; d < 9; d++)
            {
                uint x = BandGrid.At(ref g, 4 * d + b);
                uint c0 = s0 & x;
                s0 ^= x;
                uint c1 = s1 & c0;
                s1 ^= c0;
                uint c2 = s2 & c1;
                s2 ^= c1;
                s3 |= c2;
            }

            counts[4 * b] = s0;
            counts[4 * b + 1] = s1;
            counts[4 * b + 2] = s2;
            counts[4 * b + 3] = s3;
        }

        for (int n = 3; n <= 9; n++)
        {
            for (int b = 0; b < 3; b++)
            {
                uint m = BandGrid.At(ref g, BandGrid.Open + b);
                m &= (n & 1) != 0 ? counts[4 * b] : ~counts[4 * b];
                m &= (n & 2) != 0 ? counts[4 * b + 1] : ~counts[4 * b + 1];
                m &= (n & 4) != 0 ? counts[4 * b + 2] : ~counts[4 * b + 2];
                m &= (n & 8) != 0 ? counts[4 * b + 3] : ~counts[4 * b + 3];
                if (m != 0)
                {
                    return 27 * b + BitOperations.TrailingZeroCount(m);
                }
            }
        }

        throw new InvalidOperationException("An open cell has no count.");
    }

    private static void Write(ref BandGrid g, Span<byte> solution)
    {
        for (int d = 0; d < 9; d++)
        {
            for (int b = 0; b < 3; b++)
            {
                for (uint x = BandGrid.At(ref g, 4 * d + b); x != 0; x &= x - 1)
                {
                    solution[27 * b + BitOperations.TrailingZeroCount(x)] = (byte)(d + 1);
                }
            }
        }
    }
}
