using System.Numerics;
using System.Runtime.Intrinsics;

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
        if (!BandPropagation.Run<TOps>(ref grid, full, naked: true, out int cell))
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
    /// Places the givens of a puzzle, then takes singles until none is left: hidden singles, and naked
    /// singles too when <paramref name="naked"/>. Every single is placed the way a step of the grader
    /// places it, so <paramref name="grid"/> ends as the state the grader reaches by taking singles one
    /// at a time (their order does not matter: a single stays one until it is taken). Returns the
    /// number of open cells left, or −1 on a contradiction.
    /// </summary>
    public static int CloseSingles(ReadOnlySpan<byte> puzzle, bool naked, out BandGrid grid)
    {
        grid = BandGrid.Fresh();
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            int d = puzzle[c];
            if (d != 0 && !Place(ref grid, d - 1, c))
            {
                return -1;
            }
        }

        bool consistent = Vector128.IsHardwareAccelerated
            ? BandPropagation.Run<VectorBandOps>(ref grid, full: false, naked, out _)
            : BandPropagation.Run<ScalarBandOps>(ref grid, full: false, naked, out _);
        return consistent ? OpenCount(ref grid) : -1;
    }

    /// <summary>Counts the solutions left in a grid (a copy is searched), stopping at <paramref name="limit"/>.</summary>
    public static int CountFrom(in BandGrid grid, int limit)
    {
        BandGrid copy = grid;
        for (int i = BandGrid.Settled; i < BandGrid.Size; i++)
        {
            copy[i] = 0;
        }

        var search = new Search { Limit = limit };
        if (Vector128.IsHardwareAccelerated)
        {
            Run<VectorBandOps>(ref copy, ref search);
        }
        else
        {
            Run<ScalarBandOps>(ref copy, ref search);
        }

        return search.Count;
    }

    /// <summary>True when every cell of the grid is placed as in <paramref name="solution"/>.</summary>
    public static bool Matches(in BandGrid grid, ReadOnlySpan<byte> solution)
    {
        Span<byte> values = stackalloc byte[Geometry.CellCount];
        BandGrid copy = grid;
        Write(ref copy, values);
        return OpenCount(ref copy) == 0 && values.SequenceEqual(solution);
    }

    /// <summary>A grid as a grader's pencil marks: placed digits, and candidate masks of the open cells.</summary>
    public static void ToPencilMarks(in BandGrid grid, byte[] values, int[] candidates)
    {
        BandGrid g = grid;
        Array.Clear(values);
        Array.Clear(candidates);
        for (int b = 0; b < 3; b++)
        {
            uint openCells = BandGrid.At(ref g, BandGrid.Open + b);
            for (int d = 0; d < 9; d++)
            {
                for (uint x = BandGrid.At(ref g, 4 * d + b); x != 0; x &= x - 1)
                {
                    int i = BitOperations.TrailingZeroCount(x);
                    if ((openCells & (1u << i)) == 0)
                    {
                        values[27 * b + i] = (byte)(d + 1);
                    }
                    else
                    {
                        candidates[27 * b + i] |= 1 << d;
                    }
                }
            }
        }
    }

    /// <summary>
    /// <see cref="CloseSingles(ReadOnlySpan{byte}, bool, out BandGrid)"/> from a grader's pencil marks,
    /// which are read and written back.
    /// </summary>
    public static int CloseSingles(byte[] values, int[] candidates, bool naked)
    {
        BandGrid g = default;
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            int band = c / 27;
            uint bit = 1u << (c % 27);
            int mask = values[c] != 0 ? Geometry.Bit(values[c]) : candidates[c];
            if (values[c] == 0)
            {
                BandGrid.At(ref g, BandGrid.Open + band) |= bit;
            }

            for (; mask != 0; mask &= mask - 1)
            {
                BandGrid.At(ref g, 4 * BitOperations.TrailingZeroCount(mask) + band) |= bit;
            }
        }

        return Close(ref g, naked, values, candidates);
    }

    private static bool Place(ref BandGrid g, int d, int cell) =>
        Vector128.IsHardwareAccelerated ? VectorBandOps.Place(ref g, d, cell) : ScalarBandOps.Place(ref g, d, cell);

    private static int Close(ref BandGrid g, bool naked, byte[] values, int[] candidates)
    {
        bool consistent = Vector128.IsHardwareAccelerated
            ? BandPropagation.Run<VectorBandOps>(ref g, full: false, naked, out _)
            : BandPropagation.Run<ScalarBandOps>(ref g, full: false, naked, out _);
        if (!consistent)
        {
            return -1;
        }

        ToPencilMarks(g, values, candidates);
        return OpenCount(ref g);
    }

    private static int OpenCount(ref BandGrid g) =>
        BitOperations.PopCount(BandGrid.At(ref g, BandGrid.Open))
        + BitOperations.PopCount(BandGrid.At(ref g, BandGrid.Open + 1))
        + BitOperations.PopCount(BandGrid.At(ref g, BandGrid.Open + 2));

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
