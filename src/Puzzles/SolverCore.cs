using System.Numerics;

namespace Puzzles;

/// <summary>
/// Bitmask search used by <see cref="Solver"/> and <see cref="Generator"/>: constraint propagation
/// (naked and hidden singles) plus depth-first branching on the cell with the fewest candidates.
/// Each cell holds a 9-bit candidate mask; the high bit marks a cell whose digit has been placed
/// and removed from its peers.
/// </summary>
internal static class SolverCore
{
    private const ushort All = Geometry.AllDigits;
    private const ushort Placed = 0x8000;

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
    /// when that span is not empty. With <paramref name="rng"/> the branches are tried in random order.
    /// </summary>
    public static int Count(ReadOnlySpan<byte> givens, int limit, Span<byte> solution, Prng? rng = null)
    {
        if (limit <= 0)
        {
            return 0;
        }

        Span<ushort> grid = stackalloc ushort[Geometry.CellCount];
        grid.Fill(All);
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            int d = givens[c];
            if (d == 0)
            {
                continue;
            }

            ushort bit = (ushort)(1 << (d - 1));
            if ((grid[c] & bit) == 0 || !Assign(grid, c, bit))
            {
                return 0;
            }
        }

        var search = new Search { Limit = limit, Solution = solution, Rng = rng };
        Run(grid, ref search);
        return search.Count;
    }

    private static void Run(scoped Span<ushort> grid, ref Search search)
    {
        if (!Propagate(grid))
        {
            return;
        }

        int best = -1;
        int bestCount = 10;
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            ushort v = grid[c];
            if ((v & Placed) != 0)
            {
                continue;
            }

            int n = BitOperations.PopCount(v);
            if (n < bestCount)
            {
                bestCount = n;
                best = c;
                if (n == 2)
                {
                    break;
                }
            }
        }

        if (best < 0)
        {
            if (search.Count == 0 && !search.Solution.IsEmpty)
            {
                for (int c = 0; c < Geometry.CellCount; c++)
                {
                    search.Solution[c] = (byte)(BitOperations.TrailingZeroCount(grid[c] & All) + 1);
                }
            }

            search.Count++;
            return;
        }

        Span<ushort> child = stackalloc ushort[Geometry.CellCount];
        Span<ushort> order = stackalloc ushort[9];
        int options = 0;
        for (int mask = grid[best]; mask != 0; mask &= mask - 1)
        {
            order[options++] = (ushort)(mask & -mask);
        }

        order = order[..options];
        search.Rng?.Shuffle(order);
        foreach (ushort bit in order)
        {
            grid.CopyTo(child);
            child[best] = bit;
            Run(child, ref search);
            if (search.Count >= search.Limit)
            {
                return;
            }
        }
    }

    /// <summary>Places a digit and removes it from the peers; false on a contradiction.</summary>
    private static bool Assign(Span<ushort> grid, int cell, ushort bit)
    {
        grid[cell] = (ushort)(bit | Placed);
        ReadOnlySpan<int> peers = Geometry.PeersOf(cell);
        for (int i = 0; i < peers.Length; i++)
        {
            int p = peers[i];
            ushort v = grid[p];
            if ((v & bit) == 0)
            {
                continue;
            }

            if ((v & Placed) != 0)
            {
                return false;
            }

            v &= (ushort)~bit;
            if (v == 0)
            {
                return false;
            }

            grid[p] = v;
        }

        return true;
    }

    /// <summary>Applies naked and hidden singles until nothing changes; false on a contradiction.</summary>
    private static bool Propagate(Span<ushort> grid)
    {
        bool changed;
        do
        {
            changed = false;
            for (int c = 0; c < Geometry.CellCount; c++)
            {
                ushort v = grid[c];
                if ((v & Placed) == 0 && (v & (v - 1)) == 0)
                {
                    if (!Assign(grid, c, v))
                    {
                        return false;
                    }

                    changed = true;
                }
            }

            for (int u = 0; u < Geometry.UnitCount; u++)
            {
                ReadOnlySpan<int> cells = Geometry.UnitCells(u);
                int once = 0;
                int twice = 0;
                for (int i = 0; i < 9; i++)
                {
                    int m = grid[cells[i]] & All;
                    twice |= once & m;
                    once |= m;
                }

                if (once != All)
                {
                    return false;
                }

                for (int exactly = once & ~twice; exactly != 0; exactly &= exactly - 1)
                {
                    int bit = exactly & -exactly;
                    for (int i = 0; i < 9; i++)
                    {
                        int cell = cells[i];
                        ushort v = grid[cell];
                        if ((v & bit) != 0)
                        {
                            if ((v & Placed) == 0 && v != bit)
                            {
                                grid[cell] = (ushort)bit;
                                changed = true;
                            }

                            break;
                        }
                    }
                }
            }
        }
        while (changed);

        return true;
    }
}
